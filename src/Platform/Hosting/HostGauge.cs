namespace Orvik.Platform;

/// <summary>A number the game works out when it is read (how many cars are alive, the saved level).</summary>
public sealed class HostGauge : HostCount
{
    private Func<int> _read;

    internal HostGauge(string name, Func<int> read)
        : base(name) => _read = read;

    public override int Value => _read();

    internal void ReadWith(Func<int> read) => _read = read;
}
