/*
 * Checks which panels Menu shows, how Escape and F1 toggle them, how its buttons load scenes and
 * where its gamepad choices are kept. Nearly all tests go through MenuRig, whose constructor
 * registers the scenes, loads the lobby and plays a frame, so the menu is running when the test
 * gets it. The host must exist before the rig. The rig looks the menu up anew at each access, so a
 * test that changes scenes has to keep the old one itself.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class MenuTests
{
    private static readonly string[] TwoMore = ["Garage", "Track"];

    [Theory]
    // other scenes in the build, designer may hide, Escape taps, main panel shown
    [InlineData(2, true, 0, false)]
    [InlineData(2, true, 1, true)]
    [InlineData(2, true, 2, false)]
    [InlineData(2, true, 3, true)]
    [InlineData(1, true, 1, true)]
    [InlineData(0, true, 0, false)]
    [InlineData(0, true, 1, false)]
    [InlineData(0, true, 2, false)]
    [InlineData(2, false, 0, true)]
    [InlineData(2, false, 1, true)]
    public void EscapeTogglesTheMainPanelOnlyWhenTheMenuMayHideAndTheBuildHasSomewhereToGo(int others, bool canHide, int taps, bool shown)
    {
        using var host = new PlayerTestHost();
        // The range takes the first names, so 1 gives just "Garage". The lobby is registered as
        // well, which makes 0 a build with a single scene.
        var rig = new MenuRig(host, canHide, TwoMore[..others], []);

        for (var i = 0; i < taps; i++)
        {
            rig.Tap(Key.Escape);
        }

        // When the menu may hide and has another scene, the panel starts hidden and an odd number
        // of taps leaves it shown: three taps go shown, hidden, shown.
        Assert.Equal(shown, rig.Main.ActiveSelf);
    }

    [Fact]
    public void InASingleSceneBuildEscapeHidesAPanelShownByOtherMeansAndNeverShowsItAgain()
    {
        using var host = new PlayerTestHost();
        var rig = new MenuRig(host, canHide: true, [], []);
        // The menu has hidden its panel by now, so the test switches it on directly to give Escape
        // something to hide.
        rig.Main.SetActive(true);

        rig.Tap(Key.Escape);
        Assert.False(rig.Main.ActiveSelf);
        rig.Tap(Key.Escape);
        Assert.False(rig.Main.ActiveSelf);
    }

    [Theory]
    // phone, F1 taps, help shown
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(false, 2, true)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    public void HelpPanelStartsHiddenOnlyOnAPhoneAndF1TogglesIt(bool mobile, int taps, bool shown)
    {
        using var host = new PlayerTestHost(mobile);
        var rig = new MenuRig(host, canHide: true, TwoMore, []);

        for (var i = 0; i < taps; i++)
        {
            rig.Tap(Key.F1);
        }

        Assert.Equal(shown, rig.Help.ActiveSelf);
        Assert.False(rig.Main.ActiveSelf);
    }

    [Fact]
    public void HeldKeysToggleOncePerPress()
    {
        using var host = new PlayerTestHost();
        var rig = new MenuRig(host, canHide: true, TwoMore, []);

        host.Script.Press(Key.Escape).Press(Key.F1);
        // The number of frames must stay even: a toggle in each of ten frames would bring both
        // panels back to where they began, main hidden and help shown, and the assertions below
        // would fail.
        host.Frames(10);

        Assert.True(rig.Main.ActiveSelf);
        Assert.False(rig.Help.ActiveSelf);
    }

    [Theory]
    [InlineData("Garage", "Garage")]
    [InlineData("Track", "Track")]
    [InlineData(MenuRig.Lobby, MenuRig.Lobby)]
    public void SceneButtonReplacesTheRunningSceneWithItsScene(string clicked, string loaded)
    {
        using var host = new PlayerTestHost();
        var rig = new MenuRig(host, canHide: false, TwoMore, ["Garage", "Track", MenuRig.Lobby]);
        // Taken before the click, because afterwards the rig would find the reloaded lobby's new
        // menu, or none in a plain scene.
        var lobbyMenu = rig.Menu;

        ButtonFor(rig.Menu, clicked).Click();
        host.Frames(2);

        Assert.Equal(loaded, host.Host.Scenes.ActiveScene.Name);
        // In the lobby row the scene name is the same before and after, so the destroyed menu is
        // what proves that a reload took place.
        Assert.True(lobbyMenu.IsDestroyed);
        var others = TwoMore.Where(s => s != loaded);
        Assert.All(others, s => Assert.Null(SceneObject.Find(s)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Nowhere")]
    public void SceneButtonForASceneOutsideTheBuildLeavesTheSceneRunningWithALogLine(string scene)
    {
        using var log = new LogCapture();
        using var host = new PlayerTestHost();
        var rig = new MenuRig(host, canHide: false, TwoMore, [scene]);
        var menu = rig.Menu;

        menu.ButtonScenes[0].Btn!.Click();
        host.Frames(2);

        Assert.Equal(MenuRig.Lobby, host.Host.Scenes.ActiveScene.Name);
        Assert.False(menu.IsDestroyed);
        // Two frames have run since the click, so a single line also shows that the failure is not
        // logged again per frame.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void GamepadChoicesAreStoredUnderTheirOwnKeysAndReadZeroUntilWritten()
    {
        using var host = new PlayerTestHost();
        var menu = new MenuRig(host, canHide: true, TwoMore, []).Menu;
        Assert.Equal((0, 0), (menu.LastSelectedGamepadP1, menu.LastSelectedGamepadP2));

        menu.LastSelectedGamepadP1 = 2;
        menu.LastSelectedGamepadP2 = 3;

        // A second store opened on the same path sees what was written to the file, not just what
        // the running store holds in memory.
        var stored = new PreferencesStore(host.PreferencesPath);
        Assert.Equal((2, 3), (stored.GetInt("GamePadP1"), stored.GetInt("GamePadP2")));
        Assert.Equal((2, 3), (menu.LastSelectedGamepadP1, menu.LastSelectedGamepadP2));
    }

    [Fact]
    public void MenuInsideItsOwnMainPanelIsReportedAsAnAuthoringError()
    {
        using var log = new LogCapture();
        using var host = new PlayerTestHost();
        var main = new SceneObject("Main");
        new SceneObject("Menu", main.Transform).AddComponent<Menu>(m =>
        {
            m.CanHideMainMenu = true;
            m.MainParent = main;
        });
        host.Frame();

        // Hiding the main panel also deactivates the menu beneath it, so the menu can no longer
        // react to Escape and show the panel again.
        Assert.False(main.ActiveSelf);
        Assert.Contains(log.Warnings, w => w.StartsWith("[Menu]", StringComparison.Ordinal) && w.Contains("cannot come back", StringComparison.Ordinal));
    }

    /// <summary>
    /// Single throws unless exactly one entry matches, so a test must not list the same scene twice
    /// among its buttons.
    /// </summary>
    private static UIButton ButtonFor(Menu menu, string scene) => menu.ButtonScenes.Single(b => b.Scene == scene).Btn!;
}
