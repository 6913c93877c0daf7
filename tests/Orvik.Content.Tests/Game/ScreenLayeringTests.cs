using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The game scene's screen as the app builds it on a first start: popups and panels draw over the HUD (key help,
/// level and car counter, frame rate, dashboard), and the results panel leaves the dashboard clear.
/// </summary>
public sealed class ScreenLayeringTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 3);
    private readonly ScriptedInput _input = new();

    public enum Cover
    {
        ConsentPopup,
        RatePopup,
        StartPanel,
        ResultsPanel,
        Menu,
    }

    public enum Hud
    {
        KeyHelp,
        Progress,
        FrameRate,
        Dashboard,
    }

    /// <summary>
    /// Pairs every cover with every HUD piece, 5 x 4 = 20 cases, so a new enum value joins the test
    /// without a new data row.
    /// </summary>
    public static TheoryData<Cover, Hud> CoverOverHud()
    {
        var data = new TheoryData<Cover, Hud>();
        foreach (var cover in Enum.GetValues<Cover>())
        {
            foreach (var hud in Enum.GetValues<Hud>())
            {
                data.Add(cover, hud);
            }
        }

        return data;
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [MemberData(nameof(CoverOverHud))]
    public void PopupsPanelsAndTheMenuDrawOverTheHud(Cover cover, Hud hud)
    {
        Start(new Vector2(1280, 720));

        // Canvases of one order draw in the order they were made, so only a higher order is sure to be on top.
        var above = CanvasOf(CoverObject(cover));
        var below = CanvasOf(HudObject(hud));

        Assert.NotNull(above);
        Assert.NotNull(below);
        Assert.True(above.SortOrder > below.SortOrder, $"{hud} ({below.Name}, {below.SortOrder}) draws over the {cover} ({above.Name}, {above.SortOrder})");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void TheResultsPanelLeavesTheDashboardClear(int width, int height)
    {
        Start(new Vector2(width, height));
        // The results panel may be inactive during play, so the search has to include inactive
        // objects.
        var results = ScreenRectOf(SceneObject.FindObjectOfType<LevelResults>(includeInactive: true)!.Panel!.Transform.Find("Panel")!.SceneObject);
        var dashboard = ScreenRectOf(SceneObject.FindObjectOfType<CarStateUI>()!.Transform.Find("Panel")!.SceneObject);

        // Screen Y grows downwards, so the panel is clear when it ends above the dashboard's top
        // or left of its left edge; touching edges pass.
        Assert.True(results.Bottom <= dashboard.Y || results.Right <= dashboard.X, $"results {results} over the dashboard {dashboard}");
        // Keeps the panel from passing the check above merely by being pushed off the top of the
        // screen.
        Assert.InRange(results.Y, 0f, height);
    }

    public static TheoryData<int, float, float> SignApproaches()
    {
        // A car that sets off a little askew sees the sign off to one side, towards the corner boxes. The approach is
        // driven at set speeds, so the car's own pace (its tuning, the grass it strays onto) cannot decide the case.
        var data = new TheoryData<int, float, float>();
        foreach (var (level, heading) in new[] { (0, 0f), (2, 0f), (2, 8f), (2, -8f), (5, 12f) })
        {
            foreach (var speed in new[] { 6f, 10f, 14f })
            {
                data.Add(level, heading, speed);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SignApproaches))]
    public void TheLevelSignStaysClearOfTheFrameRateAndTheCarCounterOnTheWayToIt(int level, float heading, float speed)
    {
        var screen = new Vector2(1280, 720);
        _content.Host.Preferences.SetInt(ChangeLevel.LevelKey, level);
        _content.Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        Start(screen);
        _input.Press(Key.Space);
        _content.Host.RunFrames(2, 0.02f);
        _input.Release(Key.Space);
        LevelPlay.ClearTraffic(GameController.Instance!.PlayerCar1!);

        var sign = SceneObject.FindObjectOfType<DisappearingText>()!;
        var boxes = new[]
        {
            ScreenRectOf(SceneObject.FindObjectOfType<FPSCounter>()!.Transform.Parent!.SceneObject),
            ScreenRectOf(SceneObject.FindObjectOfType<LevelProgressHud>()!.Transform.Find("Progress")!.SceneObject),
        };
        var body = GameController.Instance!.PlayerCar1!.GetComponent<RigidBody>()!;
        var rotation = QuaternionUtil.Euler(0f, heading, 0f);
        body.Rotation = rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        // Setting off at about 0.3 g up to the set speed.
        var t = 0f;
        for (; t < 8f && !sign.IsDestroyed && !sign.IsDisappearing; t += 0.02f)
        {
            body.Velocity = (forward * MathF.Min(speed, 3f * t)) + new Vector3(0f, body.Velocity.Y, 0f);
            _content.Host.Frame(0.02f);
            if (BoardOnScreen(sign, GameController.Instance!.cameraCar!, screen) is { } board)
            {
                Assert.All(boxes, box => Assert.False(Overlap(board, box), $"the sign {board} touches {box} with the car at {GameController.Instance!.PlayerCar1!.Transform.Position}"));
            }
        }

        Assert.True(sign.IsDestroyed || sign.IsDisappearing, $"the car never reached the sign in {t:0.0} s");
    }

    // The board's corners as the camera sees them (the board turns to face it), or null while any is behind it.
    private static ScreenRect? BoardOnScreen(DisappearingText sign, Camera camera, Vector2 screen)
    {
        // Half sizes, because the corners are offsets from the centre: a 4 by 2 board reaches 2
        // along the camera's right axis and 1 along its up axis.
        var size = sign.GetComponent<Canvas>()!.WorldSize / 2f;
        var centre = sign.Transform.Position;
        // The limits start inside out, so the first corner replaces all four.
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var (x, y) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            var p = camera.WorldToScreenPoint(centre + (camera.Transform.Right * x * size.X) + (camera.Transform.Up * y * size.Y), screen);
            // Z is the depth in front of the camera; a corner at or behind it has no meaningful
            // screen position, so the whole box is given up for this frame.
            if (p.Z <= 0f)
            {
                return null;
            }

            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }

        return new ScreenRect(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// Strict comparisons let boxes share an edge: if a ends at X 100 and b starts at X 100, 100
    /// &lt; 100 is false and they do not overlap.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// The last arm takes whatever is not named, here Menu; a new Cover value needs its own arm or
    /// it would be tested as the menu.
    /// </summary>
    private static SceneObject CoverObject(Cover cover) => cover switch
    {
        Cover.ConsentPopup => MonetizationManager.Instance!.Popup_GDPR!,
        Cover.RatePopup => MonetizationManager.Instance!.Popup_Rate!,
        Cover.StartPanel => SceneObject.FindObjectOfType<StartPanel>()!.Panel!,
        Cover.ResultsPanel => SceneObject.FindObjectOfType<LevelResults>(includeInactive: true)!.Panel!,
        _ => SceneObject.FindObjectOfType<Menu>()!.MainParent!,
    };

    private static SceneObject HudObject(Hud hud) => hud switch
    {
        Hud.KeyHelp => SceneObject.FindObjectOfType<Menu>()!.HelpUIParent!,
        Hud.Progress => SceneObject.FindObjectOfType<LevelProgressHud>()!.SceneObject,
        Hud.FrameRate => SceneObject.FindObjectOfType<FPSCounter>()!.SceneObject,
        _ => SceneObject.FindObjectOfType<CarStateUI>()!.SceneObject,
    };

    /// <summary>
    /// Looks through inactive parents too, since a cover can be hidden when it is examined; null
    /// means no canvas was found, which the test rejects.
    /// </summary>
    private static Canvas? CanvasOf(SceneObject item) => item.GetComponentInParent<Canvas>(includeInactive: true);

    private static ScreenRect ScreenRectOf(SceneObject item) => item.GetComponent<UIRect>()!.GetScreenRect();

    // A first start: the consent question still to answer, so every first-start piece is built and shown.
    private void Start(Vector2 screen)
    {
        // The host keeps reading this same snapshot, so later Press and Release calls on the
        // scripted input reach it. The size is set before the load so that the scene is laid out
        // for the screen under test.
        var host = _content.Host;
        host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = screen;
        host.Scenes.RequestLoad(GameScene.Name);
        host.RunSeconds(1f, 0.02f);
    }
}
