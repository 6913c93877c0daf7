using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The game scene's screen as the app builds it on a first start: popups and panels draw over the HUD (key help,
/// level and car counter, frame rate, dashboard), and the results panel leaves the dashboard clear.
/// </summary>
[Collection(ContentHostCollection.Name)]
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
        var results = ScreenRectOf(SceneObject.FindObjectOfType<LevelResults>(includeInactive: true)!.Panel!.Transform.Find("Panel")!.SceneObject);
        var dashboard = ScreenRectOf(SceneObject.FindObjectOfType<CarStateUI>()!.Transform.Find("Panel")!.SceneObject);

        Assert.True(results.Bottom <= dashboard.Y || results.Right <= dashboard.X, $"results {results} over the dashboard {dashboard}");
        Assert.InRange(results.Y, 0f, height);
    }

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

    private static Canvas? CanvasOf(SceneObject item) => item.GetComponentInParent<Canvas>(includeInactive: true);

    private static ScreenRect ScreenRectOf(SceneObject item) => item.GetComponent<UIRect>()!.GetScreenRect();

    // A first start: the consent question still to answer, so every first-start piece is built and shown.
    private void Start(Vector2 screen)
    {
        var host = _content.Host;
        host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = screen;
        host.Scenes.RequestLoad(GameScene.Name);
        host.RunSeconds(1f, 0.02f);
    }
}
