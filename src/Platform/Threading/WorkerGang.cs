namespace Orvik.Platform;

/// <summary>
/// A few background threads that run a list of items side by side with the calling thread and return when all are
/// done. Threads start on first use and wait on a semaphore between batches for the rest of the process, so a batch
/// allocates nothing. The gang is shared by every host of the process, so callers take turns. While a helper runs a
/// caller's items, its log lines go to the caller's log (<see cref="Log.ThreadLog"/>), so they count in that host's run.
/// </summary>
internal sealed class WorkerGang
{
    private readonly int _size;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ManualResetEventSlim _idle = new(false);
    private readonly object _turn = new();

    // The failures of the last batch this thread ran, kept apart so another host's batch cannot clear them first.
    [ThreadStatic]
    private static Exception?[]? lastFailures;

    private HostLog? _callerLog;
    private Thread[] _threads = [];
    private IReadOnlyList<IDeferredContactWork>? _items;
    private Exception?[] _failures = [];
    private int _next;
    private int _busy;

    /// <param name="size">Worker threads besides the caller (at least 0).</param>
    public WorkerGang(int size) => _size = Math.Max(0, size);

    /// <summary>The failure of item <paramref name="index"/> in the last batch run from this thread, or null.</summary>
    public Exception? FailureOf(int index) => lastFailures is { } failures && index < failures.Length ? failures[index] : null;

    /// <summary>Runs every item's <see cref="IDeferredContactWork.Run"/> once; failures are kept, not thrown.</summary>
    public void RunAll(IReadOnlyList<IDeferredContactWork> items)
    {
        lock (_turn)
        {
            RunBatch(items);
        }
    }

    private void RunBatch(IReadOnlyList<IDeferredContactWork> items)
    {
        if (_failures.Length < items.Count)
        {
            _failures = new Exception?[Math.Max(items.Count, _failures.Length * 2)];
        }

        Array.Clear(_failures);
        _items = items;
        _callerLog = Log.Current;
        _next = -1;
        var helpers = Math.Min(_size, items.Count - 1);
        if (helpers > 0)
        {
            StartThreads();
            _idle.Reset();
            Volatile.Write(ref _busy, helpers);
            _wake.Release(helpers);
        }

        Drain();
        if (helpers > 0)
        {
            // Every woken helper checks out before the next batch changes the list.
            _idle.Wait();
        }

        _items = null;
        _callerLog = null;
        if (lastFailures is null || lastFailures.Length < _failures.Length)
        {
            lastFailures = new Exception?[_failures.Length];
        }

        Array.Copy(_failures, lastFailures, _failures.Length);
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
            Log.ThreadLog = _callerLog;
            Drain();
            Log.ThreadLog = null;
            if (Interlocked.Decrement(ref _busy) == 0)
            {
                _idle.Set();
            }
        }
    }

    private void Drain()
    {
        var items = _items!;
        int index;
        while ((index = Interlocked.Increment(ref _next)) < items.Count)
        {
            try
            {
                items[index].Run();
            }
            catch (Exception e)
            {
                _failures[index] = e;
            }
        }
    }
}
