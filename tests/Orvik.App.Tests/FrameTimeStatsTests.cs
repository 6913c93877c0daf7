/*
 * Feeds FrameTimeStats known, invalid and no samples, and checks the mean, count and percentiles
 * it returns.
 */
using Orvik.App;

namespace Orvik.App.Tests;

public class FrameTimeStatsTests
{
    [Fact]
    public void MeanAndPercentileOfKnownFrames()
    {
        var stats = new FrameTimeStats();
        for (var ms = 1; ms <= 100; ms++)
        {
            stats.Record(ms);
        }

        // The times 1 to 100 add up to 5050, and 5050 / 100 = 50.5.
        Assert.Equal(50.5, stats.MeanMs, 6);
        // Percentiles are read at the upper edge of their bucket.
        Assert.InRange(stats.Percentile(0.95), 95, 95 + FrameTimeStats.Resolution + 1e-9);
        // The fraction 1 asks for the slowest frame, 100 ms; 1e-9 absorbs floating-point rounding.
        Assert.InRange(stats.Percentile(1), 100, 100 + FrameTimeStats.Resolution + 1e-9);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-5)]
    public void BadTimesCountAsZero(double ms)
    {
        var stats = new FrameTimeStats();
        stats.Record(ms);
        Assert.Equal(0, stats.MeanMs);
        // A bad time is still recorded as a frame, so it pulls the mean down instead of being
        // dropped.
        Assert.Equal(1, stats.Count);
    }

    [Fact]
    public void EmptyStatsAreZero()
    {
        var stats = new FrameTimeStats();
        Assert.Equal(0, stats.MeanMs);
        Assert.Equal(0, stats.Percentile(0.95));
    }
}
