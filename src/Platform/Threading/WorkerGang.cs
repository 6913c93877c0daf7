namespace Orvik.Platform;

/// <summary>
/// A few background threads that run a list of items side by side with the calling thread and return when all are
/// done. Threads start on first use and wait on a semaphore between batches for the rest of the process, so a batch
/// allocates nothing. The gang is shared by every host of the process, so callers take turns. While a helper runs a
/// caller's items, its log lines go to the caller's log (<see cref="Log.ThreadLog"/>), so they count in that host's run.
/// </summary>
/// <remarks>
/// The caller waits only for items still running, never for helpers that have not woken yet: on a busy machine a
/// helper can take milliseconds to wake, and a batch whose items the caller had long finished by itself waited for it.
/// A helper that wakes late may therefore meet a later batch, or the time between batches, when the caller is
/// filling its next list. Items are claimed through one word holding the batch number and the next index: it is
/// closed (no index can be claimed) from the end of one batch until the next batch's list is in place, and a claim
/// made with an older batch's word fails.
/// </remarks>
internal sealed class WorkerGang
{
    private const int BatchShift = 32;
    private const long IndexMask = 0xFFFF_FFFF;

    // An index past any list: nothing can be claimed between batches.
    private const long Closed = int.MaxValue;

    private readonly int _size;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ManualResetEventSlim _finished = new(false);
    private readonly object _turn = new();

    // The failures of the last batch this thread ran, kept apart so another host's batch cannot clear them first.
    [ThreadStatic]
    private static Exception?[]? lastFailures;

    private HostLog? _callerLog;
    private Thread[] _threads = [];
    private IReadOnlyList<IDeferredContactWork> _items = [];
    private Exception?[] _failures = [];

    // (batch number << BatchShift) | next unclaimed index.
    private long _claim = Closed;
    private int _unfinished;

    /// <param name="size">Worker threads besides the caller (at least 0).</param>
    public WorkerGang(int size) => _size = Math.Max(0, size);

    /// <summary>The failure of item <paramref name="index"/> in the last batch run from this thread, or null.</summary>
    public Exception? FailureOf(int index) => lastFailures is { } failures && index < failures.Length ? failures[index] : null;

    /// <summary>
    /// Runs every item's <see cref="IDeferredContactWork.Run"/> once; failures are kept, not thrown. The helpers' lines
    /// go to <paramref name="log"/>, the caller's host's.
    /// </summary>
    public void RunAll(IReadOnlyList<IDeferredContactWork> items, HostLog log)
    {
        lock (_turn)
        {
            RunBatch(items, log);
            if (lastFailures is null || lastFailures.Length < _failures.Length)
            {
                lastFailures = new Exception?[_failures.Length];
            }

            Array.Copy(_failures, lastFailures, _failures.Length);
        }
    }

    private void RunBatch(IReadOnlyList<IDeferredContactWork> items, HostLog log)
    {
        if (_failures.Length < items.Count)
        {
            _failures = new Exception?[Math.Max(items.Count, _failures.Length * 2)];
        }

        Array.Clear(_failures);
        if (items.Count == 0)
        {
            return;
        }

        Publish(items, log);
        var helpers = Math.Min(_size, items.Count - 1);
        if (helpers > 0)
        {
            StartThreads();

            // Wake-ups a late helper has not taken yet still count.
            var asleep = helpers - _wake.CurrentCount;
            if (asleep > 0)
            {
                _wake.Release(asleep);
            }
        }

        Drain(helper: false);
        WaitForRunningItems();
        Close();
    }

    private void Publish(IReadOnlyList<IDeferredContactWork> items, HostLog log)
    {
        _items = items;
        _callerLog = log;
        Volatile.Write(ref _unfinished, items.Count);
        _finished.Reset();
        var batch = (Volatile.Read(ref _claim) >> BatchShift) + 1;
        Volatile.Write(ref _claim, batch << BatchShift);
    }

    // Every index is claimed by now; closing also fails a late claim of the last index + 1 made against this batch's
    // word while the caller refills the same list for the next one.
    private void Close()
    {
        Volatile.Write(ref _claim, (Volatile.Read(ref _claim) & ~IndexMask) | Closed);
        _items = [];
        _callerLog = null;
    }

    private void WaitForRunningItems()
    {
        // A set left over from the last batch (its last helper signals after its count reached 0) only costs a turn.
        while (Volatile.Read(ref _unfinished) > 0)
        {
            _finished.Wait();
            _finished.Reset();
        }
    }

    private void StartThreads()
    {
        if (_threads.Length == _size)
        {
            return;
        }

        _threads = new Thread[_size];
        for (var i = 0; i < _size; i++)
        {
            _threads[i] = new Thread(Work) { IsBackground = true, Name = "Orvik worker " + i };
            _threads[i].Start();
        }
    }

    private void Work()
    {
        while (true)
        {
            _wake.Wait();
            Drain(helper: true);
            Log.ThreadLog = null;
        }
    }

    private void Drain(bool helper)
    {
        while (true)
        {
            var claim = Volatile.Read(ref _claim);

            // Read after the claim word: this list is the claim's batch or a later one, and for a later one the
            // claim below fails.
            var items = _items;
            var index = (int)(claim & IndexMask);
            if (index >= items.Count)
            {
                return;
            }

            if (Interlocked.CompareExchange(ref _claim, claim + 1, claim) == claim)
            {
                // Set per item: a helper may go on into a later batch, perhaps of another host.
                if (helper)
                {
                    Log.ThreadLog = _callerLog;
                }

                Run(items, index);
            }
        }
    }

    private void Run(IReadOnlyList<IDeferredContactWork> items, int index)
    {
        try
        {
            items[index].Run();
        }
        catch (Exception e)
        {
            _failures[index] = e;
        }

        if (Interlocked.Decrement(ref _unfinished) == 0)
        {
            _finished.Set();
        }
    }
}
