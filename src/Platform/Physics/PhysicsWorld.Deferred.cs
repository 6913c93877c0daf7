namespace Orvik.Platform;

public sealed partial class PhysicsWorld
{
    // Eight cars denting in one step is the pile-up the game plans for; more helpers would mostly wait.
    private const int MostHelpers = 7;

    // One gang for the process: hosts come and go (levels in tests, benchmarks), their threads need not.
    private static readonly Lazy<WorkerGang> SharedGang = new(() => new WorkerGang(Math.Clamp(Environment.ProcessorCount - 1, 0, MostHelpers)));

    private readonly List<IDeferredContactWork> _deferred = new();
    private bool _dispatching;

    /// <summary>
    /// [Main thread, from a contact call] Hands <paramref name="work"/> over to run after this step's contact calls:
    /// see <see cref="IDeferredContactWork"/>. Outside a step's contact calls the work runs at once.
    /// </summary>
    public void Defer(IDeferredContactWork work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!_dispatching)
        {
            RunNow(work);
            return;
        }

        _deferred.Add(work);
    }

    private void RunDeferred()
    {
        if (_deferred.Count == 0)
        {
            return;
        }

        if (_deferred.Count == 1)
        {
            var only = _deferred[0];
            _deferred.Clear();
            RunNow(only);
            return;
        }

        var gang = SharedGang.Value;
        if (!Monitor.TryEnter(gang))
        {
            // Another host on another thread has the gang: this batch runs here, one item after another.
            foreach (var work in _deferred)
            {
                RunNow(work);
            }

            _deferred.Clear();
            return;
        }

        try
        {
            gang.RunAll(_deferred);
            for (var i = 0; i < _deferred.Count; i++)
            {
                Complete(_deferred[i], gang.FailureOf(i));
            }
        }
        finally
        {
            Monitor.Exit(gang);
        }

        _deferred.Clear();
    }

    internal static void RunNow(IDeferredContactWork work)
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

        Complete(work, failure);
    }

    private static void Complete(IDeferredContactWork work, Exception? failure)
    {
        if (failure != null)
        {
            Log.Error("[Physics] Deferred contact work of {0} failed: {1}", work, failure);
            return;
        }

        try
        {
            work.Complete();
        }
        catch (Exception e)
        {
            Log.Error("[Physics] Deferred contact work of {0} failed: {1}", work, e);
        }
    }
}
