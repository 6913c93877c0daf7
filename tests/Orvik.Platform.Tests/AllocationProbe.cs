namespace Orvik.Platform.Tests;

/// <summary>
/// Measures what a piece of steady-state work allocates. The work runs in several windows and the smallest
/// count wins: a per-call allocation shows in every window, while a one-off allocation by the runtime on the
/// test thread (type loading, tiering) shows in one window at most.
/// </summary>
internal static class AllocationProbe
{
    public static long SteadyStateBytes(Action window, int windows = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < windows; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
