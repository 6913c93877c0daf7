namespace Orvik.App;

/// <summary>
/// Live managed memory measured without stalling a frame: a sample asks for a background full collection and is
/// delivered, on a later frame, from the heap that collection left (its size less the free gaps in it). Samples asked
/// for while one is under way wait for a collection of their own. <see cref="Flush"/> ends a run: what is still
/// pending is measured with a blocking collection, when no frame is left to stall.
/// </summary>
internal sealed class LiveMemorySampler
{
    private const double BytesPerMb = 1024.0 * 1024.0;

    private readonly Queue<Action<double>> _waiting = new();
    private long _startedAfterIndex = -1;

    /// <summary>True while a requested sample has not been delivered.</summary>
    public bool Pending => _waiting.Count > 0;

    public void Request(Action<double> deliver)
    {
        _waiting.Enqueue(deliver);
        if (_waiting.Count == 1)
        {
            Start();
        }
    }

    /// <summary>Called once a frame: delivers the oldest sample once its collection has finished.</summary>
    public void Poll()
    {
        if (_waiting.Count == 0 || !TryFinished(out var mb))
        {
            return;
        }

        _waiting.Dequeue()(mb);
        if (_waiting.Count > 0)
        {
            Start();
        }
    }

    public void Flush()
    {
        while (_waiting.Count > 0)
        {
            _waiting.Dequeue()(GC.GetTotalMemory(forceFullCollection: true) / BytesPerMb);
        }
    }

    private void Start()
    {
        _startedAfterIndex = LastFullIndex();
        // Background where the collector can; where it cannot, this blocks and the next poll finds it done.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
    }

    private bool TryFinished(out double mb)
    {
        foreach (var kind in FullKinds)
        {
            var info = GC.GetGCMemoryInfo(kind);
            if (info.Index > _startedAfterIndex && info.Generation == 2)
            {
                mb = (info.HeapSizeBytes - info.FragmentedBytes) / BytesPerMb;
                return true;
            }
        }

        mb = 0;
        return false;
    }

    private static readonly GCKind[] FullKinds = { GCKind.Background, GCKind.FullBlocking };

    private static long LastFullIndex() =>
        Math.Max(GC.GetGCMemoryInfo(GCKind.Background).Index, GC.GetGCMemoryInfo(GCKind.FullBlocking).Index);
}
