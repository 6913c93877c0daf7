namespace Orvik.Platform;

/// <summary>Yield from a routine to wait this many seconds of scaled game time (never ends while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Seconds of game time to wait.</summary>
    public float Seconds { get; }
}
