using System.Diagnostics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>One pile-up in its own host: the frame times of its physics steps (one step per frame), sorted.</summary>
internal sealed class PileUpRun
{
    private const float StepSeconds = 0.02f;

    // The hits come at about 0.3 s; panels loosen and the heap settles well within this.
    private const int Frames = 100;

    // The first frames build the cars' bodies and run their Starts: loading, not crashing.
    private const int LoadFrames = 2;

    private readonly double[] _stepMs = new double[Frames];
    private StepPhases _slowest;

    public PileUpRun(float speed = PileUp.Speed)
    {
        Speed = speed;
        Host = new GameHost(new HostOptions { Seed = 1 });
        ContentScenes.Register(Host.Scenes);
        PileUp.Build(speed: speed);
    }

    /// <summary>Launch speed of the cars (m/s).</summary>
    public float Speed { get; }

    public GameHost Host { get; }

    /// <summary>Physics steps that were not exactly one per frame (should stay 0).</summary>
    public int OddFrames { get; private set; }

    public double SlowestMs => _stepMs[^1];

    public double MeanMs => _stepMs.Average();

    public double P99Ms => _stepMs[(int)Math.Ceiling(0.99 * Frames) - 1];

    /// <summary>Runs the pile-up; each frame holds one physics step with its contact calls (dents, part damage).</summary>
    public void Run()
    {
        var clock = Host.Clock;
        var physics = Host.Physics;
        for (var i = 0; i < LoadFrames; i++)
        {
            Host.Frame(StepSeconds);
        }

        for (var i = 0; i < Frames; i++)
        {
            var steps = clock.FixedStepCount;
            var start = Stopwatch.GetTimestamp();
            Host.Frame(StepSeconds);
            _stepMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (clock.FixedStepCount - steps != 1)
            {
                OddFrames++;
            }

            if (_stepMs[i] > _slowest.FrameMs)
            {
                _slowest = new StepPhases(i, _stepMs[i], physics.LastStepMilliseconds, physics.LastContactCallsMilliseconds, physics.LastDeferredMilliseconds);
            }
        }

        Array.Sort(_stepMs);
        Host.Dispose();
    }

    public string Describe(string label) =>
        $"{label} at {Speed:0} m/s: slowest {SlowestMs:0.00} ms, p99 {P99Ms:0.00} ms, mean {MeanMs:0.00} ms over {Frames} steps{(OddFrames > 0 ? $" ({OddFrames} frames without exactly one step)" : "")}; slowest {_slowest}";

    /// <summary>Where one frame's time went (milliseconds): the physics solve, its contact calls, the dents and part work they deferred, and the rest.</summary>
    private readonly record struct StepPhases(int Frame, double FrameMs, double SolveMs, double ContactCallsMs, double DeferredMs)
    {
        public override string ToString() =>
            $"frame {Frame}: solve {SolveMs:0.00}, contact calls {ContactCallsMs:0.00}, deferred dents {DeferredMs:0.00}, rest {FrameMs - SolveMs - ContactCallsMs - DeferredMs:0.00}";
    }
}
