using System.Runtime;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// What the game does before play starts, in the game and in the benchmarks that measure play as a fresh process
/// meets it: the hidden crash and level runs, their times logged (the first real log line compiles the log's own
/// path), the throwaway hosts collected, and no blocking full collection from then on. Code compiled ahead of time
/// (precompiled) skips the run through every level, which is there only to compile it (1.4 s of a 2 s start, and no
/// slower frame without it in such a build); the pile-up still runs: it meets generic code the ahead-of-time compiler
/// leaves for later and fills the caches a first crash needs (without it that crash's slowest step is 4–5 ms, not
/// under 1).
/// </summary>
public sealed class StartUpWarmUp
{
    // The main thread's size: the hidden runs go as deep as play does.
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly bool _precompiled;
    private readonly HostLog _log;
    private readonly Thread _thread;
    private double _crashMs;
    private double _levelsMs = -1;
    private Exception? _failure;
    private bool _finished;

    private StartUpWarmUp(bool precompiled, HostLog log)
    {
        _precompiled = precompiled;
        _log = log;
        _thread = new Thread(RunHere, StackBytes) { Name = "Start-up warm-up", IsBackground = true };
    }

    /// <summary>
    /// Starts the warm-ups on a thread of their own, beside the game's loading (the window, the scene build), so
    /// they add nothing to the wait for the first frame when that takes longer. Their hosts are current on that
    /// thread only, with random numbers, settings and a log of their own; the game's host is not touched. A line they
    /// log without a host goes to <paramref name="log"/>. Call <see cref="Finish"/> before the game's first frame.
    /// </summary>
    public static StartUpWarmUp Start(HostLog log, bool precompiled = false)
    {
        var warmUp = new StartUpWarmUp(precompiled, log);
        warmUp._thread.Start();
        return warmUp;
    }

    /// <summary>
    /// Waits for the warm-ups, logs their times to the log given at the start, collects their hosts' garbage and
    /// switches blocking full collections off. Once only; later calls return at once.
    /// </summary>
    public void Finish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        _thread.Join();
        if (_failure != null)
        {
            // A warm-up only saves time: the game starts without it.
            _log.Warning("[App] The warm-up stopped early: {0}", _failure.Message);
        }

        LogTimes(_log, _crashMs, _levelsMs);
        Settle();
    }

    /// <summary>Runs the warm-ups on this thread; the host that was current on it is current again afterwards.</summary>
    public static void Run(bool precompiled = false)
    {
        var crash = CrashWarmUp.Run();
        var levels = precompiled ? -1 : LevelWarmUp.Run();
        LogTimes(Log.Current, crash, levels);
        Settle();
    }

    private void RunHere()
    {
        Log.ThreadLog = _log;
        try
        {
            _crashMs = CrashWarmUp.Run();
            if (!_precompiled)
            {
                _levelsMs = LevelWarmUp.Run();
            }
        }
        catch (Exception e)
        {
            // Thrown past the hidden run's own catch (out of memory): said by Finish on the game's thread.
            _failure = e;
        }
        finally
        {
            Log.ThreadLog = null;
        }
    }

    private static void LogTimes(HostLog log, double crashMs, double levelsMs)
    {
        log.Info("[App] Crash paths warmed in {0:0} ms", crashMs);
        if (levelsMs >= 0)
        {
            log.Info("[App] Levels warmed in {0:0} ms", levelsMs);
        }
    }

    private static void Settle()
    {
        // The throwaway hosts are garbage now: collected here, during loading, they cost no pause in play.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);

        // No blocking full collection in play; the background one does that work beside it.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
    }
}
