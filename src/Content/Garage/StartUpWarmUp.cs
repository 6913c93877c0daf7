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
    /// <summary>Runs the warm-ups; the host that was current on this thread is current again afterwards.</summary>
    public static void Run()
    {
        Log.Info("[App] Crash paths warmed in {0:0} ms", CrashWarmUp.Run());
        Log.Info("[App] Levels warmed in {0:0} ms", LevelWarmUp.Run());

        // The throwaway hosts are garbage now: collected here, during loading, they cost no pause in play.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);

        // No blocking full collection in play; the background one does that work beside it.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
    }
}
