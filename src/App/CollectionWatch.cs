namespace Orvik.App;

/// <summary>
/// Reads what the runtime's own garbage collections did during play, once after each, and never forces one: a forced
/// collection stalls the frame it runs in, a stall no player meets, and takes garbage that a natural collection would
/// have met in a later frame. Full collections give the live memory figure (a leak shows as growth between them);
/// every collection gives its longest stop, to tell the report's slow frames apart.
/// </summary>
public sealed class CollectionWatch
{
    private const double BytesPerMb = 1024.0 * 1024.0;

    private readonly int _fullBefore;
    private long _ephemeralIndex;
    private long _blockingIndex;
    private long _backgroundIndex;
    private int _countsSeen;
    private int _fullRead;

    /// <summary>Starts counting from now: collections made before (loading, the warm-ups) are not play.</summary>
    public CollectionWatch()
    {
        _ephemeralIndex = GC.GetGCMemoryInfo(GCKind.Ephemeral).Index;
        _blockingIndex = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        _backgroundIndex = GC.GetGCMemoryInfo(GCKind.Background).Index;
        _fullBefore = GC.CollectionCount(2);
        _countsSeen = Counts();
    }

    /// <summary>Collections of any generation seen since the watch began.</summary>
    public int Collections { get; private set; }

    /// <summary>The longest single stop (ms) of the collections seen.</summary>
    public double LongestPauseMs { get; private set; }

    /// <summary>
    /// Each full collection seen: when (simulated seconds), the level then played and the live memory it left (the
    /// heap after it less its free space).
    /// </summary>
    public List<(double Seconds, int Level, double Mb)> FullCollections { get; } = new();

    /// <summary>Called once a frame; reads the collections' figures only when one has run since the last call.</summary>
    public void AfterFrame(double seconds, int level)
    {
        // A background collection is counted as it begins and leaves its figures as it ends, frames later: a full
        // collection counted stays pending until its figures have been read.
        var counts = Counts();
        var pending = GC.CollectionCount(2) - _fullBefore > _fullRead;
        if (counts == _countsSeen && !pending)
        {
            return;
        }

        _countsSeen = counts;
        Read(GCKind.Ephemeral, ref _ephemeralIndex, seconds, full: false, level);
        Read(GCKind.FullBlocking, ref _blockingIndex, seconds, full: true, level);
        Read(GCKind.Background, ref _backgroundIndex, seconds, full: true, level);
    }

    // A full collection adds to every generation's count; generation 0's and 2's together change on any collection.
    private static int Counts() => GC.CollectionCount(0) + GC.CollectionCount(2);

    private void Read(GCKind kind, ref long lastIndex, double seconds, bool full, int level)
    {
        var info = GC.GetGCMemoryInfo(kind);
        if (info.Index <= lastIndex)
        {
            return;
        }

        lastIndex = info.Index;
        Collections++;
        var pauses = info.PauseDurations;
        LongestPauseMs = Math.Max(LongestPauseMs, Math.Max(pauses[0].TotalMilliseconds, pauses[1].TotalMilliseconds));
        if (full)
        {
            FullCollections.Add((seconds, level, (info.HeapSizeBytes - info.FragmentedBytes) / BytesPerMb));
            _fullRead = GC.CollectionCount(2) - _fullBefore;
        }
    }
}
