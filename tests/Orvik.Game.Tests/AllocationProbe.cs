namespace Orvik.Game.Tests;

/// <summary>
/// Measures what steady-state work allocates: the work runs in several windows and the smallest count wins, so a
/// per-call allocation shows while a one-off allocation by the runtime (type loading, tiering) does not.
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
