namespace Orvik.Platform;

/// <summary>
/// The live collider pairs of one kind of report, looked up by key, kept in a list sorted by key for the per-step
/// sweep (so calls come in the same order in every process, whatever order the engine found the contacts in) and
/// pooled when they end, so a steady scene allocates nothing.
/// </summary>
internal sealed class PairTable<TPair> where TPair : ColliderPair, new()
{
    private readonly Dictionary<long, TPair> _pairs = new();
    private readonly List<TPair> _active = new();
    private readonly Stack<TPair> _pool = new();
    private readonly List<TPair> _released = new();

    /// <summary>
    /// The pair of two colliders, made (lower id first) when it is new. A pair whose colliders left the world and
    /// came back since the last report starts afresh: that is a new touch.
    /// </summary>
    public TPair GetOrAdd(Collider a, Collider b)
    {
        var key = ContactPair.MakeKey(a, b);
        if (_pairs.TryGetValue(key, out var pair))
        {
            if (!pair.IsCurrent)
            {
                pair.Init(pair.A, pair.B, key);
            }

            return pair;
        }

        pair = _pool.Count > 0 ? _pool.Pop() : new TPair();
        if (a.Id < b.Id)
        {
            pair.Init(a, b, key);
        }
        else
        {
            pair.Init(b, a, key);
        }

        _pairs.Add(key, pair);
        _active.Insert(InsertionIndex(key), pair);
        return pair;
    }

    /// <summary>Asks <paramref name="decider"/> about every live pair and retires those it does not keep.</summary>
    public void Sweep(IPairDecider<TPair> decider)
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var pair = _active[read];
            if (decider.Keep(pair))
            {
                _active[write++] = pair;
            }
            else
            {
                _pairs.Remove(pair.Key);
                _released.Add(pair);
            }
        }

        _active.RemoveRange(write, _active.Count - write);
    }

    private int InsertionIndex(long key)
    {
        var low = 0;
        var high = _active.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (_active[middle].Key < key)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    /// <summary>Returns the pairs retired by the last sweep to the pool, once their events have been delivered.</summary>
    public void RecycleRetired()
    {
        foreach (var pair in _released)
        {
            pair.Release();
            _pool.Push(pair);
        }

        _released.Clear();
    }
}
