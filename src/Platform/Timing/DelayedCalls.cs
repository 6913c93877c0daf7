/*
 * Queues delegates against the clock's game time. Add stamps each with a due time and sequence
 * number, and Run moves the due ones to a second list, sorts them and invokes them there, so
 * actions can call Add without disturbing the loop.
 */
namespace Orvik.Platform;

/// <summary>Calls of a delegate after a delay of game time, owned by a component and dropped when it is destroyed.</summary>
internal sealed class DelayedCalls
{
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private readonly GameClock _clock;
    private long _sequence;

    public DelayedCalls(GameClock clock) => _clock = clock;

    /// <summary>
    /// A negative delay counts as 0: at Elapsed 10, -1 gives DueAt 10.
    /// </summary>
    public void Add(Component owner, Action action, float seconds) =>
        _entries.Add(new Entry(owner, action, _clock.Elapsed + Math.Max(0f, seconds), _sequence++));

    public void Cancel(Component owner) => _entries.RemoveAll(e => e.Owner == owner);

    /// <summary>
    /// Delegates compare by target and method, so passing the same method group again matches;
    /// duplicates all go.
    /// </summary>
    public void Cancel(Component owner, Action action) => _entries.RemoveAll(e => e.Owner == owner && e.Action == action);

    public bool IsPending(Component owner) => _entries.Exists(e => e.Owner == owner);

    /// <summary>Runs the calls that are due, earliest first; calls added meanwhile wait for the next frame.</summary>
    public void Run()
    {
        if (_entries.Count == 0)
        {
            return;
        }

        var now = _clock.Elapsed;
        // Walks backwards so RemoveAt shifts only entries already visited.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Owner.IsDestroyed)
            {
                _entries.RemoveAt(i);
            }
            else if (entry.DueAt <= now)
            {
                _due.Add(entry);
                _entries.RemoveAt(i);
            }
        }

        // List.Sort is unstable, so Sequence keeps ties in Add order.
        _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (var entry in _due)
        {
            // An earlier action in this loop may have destroyed the owner.
            if (entry.Owner.IsDestroyed)
            {
                continue;
            }

            // Caught per call, so one failing action does not stop the rest.
            try
            {
                entry.Action();
            }
            catch (Exception e)
            {
                SceneManager.ReportException(entry.Owner, e);
            }
        }

        _due.Clear();
    }

    private readonly record struct Entry(Component Owner, Action Action, double DueAt, long Sequence);
}
