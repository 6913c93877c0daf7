namespace Orvik.Testing;

/// <summary>
/// Measures what steady-state work allocates, counted on the calling thread only (other tests running beside it
/// never add to the count). The work runs in several windows and the smallest count wins, so a per-call allocation
/// shows in every window while a one-off allocation by the runtime (type loading, a static set up once) does not.
/// A window that a garbage collection cut into is run again, up to a few times: a collection, started by any thread,
/// retires this thread's allocation buffer, and the count across that can be off by the unused end of the buffer.
/// </summary>
internal static class AllocationProbe
{
    private const int MostTriesPerWindow = 5;

    /// <summary>The least that one of <paramref name="windows"/> runs of <paramref name="window"/> allocated (bytes).</summary>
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
            var after = GC.GetAllocatedBytesForCurrentThread();
            bytes = Math.Min(bytes, after - before);
            if (bytes == 0 || GC.CollectionCount(0) == collections)
            {
                break;
            }
        }

        return bytes;
    }
}
