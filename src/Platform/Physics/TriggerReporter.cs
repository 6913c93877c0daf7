namespace Orvik.Platform;

/// <summary>
/// Collects trigger overlaps seen by the contact filter during a step and calls OnTriggerEnter and OnTriggerExit
/// on both sides afterwards. Pairs are pooled.
/// </summary>
internal sealed class TriggerReporter
{
    private readonly Dictionary<long, TriggerPair> _pairs = new();
    private readonly List<TriggerPair> _active = new();
    private readonly Stack<TriggerPair> _pool = new();
    private readonly List<(TriggerPair Pair, ContactCallbacks Kind)> _events = new();
    private readonly List<TriggerPair> _released = new();
    private int _stamp;

    public void BeginStep() => _stamp++;

    /// <summary>Called from inside the step for every trigger contact (once per pair of shapes).</summary>
    public void Record(Collider a, Collider b)
    {
        var key = ContactPair.MakeKey(a, b);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new TriggerPair();
            if (a.Id < b.Id)
            {
                pair.Init(a, b, key);
            }
            else
            {
                pair.Init(b, a, key);
            }

            _pairs.Add(key, pair);
            _active.Add(pair);
        }
        else if (!pair.IsCurrent)
        {
            pair.Init(pair.A, pair.B, key);
        }

        pair.Stamp = _stamp;
    }

    public void Report()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var pair = _active[read];
            var keep = true;
            if (!pair.IsCurrent)
            {
                keep = false;
            }
            else if (pair.Stamp == _stamp)
            {
                if (!pair.Inside)
                {
                    pair.Inside = true;
                    _events.Add((pair, ContactCallbacks.TriggerEnter));
                }
            }
            else if (!pair.IsResting)
            {
                if (pair.Inside)
                {
                    _events.Add((pair, ContactCallbacks.TriggerExit));
                }

                keep = false;
            }

            if (keep)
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
        foreach (var (pair, kind) in _events)
        {
            if (pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled)
            {
                ContactCallbackMasks.DeliverToSide(pair.A, pair.A.Body, kind, null, pair.B);
                ContactCallbackMasks.DeliverToSide(pair.B, pair.B.Body, kind, null, pair.A);
            }
        }

        _events.Clear();
        foreach (var pair in _released)
        {
            _pool.Push(pair);
        }

        _released.Clear();
    }
}
