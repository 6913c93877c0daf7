using Orvik.Content.Tests.Support;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>A stored value the game cannot mean is replaced the first time the game scene meets it, and only then.</summary>
public sealed class StoredValueRangeTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orvik-ranges-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void OutOfRangeValuesAreReplacedOnceAndTheGoodOnesStay()
    {
        var prefs = Path.Combine(_folder.FullName, "prefs.json");
        File.WriteAllText(prefs, """{"Level": 99, "KeyHelp": 7, "GamePadP1": -3, "CONSENT": 5, "BestTotal1": 1200, "ReportEvent": 1}""");

        var first = PlayGameScene(prefs);
        var second = PlayGameScene(prefs);

        foreach (var key in new[] { "'Level' is 99", "'KeyHelp' is 7", "'GamePadP1' is -3", "'CONSENT' is 5" })
        {
            Assert.Single(first, line => line.Contains(key, StringComparison.Ordinal));
        }

        Assert.Equal(4, first.Count);
        Assert.Empty(second);
        var store = new PreferencesStore(prefs);
        Assert.Equal(1200, store.GetInt("BestTotal1"));
        Assert.Equal(0, store.GetInt(ChangeLevel.LevelKey));
    }

    // The warnings about stored values that one start of the game scene gives.
    private static List<string> PlayGameScene(string prefs)
    {
        using var log = new LogLines("[Prefs]");
        using (var host = new GameHost(new HostOptions { PreferencesPath = prefs, Seed = 3 }))
        {
            ContentScenes.Register(host.Scenes);
            host.Scenes.RequestLoad(GameScene.Name);
            host.RunSeconds(0.5f, 0.02f);
        }

        return [.. log.Warnings];
    }
}
