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
        HouseAdView.Install(Host, new HouseAdOptions { AutoCloseSeconds = 3f });
        var pilot = new SceneObject("Autopilot");
        pilot.AddComponent<AutopilotDriver>();
        pilot.AddComponent<UnattendedPopupAnswerer>();
        SceneObject.DontDestroyOnLoad(pilot);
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
        Assert.True(counters.Crashes >= 3 * counters.LevelsFinished, $"{counters.Crashes} crashes for {counters.LevelsFinished} levels");
        Assert.True(counters.HandOvers >= counters.Crashes - 1 && counters.HandOvers <= counters.Crashes + 1, $"{counters.HandOvers} hand-overs, {counters.Crashes} crashes, {counters.LevelsFinished} levels");
        Assert.Equal(counters.LevelsFinished, Host.Preferences.GetInt("Level"));
        Assert.Equal(0, Host.Scenes.ExceptionCount);
    }
}
