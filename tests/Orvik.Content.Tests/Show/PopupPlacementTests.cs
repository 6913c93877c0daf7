/*
 * Follows the two crash messages from the event to their place on screen. For a score, the car is
 * launched so that the level's scene camera takes over, and the label must lie whole on screen
 * near the projected car. For a miss, the car is sent past the obstacle, the interstitial of the
 * hand-over runs out, and the label must then sit at its fixed message place until its life ends.
 */
using System.Numerics;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Show;

/// <summary>The crash pop-ups are seen: the score by the car in whatever camera shows the hit, "Missed!" past the ad.</summary>
public sealed class PopupPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvik-popup-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheScoreShowsByTheCarInTheLevelsCrashCamera()
    {
        using var scene = new ShowScene(_folder);
        scene.Tap(Key.Enter);
        scene.ClearTraffic();
        var car = scene.PlayerCar;
        // From before the camera zone, so the level's scene camera takes over on the way in.
        scene.LaunchAtObstacle(14f, metres: 32f);
        var score = car.GetComponent<CrashScore>()!;
        for (var t = 0f; t < 6f && score.Points == null; t += 0.02f)
        {
            scene.Host.Frame(0.02f);
        }

        // The points and their pop-up are checked one frame apart, which gives the label a frame
        // to take its place.
        scene.Host.RunFrames(1, 0.02f);
        var popup = Assert.Single(SceneObject.FindObjectsOfType<FloatingText>(), p => p.Text!.Text.StartsWith("CRASH!", StringComparison.Ordinal));
        var camera = RenderWorld.Of(scene.Host.Scenes).TopCamera!;
        Assert.Same(scene.Game.changeLevel!.CurrentLevel!.NewCamera!.GetComponent<Camera>(), camera);
        var box = popup.Label!.GetScreenRect();
        Assert.True(box.X >= 0f && box.Y >= 0f && box.Right <= ShowScene.Screen.X && box.Bottom <= ShowScene.Screen.Y, $"the pop-up at {box} leaves the screen");
        var seen = camera.WorldToScreenPoint(car.Transform.Position, ShowScene.Screen);
        Assert.True(seen.X >= box.X && seen.X <= box.Right, $"the pop-up at {box} is not above or below the car at {seen}");
        Assert.True(MathF.Abs(box.Center.Y - seen.Y) < ShowScene.Screen.Y * 0.5f, $"the pop-up at {box} is far from the car at {seen}");
    }

    [Fact]
    public void MissedStillShowsMidScreenOnceTheHandOversAdCloses()
    {
        using var scene = new ShowScene(_folder);
        scene.Tap(Key.Enter);
        scene.ClearTraffic();
        var missed = scene.PlayerCar;
        var body = missed.GetComponent<RigidBody>()!;
        // Starts 12 m to the side of the crash point and 10 m beyond it, heading on along +z, so
        // the car reaches the finish without touching the obstacle.
        body.Position = LevelCatalogue.CrashPoint + new Vector3(12f, 0.6f, 10f);
        body.Rotation = Quaternion.Identity;
        body.Velocity = new Vector3(0f, 0f, 15f);
        // Ends as soon as the player car changes, which is the hand-over; after 3 simulated
        // seconds without one the next assertion fails.
        for (var t = 0f; t < 3f && scene.PlayerCar == missed; t += 0.02f)
        {
            scene.Host.Frame(0.02f);
        }

        Assert.NotSame(missed, scene.PlayerCar);
        Assert.True(scene.Ads.IsShowing, "the first hand-over shows the interstitial");
        for (var t = 0f; t < 5f && scene.Ads.IsShowing; t += 0.02f)
        {
            scene.Host.Frame(0.02f);
        }

        Assert.False(scene.Ads.IsShowing);
        scene.Host.RunSeconds(0.5f, 0.02f);
        var popup = Assert.Single(SceneObject.FindObjectsOfType<FloatingText>(), p => p.Text!.Text == CrashScore.MissedText);
        Assert.True(popup.IsMessage);
        var box = popup.Label!.GetScreenRect();
        var expected = FloatingText.MessagePlace * ShowScene.Screen;
        Assert.InRange(box.Center.X, expected.X - 1f, expected.X + 1f);
        Assert.InRange(box.Center.Y, expected.Y - 1f, expected.Y + 1f);

        // Half a second has already passed since the ad closed, so running one full life more
        // leaves room for the pop-up to be gone.
        scene.Host.RunSeconds(popup.Life, 0.02f);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<FloatingText>(), p => p.Text!.Text == CrashScore.MissedText);
    }
}
