using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The scene menu: one button per scene that replaces the running scene with it, a main panel that Escape shows
/// and hides (when <see cref="CanHideMainMenu"/>; the game is paused while it shows), and a help panel that F1 shows and
/// hides (shown on the first start only, then as the player last left it; hidden from the start on phones). Put it on an
/// object outside <see cref="MainParent"/>, or hiding the panel hides the menu for good.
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

        if (CanHideMainMenu && MainParent != null && Input.GetKeyDown(Key.Escape))
        {
            // With nowhere else to go, the menu has nothing to offer, so Escape only ever puts it away. Nor does it
            // open under an ad or a popup, which draw above it: it would wait there unseen, pausing the game.
            var covered = MonetizationManager.Instance is { IsShowingSomething: true };
            MainParent.SetActive(SceneManager.SceneCount > 1 && !MainParent.ActiveSelf && !covered);
        }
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
