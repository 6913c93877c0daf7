using System.Runtime;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// What the game does before play starts, in the game and in the benchmarks that measure play as a fresh process
/// meets it: the hidden crash and level runs, their times logged (the first real log line compiles the log's own
/// path), the throwaway hosts collected, and no blocking full collection from then on.
/// </summary>
public static class StartUpWarmUp
{
    /// <summary>
    /// Runs the warm-ups; the host that was current on this thread is current again afterwards. Code compiled ahead
    /// of time (<paramref name="precompiled"/>) skips the run through every level, which is there only to compile
    /// it (1.4 s of a 2 s start, and no slower frame without it in such a build); the pile-up still runs: it meets
    /// generic code the ahead-of-time compiler leaves for later and fills the caches a first crash needs (without
    /// it that crash's slowest step is 4–5 ms, not under 1).
    /// </summary>
    public static void Run(bool precompiled = false)
    {
        Log.Info("[App] Crash paths warmed in {0:0} ms", CrashWarmUp.Run());
        if (!precompiled)
        {
            Log.Info("[App] Levels warmed in {0:0} ms", LevelWarmUp.Run());
        }

        // The throwaway hosts are garbage now: collected here, during loading, they cost no pause in play.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);

        // No blocking full collection in play; the background one does that work beside it.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
    }
}
