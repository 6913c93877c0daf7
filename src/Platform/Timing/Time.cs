namespace Orvik.Platform;

/// <summary>
/// Time of the current host (<see cref="GameHost.Current"/>), for game code: a shim over its <see cref="GameClock"/>,
/// which components reach as <c>Host.Clock</c>. Inside fixed-step code, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    private static GameClock Clock => (GameHost.Current ?? throw new InvalidOperationException("No game host is running on this thread.")).Clock;

    /// <summary>Seconds of game time this frame, or the fixed step inside fixed-step code.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real seconds this frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Length of a physics step (seconds).</summary>
    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    /// <summary>Game time since start (seconds); inside fixed-step code, the time of the step.</summary>
    public static float Elapsed => (float)Clock.Now;

    /// <summary>Real time since start (seconds).</summary>
    public static float RealElapsed => (float)Clock.RealElapsed;

    /// <summary>Global scale of game time (0 pauses).</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>True while the game is paused (see <see cref="GamePause"/>): no game time passes.</summary>
    public static bool IsPaused => GamePause.Current?.IsPaused ?? Clock.IsPaused;

    /// <summary>Frames since start.</summary>
    public static long FrameCount => Clock.FrameCount;
}
