/*
 * Checks the registry of named counts that a host reports: counters that are incremented and
 * gauges that call a function when read. Each test builds its own HostCounters, so no counts carry
 * over between tests. Registering a name again as the same kind returns the existing handle, while
 * a blank name or one held by the other kind yields a working handle that is left out of All.
 */
namespace Orvik.Platform.Tests.Hosting;

public sealed class HostCountersTests
{
    [Fact]
    public void CountsAreListedInTheOrderTheyWereRegisteredWhateverTheirNames()
    {
        var counters = new HostCounters(Log.Unhosted);
        string[] names = ["zeta", "cars", "alpha", "m", "crashes", "b"];
        foreach (var name in names)
        {
            // Even lengths become counters and odd ones gauges, so zeta and cars are counters and
            // the rest gauges, which mixes both kinds in one order.
            if (name.Length % 2 == 0)
            {
                counters.Counter(name);
            }
            else
            {
                counters.Gauge(name, static () => 1);
            }
        }

        // Both names are held by the other kind, so these calls must neither add an entry nor move
        // one.
        counters.Counter("alpha");
        counters.Gauge("zeta", static () => 2);

        Assert.Equal(names, counters.All.Select(c => c.Name));
    }

    [Fact]
    public void ACounterRegisteredTwiceIsOneCounter()
    {
        var counters = new HostCounters(Log.Unhosted);
        var first = counters.Counter("crashes");
        first.Increment();
        var again = counters.Counter("crashes");
        again.Increment();

        Assert.Same(first, again);
        Assert.Equal(2, counters.Find("crashes")!.Value);
        Assert.Equal(0, counters.Counter("handOvers").Value);
    }

    [Fact]
    public void AGaugeReadsWhenAskedAndTakesTheLatestFunction()
    {
        var counters = new HostCounters(Log.Unhosted);
        var live = 3;
        var gauge = counters.Gauge("cars", () => live);
        live = 5;
        Assert.Equal(5, gauge.Value);

        Assert.Same(gauge, counters.Gauge("cars", static () => 9));
        Assert.Equal(9, counters.Find("cars")!.Value);
        Assert.Single(counters.All);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("  ", true)]
    [InlineData(null, false)]
    [InlineData("taken", true)]
    public void ABlankOrTakenNameGetsAHandleThatIsNotReported(string? name, bool asGauge)
    {
        var log = new HostLog("counters", echo: false) { CountingEnabled = true };
        var counters = new HostCounters(log);
        // Registers the opposite kind to the one requested below, so that the "taken" row collides
        // across kinds.
        var taken = asGauge ? (HostCount)counters.Counter("taken") : counters.Gauge("taken", static () => 7);

        HostCount handle = asGauge ? counters.Gauge(name!, static () => 4) : counters.Counter(name!);
        (handle as HostCounter)?.Increment();

        Assert.Equal([taken], counters.All);
        Assert.Equal(asGauge ? 0 : 7, taken.Value);
        Assert.Equal(asGauge ? 4 : 1, handle.Value);
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void IncrementingAllocatesNothing()
    {
        var counter = new HostCounters(Log.Unhosted).Counter("crashes");
        var allocated = AllocationProbe.SteadyStateBytes(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                counter.Increment();
            }
        });

        Assert.Equal(0, allocated);
        // The probe runs the delegate three times, 1000 increments each, so this total depends on
        // its number of runs.
        Assert.Equal(3000, counter.Value);
    }
}
