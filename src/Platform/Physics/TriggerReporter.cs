namespace Orvik.Platform;

/// <summary>
/// Collects trigger overlaps seen by the contact filter during a step and calls OnTriggerEnter and OnTriggerExit
/// on both sides afterwards. Pairs are pooled.
/// </summary>
internal sealed class TriggerReporter : IPairDecider<TriggerPair>
{
    private readonly PairTable<TriggerPair> _pairs = new();
    private readonly List<(TriggerPair Pair, ContactCallbacks Kind)> _events = new();
    private int _stamp;

    public void BeginStep() => _stamp++;

    /// <summary>Called from inside the step for every trigger contact (once per pair of shapes).</summary>
    public void Record(Collider a, Collider b) => _pairs.GetOrAdd(a, b).Stamp = _stamp;

    public void Report()
    {
        _pairs.Sweep(this);
        foreach (var (pair, kind) in _events)
        {
            if (pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled)
            {
                ContactCallbackMasks.DeliverToSide(pair.A, pair.A.Body, kind, null, pair.B);
                ContactCallbackMasks.DeliverToSide(pair.B, pair.B.Body, kind, null, pair.A);
            }
        }

        _events.Clear();
        _pairs.RecycleRetired();
    }

    bool IPairDecider<TriggerPair>.Keep(TriggerPair pair)
    {
        if (!pair.IsCurrent)
        {
            return false;
        }

        if (pair.Stamp == _stamp)
        {
            if (!pair.Inside)
            {
                pair.Inside = true;
                _events.Add((pair, ContactCallbacks.TriggerEnter));
            }

            return true;
        }

        if (pair.IsResting)
        {
            return true;
        }

        if (pair.Inside)
        {
            _events.Add((pair, ContactCallbacks.TriggerExit));
        }

        return false;
    }
}
