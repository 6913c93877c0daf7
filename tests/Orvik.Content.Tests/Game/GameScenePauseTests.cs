/*
 * Covers the running game with a popup, the menu, an ad or a background window, and checks that
 * game time stops and later resumes. Start loads the scene, Open and Close put up and remove a
 * given cover, and WaitForInterstitial bridges the ad's loading delay. Host frames go on during a
 * pause and still handle input and clicks; only the game clock and its fixed steps stand still.
 * That is why the tests can run seconds under a cover and then click it away.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The game scene as the app builds it, with its house ads: every popup, the menu and an ad stop the game under
/// them (no game time, no car moves, no driving input), play resumes where it stopped, and popups take turns.
/// </summary>
public sealed class GameScenePauseTests : IDisposable
{
    private const float Frame = 0.02f;
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly ContentHost _content = new(seed: 5);
    private readonly ScriptedInput _input = new();
    private readonly HouseAdSdk _ads;

    public GameScenePauseTests()
    {
        // Installed before any scene loads; the one-second delay means an interstitial is not
        // ready at once.
        _ads = HouseAdView.Install(Host, new HouseAdOptions { LoadDelaySeconds = 1f });
        Host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = Screen;
    }

    /// <summary>
    /// The consent popup comes up by itself on a start without a stored answer; Open brings up the
    /// others.
    /// </summary>
    public enum Cover
    {
        ConsentPopup,
        Menu,
        Interstitial,
        RatePopup,
    }

    private GameHost Host => _content.Host;

    private static MonetizationManager Manager => MonetizationManager.Instance!;

    private static CarController PlayerCar => GameController.Instance!.PlayerCar1!;

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(Cover.ConsentPopup)]
    [InlineData(Cover.Menu)]
    [InlineData(Cover.Interstitial)]
    [InlineData(Cover.RatePopup)]
    public void UnderEachCoverNothingMovesAndThrottleIsIgnoredThenPlayResumes(Cover cover)
    {
        // Only a first start asks for consent.
        Start(consentAnswered: cover != Cover.ConsentPopup);
        Open(cover);
        Assert.True(Host.Pause.IsPaused, $"{cover} does not pause the game");

        // The key stays down to the end of the test: it must do nothing under the cover, then
        // drive the car once the cover is gone.
        _input.Press(Key.W);
        var elapsed = Host.Clock.Elapsed;
        var steps = Host.Clock.FixedStepCount;
        var poses = CarPositions();
        Host.RunSeconds(2f, Frame);

        // Compared exactly, since a pause must not let even one fixed step through.
        Assert.Equal(elapsed, Host.Clock.Elapsed);
        Assert.Equal(steps, Host.Clock.FixedStepCount);
        Assert.Equal(poses, CarPositions());
        Assert.Equal(0f, SceneObject.FindObjectOfType<UserInput>()!.Acceleration);
        Assert.True(Host.Audio.Paused, "the world's sound plays on");

        Close(cover);
        Assert.False(Host.Pause.IsPaused);
        var start = PlayerCar.Transform.Position;
        Host.RunSeconds(3f, Frame);
        Assert.True(PlayerCar.Transform.Position.Z - start.Z > 3f, $"after {cover} the car moved {PlayerCar.Transform.Position - start}");
        Assert.False(Host.Audio.Paused);
    }

    [Fact]
    public void TheRatePromptAtTheFifthLevelsEndWaitsForThatLevelsInterstitial()
    {
        // Stored one below the rate level and before the scene loads, so that the level change
        // below reaches the level that prompts.
        Host.Preferences.SetInt(ChangeLevel.LevelKey, ChangeLevel.RateLevel - 1);
        Start(consentAnswered: true);
        // The ad has to be ready first, or the level change would have no interstitial for the
        // prompt to wait behind.
        WaitForInterstitial();

        // What the last car's hand-over of the fifth level calls.
        SceneObject.FindObjectOfType<ChangeLevel>()!.ChangeCurrentLevel();
        // A full second shows that the prompt waits for the ad to close and is not just a few
        // frames late.
        Host.RunSeconds(1f, Frame);
        Assert.True(_ads.IsShowing);
        Assert.False(Manager.Popup_Rate!.ActiveSelf, "the rate prompt lies under the interstitial");

        Click(SceneObject.FindObjectOfType<HouseAdView>()!.CloseButton!);
        Assert.False(_ads.IsShowing, "the ad did not close");
        Assert.True(Manager.Popup_Rate.ActiveSelf);
        Assert.True(Host.Pause.IsPaused);

        Click(Manager.Close_Popup_Rate!);
        Assert.False(Host.Pause.IsPaused, Host.Pause.Describe());
    }

    [Fact]
    public void EscapeUnderAnInterstitialLeavesTheMenuShutUntilTheAdHasClosed()
    {
        Start(consentAnswered: true);
        Open(Cover.Interstitial);
        var menu = SceneObject.FindObjectOfType<Menu>()!.MainParent!;

        Tap(Key.Escape);
        Assert.False(menu.ActiveSelf, "the menu opened behind the ad");
        Close(Cover.Interstitial);
        // Checked again after the ad has gone, because the earlier Escape must be dropped and not
        // saved up to open the menu now.
        Assert.False(menu.ActiveSelf, "the menu was left behind the ad");
        Assert.False(Host.Pause.IsPaused, Host.Pause.Describe());

        Tap(Key.Escape);
        Assert.True(menu.ActiveSelf);
    }

    [Fact]
    public void AWindowInTheBackgroundPausesTheGameAndTheAdSdkHearsOfIt()
    {
        Start(consentAnswered: true);
        // A bare object serves as the hold's owner; the same one has to be passed to Release.
        var window = new object();

        Host.Pause.Hold(window, "window in the background", application: true);
        Assert.True(_ads.IsPaused);
        var elapsed = Host.Clock.Elapsed;
        Host.RunSeconds(1f, Frame);
        Assert.Equal(elapsed, Host.Clock.Elapsed);

        Host.Pause.Release(window);
        Assert.False(_ads.IsPaused);
        Host.RunSeconds(1f, Frame);
        // A margin of 0.1 s below the second that was run allows for rounding and for a frame lost
        // on resuming.
        Assert.True(Host.Clock.Elapsed > elapsed + 0.9);
    }

    private void Start(bool consentAnswered)
    {
        if (consentAnswered)
        {
            Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        }

        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(1.5f, Frame);
    }

    private void Open(Cover cover)
    {
        switch (cover)
        {
            case Cover.ConsentPopup:
                // Nothing to open here: the popup must already be up after a start without
                // consent.
                Assert.True(Manager.Popup_GDPR!.ActiveSelf);
                break;
            case Cover.Menu:
                Tap(Key.Escape);
                break;
            case Cover.Interstitial:
                WaitForInterstitial();
                Manager.ShowInterstitial();
                Assert.True(_ads.IsShowing);
                break;
            case Cover.RatePopup:
                Manager.RateInitialization();
                break;
        }
    }

    private void Close(Cover cover)
    {
        switch (cover)
        {
            case Cover.ConsentPopup:
                Click(Manager.Accept!);
                break;
            case Cover.Menu:
                // Escape toggles the menu, so the key that opened it also shuts it; the other
                // covers need a click on their own button.
                Tap(Key.Escape);
                break;
            case Cover.Interstitial:
                Click(SceneObject.FindObjectOfType<HouseAdView>()!.CloseButton!);
                break;
            case Cover.RatePopup:
                Click(Manager.Close_Popup_Rate!);
                break;
        }
    }

    private void WaitForInterstitial()
    {
        // At most 200 frames of 0.02 s, or 4 s, against a loading delay of 1 s; the assertion
        // after the loop reports an ad that never got ready. The game must not be paused by a
        // cover yet.
        for (var i = 0; i < 200 && !_ads.IsInterstitialReady(); i++)
        {
            Host.Frame(Frame);
        }

        Assert.True(_ads.IsInterstitialReady());
    }

    /// <summary>
    /// Takes in all vehicles found, not just the player's. Two results are compared item by item,
    /// so the search has to return them in the same order.
    /// </summary>
    private static Vector3[] CarPositions() => [.. SceneObject.FindObjectsOfType<VehicleController>().Select(v => v.Transform.Position)];

    private void Tap(Key key)
    {
        _input.Press(key);
        Host.Frame(Frame);
        _input.Release(key);
        Host.Frame(Frame);
    }

    private void Click(Component target)
    {
        // The position is read at the moment of the click, so the target must already be laid out
        // on screen.
        var centre = target.GetComponent<UIRect>()!.GetScreenRect().Center;
        _input.SetMouse(centre, leftDown: true);
        Host.Frame(Frame);
        _input.SetMouse(centre, leftDown: false);
        Host.Frame(Frame);
    }
}
