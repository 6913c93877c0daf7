/*
 * Plays the game scene on a headless host and checks its menu the way a player meets it, through
 * scripted keys, mouse clicks and stepped frames. The constructor installs the device and the
 * input feed, stores the consent answer and loads the scene, so a test begins half a second into
 * play with the menu closed. Tests that click a row tap Escape first, because rows are looked up
 * on the page on show. The current device is static state, so Dispose clears it for whatever runs
 * next.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>The game scene's menu end to end: keys through the device feed, clicks with the mouse.</summary>
public sealed class GameSceneMenuTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly ContentHost _content = new(seed: 3);
    private readonly ScriptedInput _input = new();
    private readonly DesktopDevice _device = new();

    public GameSceneMenuTests()
    {
        // Set before the scene loads, so the quality and frame cap applied at its start land on
        // the device the tests read.
        Device.Current = _device;
        Host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = Screen;

        // A returning player who answered the consent question already: no popup covers the menu.
        Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(0.5f, 0.02f);
    }

    private GameHost Host => _content.Host;

    private static Menu Menu => SceneObject.FindObjectOfType<Menu>()!;

    public void Dispose()
    {
        Device.Current = null;
        _content.Dispose();
    }

    [Fact]
    public void EscapeOpensTheMenuOverTheGameAndF1HidesTheHelp()
    {
        var menu = Menu;
        Assert.False(menu.MainParent!.ActiveSelf);
        Assert.True(menu.HelpUIParent!.ActiveSelf);

        Tap(Key.Escape);
        Tap(Key.F1);
        Assert.True(menu.MainParent.ActiveSelf);
        Assert.False(menu.HelpUIParent.ActiveSelf);
        Assert.Equal(Host.Scenes.RegisteredCount, menu.ButtonScenes.Count);

        Tap(Key.Escape);
        Assert.False(menu.MainParent.ActiveSelf);
    }

    [Fact]
    public void FirstStartRunsAtTheLowestQualityAndTheSwitchesChangeWhatTheDeviceApplies()
    {
        // Applied with the menu still closed; the switches only show it once it opens.
        Assert.Equal(0, _device.QualityLevel);
        Assert.Equal(60, _device.TargetFrameRate);
        Tap(Key.Escape);
        Click(Row("Settings"));

        // One click moves each switch one step: quality from 0 to 1, the cap from 60 to 30.
        Click(SceneObject.FindObjectOfType<QualitySwitch>()!);
        Click(SceneObject.FindObjectOfType<TargetFrameSwitch>()!);

        Assert.Equal(1, _device.QualityLevel);
        // The fallback of -1 is no quality level, so a value that was never stored fails here.
        Assert.Equal(1, Host.Preferences.GetInt("Quality", -1));
        Assert.Equal("Quality: " + _device.QualityNames[1], SceneObject.FindObjectOfType<QualitySwitch>()!.CurrentFpsText!.Text);
        Assert.Equal(30, _device.TargetFrameRate);
        Assert.Equal("Max FPS: 30", SceneObject.FindObjectOfType<TargetFrameSwitch>()!.CurrentFpsText!.Text);
    }

    [Fact]
    public void SceneButtonLoadsItsScene()
    {
        Tap(Key.Escape);
        Click(Row("Scenes"));
        var garage = Menu.ButtonScenes.Single(b => b.Scene == GarageScene.Name).Btn!;

        Click(garage);
        // Gives the load requested by the click frames to finish in before the active scene is
        // read.
        Host.RunFrames(2, 0.02f);

        Assert.Equal(GarageScene.Name, Host.Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.FindObjectOfType<Menu>());
    }

    [Fact]
    public void FrameCounterShowsTheHostsFrameRate()
    {
        Host.RunSeconds(1f, 0.02f);

        // Frames of 0.02 s give 1 / 0.02 = 50, whatever the speed of the machine running the test.
        Assert.Equal("50", SceneObject.FindObjectOfType<FPSCounter>()!.Text!.Text);
    }

    // A row of the page on show.
    private static UIButton Row(string label) =>
        Menu.CurrentPage!.GetComponentsInChildren<UIButton>().Single(b => b.Name == "Row " + label);

    /// <summary>
    /// Press and release get a frame each, so a second tap of the same key counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _input.Press(key);
        Host.Frame(0.02f);
        _input.Release(key);
        Host.Frame(0.02f);
    }

    private void Click(Component target)
    {
        var centre = target.GetComponent<UIRect>()!.GetScreenRect().Center;
        _input.SetMouse(centre, leftDown: true);
        Host.Frame(0.02f);
        _input.SetMouse(centre, leftDown: false);
        Host.Frame(0.02f);
    }
}
