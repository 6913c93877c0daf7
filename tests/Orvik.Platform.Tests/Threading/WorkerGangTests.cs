namespace Orvik.Platform.Tests.Threading;

public class WorkerGangTests
{
    // Batches of every size from one item up, back to back: helpers woken for one batch often wake during a later
    // one, which is where a claim against the wrong list or a wait cut short would show.
    [Theory]
    [InlineData(7, 2000)]
    [InlineData(2, 2000)]
    [InlineData(0, 50)]
    public void Every_item_of_every_batch_runs_once_before_the_batch_returns(int helpers, int batches)
    {
        var gang = new WorkerGang(helpers);
        var items = Enumerable.Range(0, 12).Select(i => new CountingItem(i % 5 == 3)).ToArray();
        var batch = new List<IDeferredContactWork>();
        for (var b = 0; b < batches; b++)
        {
            batch.Clear();
            var size = 1 + (b % items.Length);
            foreach (var item in items.Take(size))
            {
                item.Batch = b;
                batch.Add(item);
            }

            gang.RunAll(batch, Log.Unhosted);

            for (var i = 0; i < size; i++)
            {
                Assert.Equal((b, b), (items[i].LastRunBatch, items[i].Batch));
                Assert.Equal(items[i].Fails, gang.FailureOf(i) is InvalidOperationException);
            }
        }

        var runs = Enumerable.Range(0, items.Length).Sum(i => Enumerable.Range(0, batches).Count(b => i < 1 + (b % items.Length)));
        Assert.Equal(runs, items.Sum(i => i.Runs));
    }

    private sealed class CountingItem(bool fails) : IDeferredContactWork
    {
        private int _runs;

        public bool Fails { get; } = fails;

        public int Batch { get; set; } = -1;

        public int LastRunBatch { get; private set; } = -1;

        public int Runs => Volatile.Read(ref _runs);

        public void Run()
        {
            Interlocked.Increment(ref _runs);

            // A little work, so items of one batch overlap on several threads.
            Thread.SpinWait(200);
            LastRunBatch = Batch;
            if (Fails)
            {
                throw new InvalidOperationException("broken item");
            }
        }

        public void Complete()
        {
        }
    }
}
