using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The pause menu: a main panel that Escape (or the pad's Start) shows and hides (when <see cref="CanHideMainMenu"/>;
/// the game is paused while it shows), made of pages (<see cref="FirstPage"/> opens with it, <see cref="OpenPage"/>
/// goes deeper, Escape or the pad's B goes back a page and closes it from the first), one button per scene that
/// replaces the running scene with it, and a help panel that F1 shows and hides (shown on the first start only, then
/// as the player last left it; hidden from the start on phones). It never opens over another panel that holds the
/// keys (a popup, an ad, the results), nor with the key that closed one. Put it on an object outside
/// <see cref="MainParent"/>, or hiding the panel hides the menu for good.
/// </summary>
public class Menu : Behaviour
{
    /// <summary>Preference: last gamepad chosen by player 1.</summary>
    public const string GamePadP1Key = "GamePadP1";

    /// <summary>Preference: last gamepad chosen by player 2.</summary>
    public const string GamePadP2Key = "GamePadP2";

    /// <summary>Preference: 1 while the player keeps the key help shown, 0 once it is hidden; absent before the first start.</summary>
    public const string KeyHelpKey = "KeyHelp";

    /// <summary>One entry per scene button.</summary>
    public List<ButtonScene> ButtonScenes = new();

    /// <summary>The main panel starts hidden and Escape toggles it.</summary>
    public bool CanHideMainMenu;

    /// <summary>The menu's root panel.</summary>
    public SceneObject? MainParent;

    /// <summary>The help panel; optional.</summary>
    public SceneObject? HelpUIParent;

    /// <summary>Optional: the page (a child of <see cref="MainParent"/>) shown when the menu opens; the other pages start hidden.</summary>
    public SceneObject? FirstPage;

    /// <summary>Optional: every page below <see cref="MainParent"/>, <see cref="FirstPage"/> included.</summary>
    public List<SceneObject> Pages = new();

    private readonly List<SceneObject> _path = new();

    /// <summary>True while the main panel shows.</summary>
    public bool IsOpen => MainParent != null && MainParent.ActiveSelf;

    /// <summary>The page on show, or null (closed, or a menu without pages).</summary>
    public SceneObject? CurrentPage => IsOpen && _path.Count > 0 ? _path[^1] : null;

    /// <summary>Last gamepad chosen by player 1 (stored under "GamePadP1", 0 until written).</summary>
    public int LastSelectedGamepadP1
    {
        get => Prefs.GetInt(GamePadP1Key, 0);
        set => Prefs.SetInt(GamePadP1Key, value);
    }

    /// <summary>Last gamepad chosen by player 2 (stored under "GamePadP2", 0 until written).</summary>
    public int LastSelectedGamepadP2
    {
        get => Prefs.GetInt(GamePadP2Key, 0);
        set => Prefs.SetInt(GamePadP2Key, value);
    }

    /// <summary>Shows the main panel at its first page.</summary>
    public void Open()
    {
        if (MainParent == null)
        {
            return;
        }

        _path.Clear();
        foreach (var page in Pages)
        {
            page?.SetActive(page == FirstPage);
        }

        if (FirstPage != null)
        {
            _path.Add(FirstPage);
        }

        MainParent.SetActive(true);
    }

    /// <summary>Hides the main panel; play goes on.</summary>
    public void Close()
    {
        _path.Clear();
        MainParent?.SetActive(false);
    }

    /// <summary>Goes on with the game: closes the menu.</summary>
    public void Resume() => Close();

    /// <summary>Starts the running scene again (in the game: the level being played, from its first car).</summary>
    public void RestartLevel()
    {
        Close();
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }

    /// <summary>Ends the game.</summary>
    public void Quit()
    {
        Close();
        GameHost.Current?.RequestQuit();
    }

    /// <summary>Shows <paramref name="page"/> in place of the current page; Back returns to it.</summary>
    public void OpenPage(SceneObject page)
    {
        if (!IsOpen)
        {
            Open();
        }

        if (CurrentPage is { } current)
        {
            current.SetActive(false);
        }

        _path.Add(page);
        page.SetActive(true);
    }

    /// <summary>Goes back one page; from the first page (or a menu without pages) closes the menu.</summary>
    public void Back()
    {
        if (_path.Count <= 1)
        {
            Close();
            return;
        }

        _path[^1].SetActive(false);
        _path.RemoveAt(_path.Count - 1);
        _path[^1].SetActive(true);
    }

    protected override void Awake()
    {
        if (CanHideMainMenu)
        {
            if (MainParent == null)
            {
                Log.Warning("[{0}] Menu can hide its main panel but has no MainParent", Name);
            }
            else if (IsInside(MainParent))
            {
                Log.Warning("[{0}] Menu sits inside its own MainParent '{1}'; once hidden it cannot come back", Name, MainParent.Name);
            }

            MainParent?.SetActive(false);
            if (MainParent != null && MainParent.GetComponent<PauseWhileActive>() == null)
            {
                // The game stands still while the menu is open.
                MainParent.AddComponent<PauseWhileActive>(p => p.Reason = "menu");
            }
        }

        foreach (var entry in ButtonScenes)
        {
            if (entry?.Btn == null)
            {
                Log.Warning("[{0}] Menu has a scene entry without a button", Name);
                continue;
            }

            string scene = entry.Scene;
            entry.Btn.OnClick += () => SceneManager.LoadScene(scene);
        }

        if (HelpUIParent == null)
        {
            return;
        }

        if (Device.IsMobilePlatform)
        {
            HelpUIParent.SetActive(false);
        }
        else if (Prefs.HasKey(KeyHelpKey))
        {
            HelpUIParent.SetActive(Prefs.GetInt(KeyHelpKey) == 1);
        }
        else
        {
            // The first start shows the keys once; later starts keep them hidden until F1 asks for them.
            Prefs.SetInt(KeyHelpKey, 0);
        }
    }

    protected override void Update()
    {
        if (HelpUIParent != null && Input.GetKeyDown(Key.F1))
        {
            HelpUIParent.SetActive(!HelpUIParent.ActiveSelf);
            Prefs.SetInt(KeyHelpKey, HelpUIParent.ActiveSelf ? 1 : 0);
        }

        if (!CanHideMainMenu || MainParent == null || GameHost.Current is not { } host || UIFocusGroup.KeysTaken(host))
        {
            return;
        }

        if (MainParent.ActiveSelf)
        {
            if (Input.GetKeyDown(Key.Escape) || PadDown(GamepadButton.B))
            {
                Back();
            }
            else if (PadDown(GamepadButton.Start))
            {
                Close();
            }

            return;
        }

        if (Input.GetKeyDown(Key.Escape) || PadDown(GamepadButton.Start))
        {
            // A menu of scenes alone has nothing to offer with nowhere else to go. Nor does the menu open under an ad
            // or a popup, which draw above it (it would wait there unseen, pausing the game), over a panel that holds
            // the game (the results), or with the very key that just closed one.
            var covered = MonetizationManager.Instance is { IsShowingSomething: true }
                || UIFocusGroup.AnyLive(host) || UIFocusGroup.ClosedThisFrame(host);
            if ((SceneManager.SceneCount > 1 || FirstPage != null) && !covered)
            {
                Open();
            }
        }
    }

    private static bool PadDown(GamepadButton button)
    {
        for (var pad = 0; pad < UIFocusGroup.PadCount; pad++)
        {
            if (Input.GetGamepadButtonDown(pad, button))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsInside(SceneObject panel) => Transform == panel.Transform || Transform.CheckParent(panel.Transform);

    /// <summary>A scene button and the scene it loads.</summary>
    public sealed class ButtonScene
    {
        /// <summary>The button; a click loads <see cref="Scene"/> in place of the running scene.</summary>
        public UIButton? Btn;

        /// <summary>The scene to load, by its registered name.</summary>
        public SceneField Scene;
    }
}
