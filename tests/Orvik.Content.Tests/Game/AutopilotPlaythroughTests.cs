using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>The whole crash loop plays by itself: crash, hand-over, next car, next level, saved level.</summary>
[Collection(ContentHostCollection.Name)]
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

        var counters = Host.Counters;
        Assert.True(counters.LevelsFinished >= 2, $"{counters.LevelsFinished} levels finished");
        Assert.True(counters.HandOvers >= 3 * counters.LevelsFinished, $"{counters.HandOvers} hand-overs for {counters.LevelsFinished} levels");

        // Each car hands over after its one counted crash, or at once at the finish when the computer cars have
        // knocked it past the obstacle unhurt (now and then, not every level).
        Assert.InRange(counters.Crashes, counters.HandOvers - counters.LevelsFinished, counters.HandOvers + 1);
        Assert.Equal(counters.LevelsFinished, Host.Preferences.GetInt("Level"));
        Assert.Equal(0, Host.Scenes.ExceptionCount);
    }
}
