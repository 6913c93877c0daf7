/*
 * Tests the crash score, the results panel, the start panel and the key help by playing the game
 * through ShowScene and reading the components it leaves behind. Scenes are built on the test's
 * own temporary folder, and the preferences saved there carry state from one scene to the next:
 * opening a second ShowScene on that folder stands for starting the game again. The earlier scene
 * is closed before the next one opens, because lookups such as FindObjectOfType name no host.
 */
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Content.Tests.Support;
using Orvik.Platform;

namespace Orvik.Content.Tests.Show;

/// <summary>The crash as the game's show: the goal on screen, a score per crash, the results after a level.</summary>
public sealed class CrashShowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvik-show-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AFasterHitScoresMore()
    {
        var points = new List<int>();
        // The same seed for the three runs leaves the launch speed as the difference between them.
        foreach (var speed in new[] { 9f, 16f, 24f })
        {
            using var scene = new ShowScene(_folder, seed: 5);
            scene.Tap(Key.Space);
            scene.LaunchAtObstacle(speed);
            var car = scene.PlayerCar;
            // Runs past the tally delay, because the points are read straight after and the pop-up
            // has to be on screen by then.
            scene.Host.RunSeconds(CrashScore.TallyDelay + 1.5f, 0.02f);

            var score = car.GetComponent<CrashScore>()!;
            Assert.NotNull(score.Points);
            // The speed at contact may differ from the launch speed: a launch at 16 has to be
            // scored as a hit between 9.6 and 19.2.
            Assert.InRange(score.HitSpeed, speed * 0.6f, speed * 1.2f);
            var popup = SceneObject.FindObjectOfType<FloatingText>();
            Assert.Equal(CrashScore.CrashText(score.Points!.Value), popup?.Text?.Text);
            points.Add(score.Points.Value);
        }

        Assert.True(points[0] > 0 && points[0] < points[1] && points[1] < points[2], string.Join(" < ", points));
    }

    [Theory]
    [InlineData(1240, "CRASH! 1,240")]
    [InlineData(0, "CRASH! 0")]
    [InlineData(12345670, "CRASH! 12,345,670")]
    public void TheScoreReadsWithThousandsSeparators(int points, string text) => Assert.Equal(text, CrashScore.CrashText(points));

    /// <summary>
    /// The middle case shows that speed 10 alone is worth 720; the last adds 150, 300, 60 and 100
    /// to reach 1,330. NaN and negative inputs give 0 instead of spoiling the total.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, -1f, -2, 0, 0, 0)]
    [InlineData(10f, 0f, 0, 0, 0, 720)]
    [InlineData(10f, 0.1f, 2, 1, 1, 720 + 150 + 300 + 60 + 100)]
    public void TheScoreWeighsSpeedAndDamageAndRoundsToTens(float speed, float dent, int parts, int lamps, int glass, int expected) =>
        Assert.Equal(expected, CrashScoring.Score(speed, dent, parts, lamps, glass));

    [Fact]
    public void ResultsComeAfterTheThirdCarBeforeTheInterstitialAndTheBestTotalOutlastsARestart()
    {
        int total;
        using var interstitials = new LogLines("ShowInterstitial");
        using (var scene = new ShowScene(_folder))
        {
            scene.Tap(Key.Enter);
            var results = scene.Game.levelResults!;
            var progress = SceneObject.FindObjectOfType<LevelProgressHud>()!;
            Assert.Equal("Level 1: Wall", progress.LevelText!.Text);
            Assert.Equal("Car 1/3", progress.CarText!.Text);

            scene.CrashAndHandOver(14f);
            Assert.Equal("Car 2/3", progress.CarText.Text);
            scene.CrashAndHandOver(14f);
            Assert.Equal("Car 3/3", progress.CarText.Text);
            // Hand-overs between cars can show ads of their own, so the count is taken here and
            // compared later, not expected to be zero.
            var interstitialsBefore = interstitials.Count;
            Assert.False(results.IsShowing);

            scene.CrashAndHandOver(14f);
            Assert.True(results.IsShowing, "the results show once the third car's turn is over");
            // The panel holds back the interstitial and the finished-level count; both move by one
            // only when Next is called below.
            Assert.Equal(interstitialsBefore, interstitials.Count);
            Assert.Equal(0, PlayCounts.Of(scene.Host).LevelsFinished.Value);
            Assert.All(results.CarLines, l => Assert.StartsWith("Car ", l.Text));
            total = results.Total;
            Assert.True(total > 0, "three crashes scored");
            // BestTotalKey takes the level as counted on screen, from 1, while the stored LevelKey
            // counts from 0: after level 1 it holds 1, meaning level 2.
            Assert.Equal(total, scene.Host.Preferences.GetInt(LevelResults.BestTotalKey(1)));

            var replay = results.Director!;
            results.Replay();
            Assert.True(replay.IsPlaying);
            Assert.Equal(3, replay.QueuedCrashes);
            Assert.False(results.IsShowing, "the panel steps aside for the replay");
            // Three queued crashes play one after another, each lasting its recorded seconds
            // divided by the playback speed; with 2 s before, 2 s after and speed 0.5 that would
            // be 24 s, plus one second of slack.
            scene.Host.RunSeconds(3 * (replay.SecondsBefore + replay.SecondsAfter) / replay.Speed + 1f, 0.02f);
            Assert.False(replay.IsPlaying);
            Assert.True(results.IsShowing, "the panel is back after the replay");
            Assert.Equal(0, PlayCounts.Of(scene.Host).LevelsFinished.Value);

            results.Next();
            scene.Host.RunFrames(2, 0.02f);
            Assert.False(results.IsShowing);
            Assert.Equal(interstitialsBefore + 1, interstitials.Count);
            Assert.Equal(1, PlayCounts.Of(scene.Host).LevelsFinished.Value);
            Assert.Equal("Level 2: Ram", progress.LevelText.Text);
            Assert.Equal("Car 1/3", progress.CarText.Text);
        }

        using (var again = new ShowScene(_folder))
        {
            Assert.Equal(total, again.Host.Preferences.GetInt(LevelResults.BestTotalKey(1)));
            Assert.Equal(1, again.Host.Preferences.GetInt(ChangeLevel.LevelKey));
        }

        // Level 1 again, every car missing: the lower total leaves the best where it was.
        using (var missed = new ShowScene(_folder, level: 0))
        {
            missed.Tap(Key.Enter);
            missed.ClearTraffic();
            // Three misses end the level just as three crashes do, with a total of 0 that must not
            // replace the stored best.
            for (var car = 0; car < 3; car++)
            {
                missed.MissIntoTheFinish();
            }

            var results = missed.Game.levelResults!;
            Assert.True(results.IsShowing);
            Assert.Equal(0, results.Total);
            Assert.All(results.CarLines, l => Assert.EndsWith(CrashScore.MissedText, l.Text));
            Assert.Equal(total, missed.Host.Preferences.GetInt(LevelResults.BestTotalKey(1)));
            Assert.StartsWith("Best ", results.BestText!.Text);
        }
    }

    [Fact]
    public void ACarThatReachesTheFinishWithoutAHitSaysMissed()
    {
        using var scene = new ShowScene(_folder);
        scene.Tap(Key.Space);
        scene.ClearTraffic();
        var car = scene.MissIntoTheFinish();

        Assert.NotSame(car, scene.PlayerCar);
        Assert.Contains(SceneObject.FindObjectsOfType<FloatingText>(), p => p.Text!.Text == CrashScore.MissedText);
    }

    [Fact]
    public void TheStartPanelWaitsForTheConsentAnswerShowsOnTheFirstStartOnlyAndGoesOnAKey()
    {
        using (var scene = new ShowScene(_folder, consentAnswered: false))
        {
            var panel = scene.StartPanel;
            Assert.False(panel.IsShowing, "the consent question comes first");

            // Hiding the consent pop-up takes the place of an answer; the start panel has to
            // follow within the next three frames.
            MonetizationManager.Instance!.Popup_GDPR!.SetActive(false);
            scene.Host.RunFrames(3, 0.02f);
            Assert.True(panel.IsShowing);
            // Single throws unless exactly one text in the panel carries the goal, so a missing or
            // doubled line fails here.
            Assert.Equal(StartPanel.GoalText, panel.Panel!.GetComponentsInChildren<UIText>().Select(t => t.Text).Single(t => t == StartPanel.GoalText));

            scene.Tap(Key.W);
            Assert.False(panel.IsShowing);

            // F3 reloads the scene, so the panel is fetched from it again afterwards rather than
            // through the older reference.
            scene.Tap(Key.F3);
            scene.Host.RunFrames(3, 0.02f);
            Assert.False(scene.StartPanel.IsShowing, "a reload is not a new start");
        }

        using (var again = new ShowScene(_folder))
        {
            again.Host.RunFrames(3, 0.02f);
            Assert.False(again.StartPanel.IsShowing, "the game started again opens on the road");
            Assert.Equal(1, again.Host.Preferences.GetInt(StartPanel.ShownKey, 0));
        }
    }

    [Fact]
    public void TheKeyHelpShowsOnTheFirstStartOnlyUntilF1AsksForIt()
    {
        static bool HelpShown() => SceneObject.FindObjectOfType<Menu>()!.HelpUIParent!.ActiveSelf;

        using (var first = new ShowScene(_folder))
        {
            Assert.True(HelpShown());
        }

        using (var second = new ShowScene(_folder))
        {
            Assert.False(HelpShown());
            second.Tap(Key.Enter);
            second.Tap(Key.F1);
            Assert.True(HelpShown());
        }

        using (var third = new ShowScene(_folder))
        {
            Assert.True(HelpShown(), "the choice is stored");
        }
    }
}
