/*
 * Runs the level select in a real host whose preferences file sits in a temporary folder, so a
 * test can dispose one host and start a second on what the first one stored. StartGame fills in
 * the stored keys, loads the game scene and steps it until the select and the level list can be
 * read. The tests then ask LevelSelect which levels are open and compare its rows with the stored
 * totals. Levels are counted from 0 in the select and the saved level, but from 1 in the
 * best-total keys.
 */
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The level select in the game scene: a level opens once the one before is finished, the best totals and medals it
/// shows come from the stored keys and the level files, all of it kept across a restart, and a choice plays the level.
/// </summary>
public sealed class LevelSelectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's preferences.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("orvik-select-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    /// <summary>
    /// The callback runs before the scene is requested, so totals it stores are there when the
    /// scene starts.
    /// </summary>
    private GameHost StartGame(Action<PreferencesStore>? prefs = null)
    {
        var host = new GameHost(new HostOptions { PreferencesPath = PrefsPath, Seed = 31 });
        ContentScenes.Register(host.Scenes);
        HouseAdView.Install(host, new HouseAdOptions { AutoCloseSeconds = 0.2f });
        host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        host.Preferences.SetInt(StartPanel.ShownKey, 1);
        prefs?.Invoke(host.Preferences);
        host.Scenes.RequestLoad(GameScene.Name);
        host.RunSeconds(0.5f, LevelPlay.Step);
        return host;
    }

    /// <summary>
    /// Read afresh at each use: after a restart it has to give the second game's select.
    /// </summary>
    private static LevelSelect Select => LevelSelect.Current!;

    private static List<LevelProperty> Levels => GameController.Instance!.changeLevel!.Levels;

    /// <summary>
    /// The autopilot finishes level 1 in the first host; the second host has only the file to learn
    /// it from.
    /// </summary>
    [Fact]
    public void AFinishedLevelOpensTheNextAndItsBestAndMedalAreKeptAcrossARestart()
    {
        int best;
        using (var host = StartGame())
        {
            Assert.True(LevelSelect.IsOpen(0));
            Assert.False(LevelSelect.IsOpen(1), "level 2 is locked before level 1 is finished");
            Assert.False(Select.Choose(1));

            var pilot = new SceneObject("Autopilot");
            pilot.AddComponent<AutopilotDriver>();
            pilot.AddComponent<UnattendedPopupAnswerer>(a => a.AnswerSeconds = 0.2f);
            SceneObject.DontDestroyOnLoad(pilot);
            // This is the live counter, not a number, so the loop below sees it change.
            var finished = PlayCounts.Of(host).LevelsFinished;
            // Stops at the first finish, or after 120 s of game time (6000 frames), when the count
            // is still 0 and the next assert fails.
            for (var t = 0f; t < 120f && finished.Value == 0; t += LevelPlay.Step)
            {
                host.Frame(LevelPlay.Step);
            }

            Assert.Equal(1, finished.Value);
            Assert.True(LevelSelect.IsOpen(1));
            Assert.False(LevelSelect.IsOpen(2));
            // Key 1 belongs to the level that IsOpen calls 0.
            best = host.Preferences.GetInt(LevelResults.BestTotalKey(1));
            Assert.True(best > 0, "the level's cars scored");
            // Written out before the host goes, since the next one reads the same file.
            host.Preferences.Flush();
        }

        using (StartGame())
        {
            Select.Show();
            Assert.True(Select.IsShowing);
            var first = Levels[0];
            var medal = LevelSelect.MedalFor(first, best);
            var line = Select.RowTexts[0].Text;
            Assert.Contains("Best " + best.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), line, StringComparison.Ordinal);
            // Works both ways: an earned medal must be named in the row, and without one the word
            // None must not appear.
            Assert.Equal(medal != Medal.None, line.Contains(medal.ToString(), StringComparison.Ordinal));
            Assert.DoesNotContain(LevelSelect.LockedText, Select.RowTexts[1].Text, StringComparison.Ordinal);
            Assert.Contains(LevelSelect.LockedText, Select.RowTexts[2].Text, StringComparison.Ordinal);
            Assert.Equal(Levels.Count, Select.Rows.Count(r => r.SceneObject.ActiveSelf));
        }
    }

    /// <summary>
    /// A threshold counts as reached when equalled: 999 against 1000 earns nothing, 1000 earns
    /// bronze, and 2600 lies between silver and gold.
    /// </summary>
    [Theory]
    [InlineData(999, 1000, 2500, 5000, Medal.None)]
    [InlineData(1000, 1000, 2500, 5000, Medal.Bronze)]
    [InlineData(2600, 1000, 2500, 5000, Medal.Silver)]
    [InlineData(5000, 1000, 2500, 5000, Medal.Gold)]
    public void TheMedalComesFromTheLevelsThresholds(int best, int bronze, int silver, int gold, Medal expected)
    {
        var level = new SceneObject("Level").AddComponent<LevelProperty>();
        level.Bronze = bronze;
        level.Silver = silver;
        level.Gold = gold;
        Assert.Equal(expected, LevelSelect.MedalFor(level, best));
    }

    [Fact]
    public void ABestTotalKeptBeforeTheSelectExistedOpensTheNextLevelAndAChoicePlaysIt()
    {
        // Only level 4 has a total, and that alone opens index 4; levels 1 to 3 need none for it.
        using var host = StartGame(p => p.SetInt(LevelResults.BestTotalKey(4), 1200));
        Assert.True(LevelSelect.IsOpen(4), "level 5 opens: level 4 has a best total");
        Assert.False(LevelSelect.IsOpen(5));

        Select.Show();
        Assert.True(Select.Choose(4));
        host.RunSeconds(1f, LevelPlay.Step);

        Assert.False(Select.IsShowing);
        var playing = GameController.Instance!.changeLevel!.CurrentLevel!;
        Assert.Equal(Levels[4].LevelName, playing.LevelName);
        // The same level in both countings: index 4 is stored, while currLevel says 5.
        Assert.Equal(4, host.Preferences.GetInt(ChangeLevel.LevelKey));
        Assert.Equal(5, ChangeLevel.currLevel);
        var car = GameController.Instance.PlayerCar1!;
        // The choice replaces the level the game started on: the player's car belongs to the
        // chosen one and the search finds no second level.
        Assert.Same(playing, car.GetComponentInParent<LevelProperty>());
        Assert.Single(SceneObject.FindObjectsOfType<LevelProperty>());
    }
}
