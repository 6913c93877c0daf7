/*
 * Checks the touch layout for three things: the replay button works, a replay hides the live
 * controls and keeps its banner off the top buttons, and the dashboard stays off the car. The
 * phone layout is chosen by the static Device.IsMobilePlatform, set before the scene is built and
 * cleared in Dispose so that it does not carry over into later tests. Taps are simulated with the
 * mouse read as touch, and layout is judged by comparing screen rectangles.
 */
using System.Numerics;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Show;

/// <summary>The phone layout leaves the player's car in sight: the dashboard stays off it.</summary>
public sealed class PhoneLayoutTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvik-phone-").FullName;

    public void Dispose()
    {
        Device.IsMobilePlatform = false;
        Directory.Delete(_folder, recursive: true);
    }

    // The phone layout, past the start panel, two seconds after a 15 m/s hit at the obstacle.
    private ShowScene CrashedOnThePhone()
    {
        Device.IsMobilePlatform = true;
        var scene = new ShowScene(_folder);
        scene.Host.Input.MouseAsTouch = true;
        Tap(scene, new Vector2(1280, 720) * 0.5f);
        scene.LaunchAtObstacle(15f);
        scene.Host.RunSeconds(2f, 0.02f);
        return scene;
    }

    [Fact]
    public void ThePhonesReplayButtonReplaysTheLastCrash()
    {
        using var scene = CrashedOnThePhone();

        // The tap point is computed from the button's laid-out rectangle: at x 1100 with width 80
        // it lands on 1140.
        var button = SceneObject.FindObjectOfType<MobileUI>()!.Transform.Find("Replay")!.SceneObject.GetComponent<UIRect>()!.GetScreenRect();
        Tap(scene, new Vector2(button.X + (button.Width / 2f), button.Y + (button.Height / 2f)));
        Assert.True(SceneObject.FindObjectOfType<ReplayDirector>()!.IsPlaying);
    }

    [Fact]
    public void AReplayHidesTheLiveControlsAndItsBannerClearsTheTopButtons()
    {
        using var scene = CrashedOnThePhone();

        // The key help shows on F1 (a keyboard at the phone); the replay hides it with the rest.
        var help = SceneObject.FindObjectOfType<Menu>()!.HelpUIParent!;
        // Whether the help is already open depends on the start, so F1 is pressed only when it is
        // hidden.
        if (!help.ActiveSelf)
        {
            scene.Tap(Key.F1);
        }

        var live = new[]
        {
            SceneObject.FindObjectOfType<CarStateUI>()!.SceneObject,
            SceneObject.FindObjectOfType<MobileUI>()!.SceneObject,
            help,
        };
        Assert.All(live, o => Assert.True(o.ActiveInHierarchy, $"{o.Name} shows while driving"));
        var mobile = SceneObject.FindObjectOfType<MobileUI>()!.Transform;
        // The button rectangles are measured while the controls are still showing, because the
        // replay hides their parent.
        var top = new[] { "Replay", "Open Panel" }.Select(n => mobile.Find(n)!.SceneObject.GetComponent<UIRect>()!.GetScreenRect()).ToList();
        var replayButton = top[0];
        Tap(scene, replayButton.Center);

        var director = SceneObject.FindObjectOfType<ReplayDirector>()!;
        Assert.True(director.IsPlaying);
        Assert.All(live, o => Assert.False(o.ActiveInHierarchy, $"{o.Name} shows during the replay"));
        var banner = director.ReplayLabel!.GetComponent<UIRect>()!.GetScreenRect();
        Assert.All(top, b => Assert.False(Overlap(banner, b), $"the banner {banner} covers the button at {b}"));

        director.Stop();
        scene.Host.RunFrames(1, 0.02f);
        Assert.All(live, o => Assert.True(o.ActiveInHierarchy, $"{o.Name} is back after the replay"));
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: spans 0..10 and 10..20 do not overlap,
    /// since 10 &lt; 10 is false, while 0..11 and 10..20 do, if they also meet vertically.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Press and release each last two frames, so the game sees both states; with no frames between
    /// them the press would be overwritten unseen.
    /// </summary>
    private static void Tap(ShowScene scene, Vector2 at)
    {
        scene.Input.SetMouse(at, leftDown: true);
        scene.Host.RunFrames(2, 0.02f);
        scene.Input.SetMouse(at, leftDown: false);
        scene.Host.RunFrames(2, 0.02f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2340, 1080)]
    [InlineData(1024, 768)]
    public void TheDashboardDoesNotCoverThePlayersCar(int width, int height)
    {
        var screen = new Vector2(width, height);
        Device.IsMobilePlatform = true;
        using var scene = new ShowScene(_folder);
        scene.Host.Input.MouseAsTouch = true;
        // The screen size goes in before the tap and is the same one used for the projection
        // below, so car and dashboard are measured in the same pixels.
        scene.Input.Snapshot.ScreenSize = screen;
        scene.Input.SetMouse(screen * 0.5f, leftDown: true);
        scene.Host.RunFrames(2, 0.02f);
        scene.Input.SetMouse(screen * 0.5f, leftDown: false);
        scene.Host.RunSeconds(1f, 0.02f);

        var car = scene.PlayerCar;
        var camera = Camera.Main!;
        var bounds = car.Bounds;
        // Starting at the opposite extremes lets the first corner set all four edges; the other
        // corners then widen them into the box around the car on screen.
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = bounds.Center + (bounds.Extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1));
            var point = camera.WorldToScreenPoint(car.Transform.TransformPoint(local), screen);
            left = MathF.Min(left, point.X);
            right = MathF.Max(right, point.X);
            top = MathF.Min(top, point.Y);
            bottom = MathF.Max(bottom, point.Y);
        }

        var dashboard = SceneObject.FindObjectOfType<CarStateUI>()!.SceneObject.Transform.Find("Panel")!.SceneObject.GetComponent<UIRect>()!.GetScreenRect();
        var overlaps = dashboard.X < right && left < dashboard.Right && dashboard.Y < bottom && top < dashboard.Bottom;
        Assert.False(overlaps, $"the dashboard ({dashboard.X:0}..{dashboard.Right:0}, {dashboard.Y:0}..{dashboard.Bottom:0}) covers the car ({left:0}..{right:0}, {top:0}..{bottom:0})");
    }
}
