namespace Orvik.Platform;

/// <summary>One named number of <see cref="HostCounters"/>: a counter the game bumps or a gauge read when asked.</summary>
public abstract class HostCount
{
    private protected HostCount(string name) => Name = name;

    /// <summary>The name the game registered it under (the run report's key).</summary>
    public string Name { get; }

    /// <summary>Its value now.</summary>
    public abstract int Value { get; }
}
