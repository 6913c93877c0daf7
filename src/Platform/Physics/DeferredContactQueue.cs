namespace Orvik.Platform;

/// <summary>
/// Heavy work handed over by the contact calls of a step (see <see cref="IDeferredContactWork"/>): run side by side
/// on worker threads after the calls, then completed on the main thread in the order it was handed over.
/// </summary>
internal sealed class DeferredContactQueue
{
    // Eight cars denting in one step is the pile-up the game plans for; more helpers would mostly wait.
    private const int MostHelpers = 7;

    // One gang for the process: hosts come and go (levels in tests, benchmarks), their threads need not.
    private static readonly Lazy<WorkerGang> SharedGang = new(() => new WorkerGang(Math.Clamp(Environment.ProcessorCount - 1, 0, MostHelpers)));

    private readonly List<IDeferredContactWork> _work = new();
    private readonly HostLog _log;

    /// <summary>A queue whose failures and helpers' lines go to <paramref name="log"/>, its host's.</summary>
    public DeferredContactQueue(HostLog log) => _log = log;

    /// <summary>True while the step's contact and trigger calls run: only then is work held back.</summary>
    public bool Collecting { get; set; }

    /// <summary>[Main thread] Holds the work back while collecting; runs it at once otherwise.</summary>
    public void Defer(IDeferredContactWork work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!Collecting)
        {
            RunNow(work, _log);
            return;
        }

        _work.Add(work);
    }

    /// <summary>Runs and completes what the step's contact calls handed over.</summary>
    public void RunAll()
    {
        if (_work.Count == 0)
        {
            return;
        }

        if (_work.Count == 1)
        {
            var only = _work[0];
            _work.Clear();
            RunNow(only, _log);
            return;
        }

        var gang = SharedGang.Value;
        if (!Monitor.TryEnter(gang))
        {
            // Another host on another thread has the gang: this batch runs here, one item after another.
            foreach (var work in _work)
            {
                RunNow(work, _log);
            }

            _work.Clear();
            return;
        }

        try
        {
            gang.RunAll(_work, _log);
            for (var i = 0; i < _work.Count; i++)
            {
                Complete(_work[i], gang.FailureOf(i), _log);
            }
        }
        finally
        {
            Monitor.Exit(gang);
        }

        _work.Clear();
    }

    /// <summary>Runs and completes one item on this thread; a failure is logged to <paramref name="log"/>, never thrown.</summary>
    public static void RunNow(IDeferredContactWork work, HostLog log)
    {
        Exception? failure = null;
        try
        {
            work.Run();
        }
        catch (Exception e)
        {
            failure = e;
        }

        Complete(work, failure, log);
    }

    private static void Complete(IDeferredContactWork work, Exception? failure, HostLog log)
    {
        if (failure != null)
        {
            log.Error("[Physics] Deferred contact work of {0} failed: {1}", work, failure);
            return;
        }

        try
        {
            work.Complete();
        }
        catch (Exception e)
        {
            log.Error("[Physics] Deferred contact work of {0} failed: {1}", work, e);
        }
    }
}
