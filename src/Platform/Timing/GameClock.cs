namespace Orvik.Platform;

/// <summary>
/// The host's clock: the only source of time for the scene runtime, so a test can step thousands of frames
/// in milliseconds with exact step counts.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Length of one physics step (seconds of game time). 0.02 by default.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>
    /// Longest real frame the game catches up with (seconds). A longer stall (a debugger break, a slow load)
    /// is cut to this, so the game slows down for a moment instead of running dozens of physics steps at once.
    /// </summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Scale of game time against real time, 0 or more (0 pauses game time and physics).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>True while the host's <see cref="GamePause"/> is held: game time and fixed steps stand still.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Game time of the current frame (seconds, scaled; 0 while paused).</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real time of the current frame (seconds).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the host started (seconds).</summary>
    public double Elapsed { get; private set; }

    /// <summary>Real time since the host started (seconds).</summary>
    public double RealElapsed { get; private set; }

    /// <summary>Game time at the last fixed step.</summary>
    public double FixedElapsed { get; private set; }

    /// <summary>Frames begun since the host started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps run since the host started.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while fixed-step code runs; then <see cref="Time.DeltaTime"/> is the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Seconds of game time this frame, or the fixed step inside fixed-step code.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game time (seconds): inside fixed-step code the time of the step, else of the frame.</summary>
    public double Now => InFixedStep ? FixedElapsed : Elapsed;

    /// <summary>Fraction of a fixed step that has passed since the last one, for interpolating poses (0–1).</summary>
    public float InterpolationAlpha => FixedDeltaTime > 0 ? (float)Math.Clamp(_accumulator / FixedDeltaTime, 0, 1) : 0f;

    private double _accumulator;

    /// <summary>Starts a frame of <paramref name="realDeltaSeconds"/> and returns how many fixed steps it holds.</summary>
    internal int BeginFrame(float realDeltaSeconds)
    {
        var real = float.IsFinite(realDeltaSeconds) ? Math.Clamp(realDeltaSeconds, 0f, MaximumDeltaTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = real;
        RealElapsed += real;
        FrameDeltaTime = IsPaused ? 0f : real * _timeScale;
        Elapsed += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
        var steps = 0;
        if (FixedDeltaTime > 0 && !IsPaused)
        {
            // A small tolerance keeps 0.02 s frames at exactly one step despite float rounding.
            while (_accumulator >= FixedDeltaTime - 1e-9)
            {
                _accumulator -= FixedDeltaTime;
                steps++;
            }

            if (_accumulator < 0)
            {
                _accumulator = 0;
            }
        }

        return steps;
    }

    /// <summary>Gives back fixed steps that a frame held but did not run (the game paused during them).</summary>
    internal void ReturnSteps(int steps) => _accumulator += steps * (double)FixedDeltaTime;

    internal void AdvanceFixed()
    {
        FixedStepCount++;
        FixedElapsed += FixedDeltaTime;
    }
}
