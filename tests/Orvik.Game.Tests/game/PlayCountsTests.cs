/*
 * Checks that play counters belong to a GameHost: PlayCounts.Of returns the same set for the same
 * host, and PlayCounts.Current follows the host that is current, here the one created last.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class PlayCountsTests
{
    [Fact]
    public void EachHostKeepsItsOwnCountsInTheRunReportsOrder()
    {
        using var first = new GameHost();
        var counts = PlayCounts.Of(first);
        counts.Crashes.Increment();
        using var second = new GameHost();

        Assert.Same(counts, PlayCounts.Of(first));
        Assert.Same(PlayCounts.Of(second), PlayCounts.Current);
        Assert.Equal(0, PlayCounts.Of(second).Crashes.Value);
        Assert.Equal(1, counts.Crashes.Value);
        // The order is part of the check, so adding or moving a counter means changing this list
        // too.
        Assert.Equal(
            ["cars", "crashes", "points", "handOvers", "levelsFinished", "level", "aiCars", "aiResets", "carsOffMap", "crashesOffTarget"],
            first.Counters.All.Select(c => c.Name));
    }

    [Fact]
    public void TheLevelGaugeReadsTheSavedLevel()
    {
        var folder = Path.Combine(Path.GetTempPath(), "orvik-counts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder holding its preferences file.
            using var host = new GameHost(new HostOptions { PreferencesPath = Path.Combine(folder, "prefs.json") });
            host.Preferences.SetInt(ChangeLevel.LevelKey, 3);
            Assert.Equal(3, PlayCounts.Of(host).Level.Value);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void CountingThroughTheCurrentHostAllocatesNothing()
    {
        using var host = new GameHost();
        var counts = PlayCounts.Of(host);
        var allocated = AllocationProbe.SteadyStateBytes(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                PlayCounts.Current?.AiResets.Increment();
            }
        });

        Assert.Equal(0, allocated);
        // The probe runs the loop of 1000 three times, so this total also depends on its number of
        // runs.
        Assert.Equal(3000, counts.AiResets.Value);
    }
}
