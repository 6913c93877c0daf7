/*
 * Loads the game scene at several screen sizes, as desktop and as phone, and checks the
 * dashboard's car, its place on screen and its distance from the touch controls. Start sets input,
 * screen size, consent and platform before it requests the scene, so they are in place when the
 * scene's objects start.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>The dashboard in the game scene: bound to the player's car, on screen, and clear of the touch controls.</summary>
public sealed class DashboardLayoutTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 3);
    private readonly ScriptedInput _input = new();

    public void Dispose()
    {
        _content.Dispose();
        // The flag is static and outlives the host, so it is reset for later tests.
        Device.IsMobilePlatform = false;
    }

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(false, 1024, 768)]
    [InlineData(true, 1280, 720)]
    [InlineData(true, 2340, 1080)]
    [InlineData(true, 1024, 768)]
    public void DashboardShowsThePlayersCarOnScreenAndLeavesTheTouchControlsFree(bool mobile, int width, int height)
    {
        var screen = new Vector2(width, height);
        Start(mobile, screen);

        var car = GameController.Instance!.PlayerCar1!;
        var dashboard = Assert.Single(SceneObject.FindObjectsOfType<CarStateUI>());
        Assert.Same(car, dashboard.Car);
        // The wheel images are counted by name under their common parent, which leaves out other
        // images there.
        Assert.Equal(car.Wheels.Length, dashboard.WheelImageRef!.Transform.Parent!.SceneObject.GetComponentsInChildren<UIImage>().Count(i => i.Name.StartsWith("Wheel_", StringComparison.Ordinal)));

        var panel = dashboard.SceneObject.Transform.Find("Panel")!.SceneObject.GetComponent<UIRect>()!.GetScreenRect();
        Assert.InRange(panel.X, 0f, screen.X);
        Assert.InRange(panel.Right, 0f, screen.X);
        Assert.InRange(panel.Y, 0f, screen.Y);
        Assert.InRange(panel.Bottom, 0f, screen.Y);

        // The touch layout shows only on a phone; there none of its pieces may lie under the dashboard.
        var touch = SceneObject.FindObjectOfType<MobileUI>(includeInactive: true)!.SceneObject.GetComponentsInChildren<UIImage>();
        // The layout object is found even when inactive, but its images are searched among active
        // ones only. On a desktop the list is therefore empty, and the overlap check below has
        // nothing to test.
        Assert.Equal(mobile, touch.Length > 0);
        Assert.All(touch, control => Assert.False(Overlap(panel, control.GetScreenRect()), $"{control.Name} lies under the dashboard"));
    }

    private void Start(bool mobile, Vector2 screen)
    {
        var host = _content.Host;
        host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = screen;
        host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        Device.IsMobilePlatform = mobile;
        host.Input.MouseAsTouch = mobile;
        host.Scenes.RequestLoad(GameScene.Name);
        host.RunSeconds(1f, 0.02f);
    }

    /// <summary>
    /// Strict comparisons let edges touch: a panel ending at 400 and a control starting at 400
    /// don't overlap. A rectangle without width never does.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.Width > 0f && b.Width > 0f && a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
