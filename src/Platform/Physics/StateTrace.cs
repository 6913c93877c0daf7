using System.Globalization;

namespace Orvik.Platform;

/// <summary>
/// A diagnostic for runs that should agree but do not: with <c>ORVIK_STATE_TRACE</c> set to a file, every
/// <c>ORVIK_STATE_TRACE_EVERY</c>-th physics step of the process (60 by default) writes the world's state hash, and
/// the steps in <c>ORVIK_STATE_TRACE_BODIES=first-last</c> write every body's hash too. Two such files diffed show
/// the first step, and then the first body, where the runs part; on those steps the bodies are also written when game
/// code's moves are in ("prepared") and when the step's forces, wheels and springs are in ("solving"), which tells
/// the engine's share from ours.
/// </summary>
internal sealed class StateTrace
{
    private readonly TextWriter _writer;
    private readonly long _every;
    private readonly long _bodiesFrom;
    private readonly long _bodiesTo;
    private long _step;

    private StateTrace(TextWriter writer, long every, long bodiesFrom, long bodiesTo)
    {
        _writer = writer;
        _every = every;
        _bodiesFrom = bodiesFrom;
        _bodiesTo = bodiesTo;
    }

    /// <summary>The trace the environment asks for, or null (the usual case).</summary>
    public static StateTrace? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable("ORVIK_STATE_TRACE");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var every = Math.Max(1, ParseCount(Environment.GetEnvironmentVariable("ORVIK_STATE_TRACE_EVERY"), 60));
        long from = -1, to = -1;
        var range = Environment.GetEnvironmentVariable("ORVIK_STATE_TRACE_BODIES");
        if (!string.IsNullOrEmpty(range))
        {
            var parts = range.Split('-');
            from = ParseCount(parts[0], -1);
            to = parts.Length > 1 ? ParseCount(parts[1], from) : from;
        }

        try
        {
            var writer = new StreamWriter(path, append: false) { AutoFlush = true };
            Log.Info("[Physics] Tracing state hashes to {0} every {1} steps", path, every);
            return new StateTrace(writer, every, from, to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("[Physics] Cannot write the state trace to {0}: {1}", path, e.Message);
            return null;
        }
    }

    /// <summary>[Main thread] Called once after every physics step of any world in the process.</summary>
    public void AfterStep(PhysicsWorld world)
    {
        var step = _step++;
        var bodies = step >= _bodiesFrom && step <= _bodiesTo;
        if (step % _every != 0 && !bodies)
        {
            return;
        }

        lock (_writer)
        {
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"step {step} world {world.StepCount} hash {world.StateHash()}"));
            if (bodies)
            {
                world.WriteBodyHashes(_writer);
            }
        }
    }

    /// <summary>[Main thread] Called when the step's forces are in and the solver is about to run.</summary>
    public void BeforeSolve(PhysicsWorld world) => WriteMidStep(world, "solving");


    /// <summary>[Main thread] Called when game code's moves and forces of the step are in, before the engine's step.</summary>
    public void BeforeEngineStep(PhysicsWorld world) => WriteMidStep(world, "prepared");

    private void WriteMidStep(PhysicsWorld world, string stage)
    {
        if (_step < _bodiesFrom || _step > _bodiesTo)
        {
            return;
        }

        lock (_writer)
        {
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{stage} {_step} hash {world.StateHash()}"));
            world.WriteBodyHashes(_writer);
        }
    }

    private static long ParseCount(string? text, long fallback) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0 ? value : fallback;
}
