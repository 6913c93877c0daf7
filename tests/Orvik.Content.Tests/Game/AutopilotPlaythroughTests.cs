using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>The whole crash loop plays by itself: crash, hand-over, next car, next level, saved level.</summary>
[Collection(ContentHostCollection.Name)]
public class AutopilotPlaythroughTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvik-auto-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    public AutopilotPlaythroughTests()
    {
        Directory.CreateDirectory(_folder);
        _host = new GameHost(new HostOptions { PreferencesPath = Path.Combine(_folder, "prefs.json"), Seed = 7 });
        ContentScenes.Register(_host.Scenes);
        HouseAdView.Install(_host, new HouseAdOptions { AutoCloseSeconds = 3f });
        var pilot = new SceneObject("Autopilot");
        pilot.AddComponent<AutopilotDriver>();
        SceneObject.DontDestroyOnLoad(pilot);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TwoMinutesOfAutopilotFinishTwoLevelsWithThreeCarsEach()
    {
        _host.Scenes.RequestLoad(GameScene.Name);
        _host.RunSeconds(120f, 0.02f);

        var counters = _host.Counters;
        Assert.True(counters.LevelsFinished >= 2, $"{counters.LevelsFinished} levels finished");
        Assert.True(counters.Crashes >= 3 * counters.LevelsFinished, $"{counters.Crashes} crashes for {counters.LevelsFinished} levels");
        Assert.InRange(counters.HandOvers, counters.Crashes - 1, counters.Crashes + 1);
        Assert.Equal(counters.LevelsFinished, _host.Preferences.GetInt("Level"));
        Assert.Equal(0, _host.Scenes.ExceptionCount);
    }
}
