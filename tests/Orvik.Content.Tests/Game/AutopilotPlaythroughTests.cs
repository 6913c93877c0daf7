using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>The whole crash loop plays by itself: crash, hand-over, next car, next level, saved level.</summary>
public class AutopilotPlaythroughTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 7);

    public AutopilotPlaythroughTests()
    {
        _content.DriveUnattended();
    }

    private GameHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TwoMinutesOfAutopilotFinishTwoLevelsWithThreeCarsEach()
    {
        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(120f, 0.02f);

        var counters = PlayCounts.Of(Host);
        Assert.True(counters.LevelsFinished.Value >= 2, $"{counters.LevelsFinished.Value} levels finished");
        Assert.True(counters.HandOvers.Value >= 3 * counters.LevelsFinished.Value, $"{counters.HandOvers.Value} hand-overs for {counters.LevelsFinished.Value} levels");

        // Each car hands over after its one counted crash, or at once at the finish when the computer cars have
        // knocked it past the obstacle unhurt (now and then, not every level).
        Assert.InRange(counters.Crashes.Value, counters.HandOvers.Value - counters.LevelsFinished.Value, counters.HandOvers.Value + 1);
        Assert.Equal(counters.LevelsFinished.Value, Host.Preferences.GetInt("Level"));
        Assert.Equal(0, Host.Scenes.ExceptionCount);
    }
}
