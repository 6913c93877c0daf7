/*
 * Opens one screen of the running game scene, plays a string of strokes into it and compares the
 * result with one expected word. Open prepares the stored keys, loads the scene and brings the
 * screen up; Stroke turns each word into a press and a release; Outcome reads the state back in
 * the table's words. The ads and the input feed are attached in the constructor, before Open loads
 * the scene. The two flags record which results button was pressed, and begin false for each row
 * because xUnit builds a new instance per case.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// Every popup, panel and menu page of the game scene driven by keys and the pad alone: a table of screen × strokes
/// and what they lead to. The focused button is shown by its frame; arrows and Tab move it (wrapping), Enter, keypad
/// Enter, Space and the pad's A press it, Escape and the pad's B go back where the screen has a way back.
/// </summary>
public sealed class PanelKeysTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly ContentHost _content = new(seed: 11);
    private readonly ScriptedInput _input = new();
    private readonly HouseAdSdk _ads;
    /// <summary>
    /// Set by the callbacks that Open gives the results panel, as neither choice is read from the
    /// panel itself.
    /// </summary>
    private bool _nextPressed;
    private bool _replayPressed;

    public PanelKeysTests()
    {
        // The delay means an ad is not ready at once, so Open has to wait for one.
        _ads = HouseAdView.Install(Host, new HouseAdOptions { LoadDelaySeconds = 0.1f });
        // The host keeps reading this one snapshot, which the scripted presses change in place.
        Host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = new Vector2(1280, 720);
    }

    public enum Screen
    {
        Consent,
        Rate,
        Interstitial,
        Results,
        Menu,
    }

    private GameHost Host => _content.Host;

    /// <summary>
    /// Looked up at each use, because there is a manager only once the scene has loaded.
    /// </summary>
    private static MonetizationManager Manager => MonetizationManager.Instance!;

    private static Menu Menu => SceneObject.FindObjectOfType<Menu>()!;

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The rows also pin down where focus starts and how it wraps. On the consent popup it starts
    /// on the declining button, and four Tabs come back to it. On the pause page two Downs and five
    /// Ups reach the same button, as they would in a ring of seven. On the rate popup Tab gives
    /// Star1 and Up gives Star5, so the starting button lies between the two ends of the star row.
    /// </summary>
    [Theory]
    [InlineData(Screen.Consent, "Enter", "declined")]
    [InlineData(Screen.Consent, "KeypadEnter", "declined")]
    [InlineData(Screen.Consent, "pad:A", "declined")]
    [InlineData(Screen.Consent, "Tab Enter", "accepted")]
    [InlineData(Screen.Consent, "Right Space", "accepted")]
    [InlineData(Screen.Consent, "Tab Tab Tab Tab Enter", "declined")]
    [InlineData(Screen.Consent, "Left Left Left Enter", "accepted")]
    [InlineData(Screen.Consent, "Escape", "open")]
    [InlineData(Screen.Consent, "pad:B", "open")]
    [InlineData(Screen.Rate, "Enter", "closed")]
    [InlineData(Screen.Rate, "Escape", "closed")]
    [InlineData(Screen.Rate, "pad:B", "closed")]
    [InlineData(Screen.Rate, "Tab", "focus:Star1")]
    [InlineData(Screen.Rate, "Up", "focus:Star5")]
    [InlineData(Screen.Interstitial, "Enter", "closed")]
    [InlineData(Screen.Interstitial, "Space", "closed")]
    [InlineData(Screen.Interstitial, "Escape", "closed")]
    [InlineData(Screen.Interstitial, "pad:A", "closed")]
    [InlineData(Screen.Results, "Enter", "next")]
    [InlineData(Screen.Results, "Left Enter", "replay")]
    [InlineData(Screen.Results, "Tab KeypadEnter", "replay")]
    [InlineData(Screen.Results, "Escape", "open")]
    [InlineData(Screen.Results, "pad:Start", "open")]
    [InlineData(Screen.Menu, "", "page:Pause")]
    [InlineData(Screen.Menu, "Escape", "closed")]
    [InlineData(Screen.Menu, "pad:B", "closed")]
    [InlineData(Screen.Menu, "pad:Start", "closed")]
    [InlineData(Screen.Menu, "Enter", "closed")]
    [InlineData(Screen.Menu, "Down Down Enter", "page:Settings")]
    [InlineData(Screen.Menu, "Tab Tab pad:A Escape", "page:Pause")]
    [InlineData(Screen.Menu, "Up Up Up Up Up Enter", "page:Settings")]
    [InlineData(Screen.Menu, "Down Down Down Enter", "page:Scenes")]
    [InlineData(Screen.Menu, "Down Down Enter Up Enter", "page:Pause")]
    [InlineData(Screen.Menu, "Down Down Enter Up Up Enter", "page:Keys")]
    public void KeysAloneDriveEachScreen(Screen screen, string strokes, string expected)
    {
        Open(screen);
        var group = UIFocusGroup.TopOf(Host);
        // Checked before any stroke, so a screen that opens without focus fails here and not as a
        // wrong outcome later.
        Assert.NotNull(group);
        Assert.NotNull(group.Focused);
        Assert.True(group.Focused.Transform.Find("Focus Frame") is { SceneObject.ActiveSelf: true }, "the focused button shows no frame");

        // The row with no strokes must give an empty list; a single empty word would make
        // Enum.Parse throw.
        foreach (var stroke in strokes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Stroke(stroke);
        }

        Assert.Equal(expected, Outcome(screen, expected));
    }

    // What the screen shows now, in the words of the table (the expectation picks which question to ask).
    private string Outcome(Screen screen, string expected)
    {
        // With no group or no focus this gives a bare "focus:", which matches no row.
        if (expected.StartsWith("focus:", StringComparison.Ordinal))
        {
            return "focus:" + UIFocusGroup.TopOf(Host)?.Focused?.Name;
        }

        if (expected.StartsWith("page:", StringComparison.Ordinal))
        {
            return "page:" + Menu.CurrentPage?.Name;
        }

        // The order of the questions matters. Consent is read from the preferences only once the
        // popup has closed. On the results a pressed button wins over the menu check, and that
        // check makes the Escape and pad:Start rows fail if either opens the menu on top.
        return screen switch
        {
            Screen.Consent => Manager.Popup_GDPR!.ActiveSelf ? "open"
                : Host.Preferences.GetInt(MonetizationManager.ConsentKey, -1) == MonetizationManager.ConsentAccepted ? "accepted" : "declined",
            Screen.Rate => Manager.Popup_Rate!.ActiveSelf ? "open" : "closed",
            Screen.Interstitial => _ads.IsShowing ? "open" : "closed",
            Screen.Results => _nextPressed ? "next" : _replayPressed ? "replay" : Menu.IsOpen ? "menu over the results" : "open",
            _ => Menu.IsOpen ? "page:" + Menu.CurrentPage?.Name : "closed",
        };
    }

    private void Open(Screen screen)
    {
        // The consent rows leave both keys unset so that the popup comes up by itself; for the
        // others they must be stored before the load, or it would be in the way.
        if (screen != Screen.Consent)
        {
            Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
            Host.Preferences.SetInt(StartPanel.ShownKey, 1);
        }

        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(1f, Frame);
        switch (screen)
        {
            case Screen.Consent:
                Assert.True(Manager.Popup_GDPR!.ActiveSelf);
                break;
            case Screen.Rate:
                Manager.RateInitialization();
                break;
            case Screen.Interstitial:
                // Waits at most 200 frames, 4 s of game time, against a load delay of 0.1 s; if no
                // ad came, the assert after the call reports it.
                for (var i = 0; i < 200 && !_ads.IsInterstitialReady(); i++)
                {
                    Host.Frame(Frame);
                }

                Manager.ShowInterstitial();
                Assert.True(_ads.IsShowing);
                break;
            case Screen.Results:
                var results = GameController.Instance!.levelResults!;
                // Replay is reported through an event and next through the callback passed to
                // Show, so both are hooked up before a key can be pressed.
                results.OnReplayAction += () => _replayPressed = true;
                Assert.True(results.Show(GameController.Instance.AllCars, 1, () => _nextPressed = true));
                break;
            case Screen.Menu:
                // Opened by key as a player would, so an Escape in a row's own strokes is the
                // second one and closes the menu.
                Stroke("Escape");
                break;
        }

        // Five more frames let the new screen take the focus before the test looks for it.
        Host.RunSeconds(0.1f, Frame);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so "Tab Tab" arrives as two presses and
    /// nothing is still held when the next stroke begins.
    /// </summary>
    private void Stroke(string stroke)
    {
        if (stroke.StartsWith("pad:", StringComparison.Ordinal))
        {
            // Drops the four characters of "pad:", so "pad:Start" becomes GamepadButton.Start.
            var button = Enum.Parse<GamepadButton>(stroke[4..]);
            _input.SetGamepadButton(0, button, true);
            Host.Frame(Frame);
            _input.SetGamepadButton(0, button, false);
            Host.Frame(Frame);
            return;
        }

        // The words are the exact names of Key members; a misspelt one throws and fails its row.
        var key = Enum.Parse<Key>(stroke);
        _input.Press(key);
        Host.Frame(Frame);
        _input.Release(key);
        Host.Frame(Frame);
    }
}
