namespace Orvik.Platform;

/// <summary>A count of events in a run; the game keeps the handle and bumps it, which costs no allocation.</summary>
public sealed class HostCounter : HostCount
{
    private int _value;

    internal HostCounter(string name)
        : base(name)
    {
    }

    public override int Value => _value;

    /// <summary>Counts one more.</summary>
    public void Increment() => _value++;

    /// <summary>Counts <paramref name="amount"/> more (a sum, such as points scored).</summary>
    public void Add(int amount) => _value += amount;
}
