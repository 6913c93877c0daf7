using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Content.Tests.Support;
using Orvik.Platform;

namespace Orvik.Content.Tests.Levels;

/// <summary>
/// The hidden run of every level before play: it must get through all of them, and the game that follows in the same
/// process must play as it would have without it (nothing of the hidden host may reach the next one).
/// </summary>
public class LevelWarmUpTests
{
    // Past the first car's hit on the wall level and into its computer cars' laps.
    private const float Seconds = 8f;

    [Fact]
    public void PlaysThroughEveryLevelAndLeavesTheNextRunAsItWas()
    {
        var before = PlayWallLevel();
        using var lines = new LogLines("[" + nameof(LevelWarmUp) + "]");

        LevelWarmUp.Run();
        var after = PlayWallLevel();

        Assert.Empty(lines.Warnings);
        Assert.True(before.Crashes > 0, "the fixture reaches the first hit");
        Assert.Equal(before, after);
    }

    private static (ulong Hash, int Crashes) PlayWallLevel()
    {
        using var content = new ContentHost(seed: 6);
        content.DriveUnattended();
        LevelPlay.Start(content.Host, 0);
        content.Host.RunSeconds(Seconds, LevelPlay.Step);
        return (content.Host.Physics.StateHash(), PlayCounts.Of(content.Host).Crashes.Value);
    }
}
