namespace Orvik.Game.Tests;

/// <summary>
/// Measures what steady-state work allocates: the work runs in several windows and the smallest count wins, so a
/// per-call allocation shows while a one-off allocation by the runtime (type loading, tiering) does not. A window
/// that a garbage collection cut into is run again (up to a few times): the collection retires this thread's
/// allocation buffer, and tests beside this one trigger collections at any moment.
/// </summary>
internal static class AllocationProbe
{
    private const int MostTriesPerWindow = 4;

    public static long SteadyStateBytes(Action window, int windows = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < windows; i++)
        {
            least = Math.Min(least, WindowBytes(window));
        }

        return least;
    }

    private static long WindowBytes(Action window)
    {
        var bytes = long.MaxValue;
        for (var attempt = 0; attempt < MostTriesPerWindow; attempt++)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            if (GC.CollectionCount(0) == collections)
            {
                break;
            }
        }

        return bytes;
    }
}
