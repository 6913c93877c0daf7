using System.Numerics;
using System.Text;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The pause menu every scene carries: Escape (the pad's Start) opens it at the pause page, whose rows lead to the
/// settings (quality, frame cap, fullscreen, volumes, the key map) and the list of scenes; F1 shows or hides the key
/// help at the left (hidden from the start on phones); the frame rate shows at the top right.
/// </summary>
public static class MenuBuilder
{
    /// <summary>Above the HUD and the touch controls, below the ad popups.</summary>
    public const int SortOrder = 30;


    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Accent = new(0.95f, 0.6f, 0.15f);
    private static readonly Color CurrentRowColor = new(0.55f, 0.34f, 0.08f, 0.95f);
    private static readonly Color Faint = new(0.72f, 0.77f, 0.83f);

    /// <summary>The help of the scenes where the player drives: keys and what they do, one line each.</summary>
    public static readonly (string Keys, string Action)[] DrivingHelp =
    [
        // Entries in braces are the input map's: the help shows the keys a player set in the settings.
        ("{Vertical+} {Vertical-}  /  Up Down", "throttle, brake"),
        ("{Horizontal-} {Horizontal+}  /  Left Right", "steer"),
        ("{HandBrake}", "hand brake"),
        ("{Boost}", "boost"),
        ("{NextGear}  {PrevGear}", "gear up, down"),
        ("{ChangeView}", "camera view"),
        ("{ResetCar}", "set the car upright"),
        ("F2", "rebuild the car"),
        ("F3", "restart scene"),
        ("L", "lights"),
        (",  .  /", "left, right, hazard"),
        ("Keypad +  -", "time scale"),
        ("Esc", "menu"),
        ("F1", "hide this help"),
    ];

    /// <summary>The help of the scenes that play by themselves.</summary>
    public static readonly (string Keys, string Action)[] WatchingHelp =
    [
        ("F11", "fullscreen"),
        ("F12", "screenshot"),
        ("Esc", "menu"),
        ("F1", "hide this help"),
    ];

    /// <summary>The key map rows of the settings: the map's name, which way for an axis, and the row's title.</summary>
    public static readonly (string Binding, bool Positive, string Title)[] KeyRows =
    [
        ("Vertical", true, "Throttle"),
        ("Vertical", false, "Brake, reverse"),
        ("Horizontal", false, "Steer left"),
        ("Horizontal", true, "Steer right"),
        ("HandBrake", true, "Hand brake"),
        ("Boost", true, "Boost"),
        ("NextGear", true, "Gear up"),
        ("PrevGear", true, "Gear down"),
        ("ChangeView", true, "Camera view"),
        ("ConnectTrailer", true, "Trailer"),
        ("ResetCar", true, "Set upright"),
    ];

    /// <summary>
    /// Builds the menu in the scene being built: the pause page (Resume, Restart level, Settings, Scenes, Quit), the
    /// settings, the key map and the scene list (the build's scenes in order); its help <paramref name="help"/> (the
    /// driving keys when not given).
    /// </summary>
    public static Menu Build((string Keys, string Action)[]? help = null, Action? openLevels = null)
    {
        var canvas = UIFactory.ScreenCanvas("Menu", null, SortOrder);

        // The dim layer covers the screen, so clicks meant for the menu never reach the game's controls below.
        var main = UIFactory.Stretched("Main Menu", canvas.Transform);
        UIFactory.Image(main, Dim);

        // The key help and the frame rate are HUD: panels and popups draw over them, the menu over those.
        var hud = UIFactory.ScreenCanvas("Key Help", null, GameHud.HudSortOrder);
        var helpPanel = BuildHelp(hud.Transform, help ?? DrivingHelp);
        helpPanel.AddComponent<HiddenDuringReplay>();
        BuildFrameCounter(hud.Transform);

        // Outside the hidden panel, so the stored settings hold from the scene's first frame.
        canvas.SceneObject.AddComponent<DisplayOptionsStartup>();
        Menu? menu = null;
        var scenes = BuildScenesPage(main.Transform, () => menu!, out var buttons);
        var keys = BuildKeysPage(main.Transform, () => menu!);
        var settings = BuildSettingsPage(main.Transform, () => menu!, keys);
        var pause = BuildPausePage(main.Transform, () => menu!, settings, scenes, openLevels);
        menu = canvas.SceneObject.AddComponent<Menu>(m =>
        {
            m.CanHideMainMenu = true;
            m.MainParent = main.SceneObject;
            m.HelpUIParent = helpPanel;
            m.ButtonScenes.AddRange(buttons);
            m.FirstPage = pause;
            m.Pages.AddRange([pause, settings, keys, scenes]);
        });
        return menu;
    }

    // The first page. A new entry is one more line here.
    private static SceneObject BuildPausePage(Transform main, Func<Menu> menu, SceneObject settings, SceneObject scenes, Action? openLevels)
    {
        var list = new MenuList(main, "Pause", "Paused");
        list.Add("Resume", () => menu().Resume());
        list.Add("Restart level", () => menu().RestartLevel());
        list.Add("Settings", () => menu().OpenPage(settings));
        list.Add("Scenes", () => menu().OpenPage(scenes));
        if (openLevels != null)
        {
            list.Add("Levels", () =>
            {
                menu().Close();
                openLevels();
            });
        }

        UIButton? keep = null;
        keep = list.Add("Keep this run", () => RunKeeper.KeepFrom(keep!));
        list.Add("Quit", () => menu().Quit());
        list.AddHint("Esc  resume     F1  help");
        return list.Finish();
    }

    private static SceneObject BuildSettingsPage(Transform main, Func<Menu> menu, SceneObject keys)
    {
        var list = new MenuList(main, "Settings", "Settings");
        list.AddSwitch<QualitySwitch>("Quality", (c, label) => c.CurrentFpsText = label);
        list.AddSwitch<TargetFrameSwitch>("Max FPS", (c, label) => c.CurrentFpsText = label);
        list.AddSwitch<FullscreenSwitch>("Fullscreen", (c, label) => c.Label = label);
        foreach (var channel in new[] { VolumeChannel.Master, VolumeChannel.Effects, VolumeChannel.Engine })
        {
            list.AddSwitch<VolumeSwitch>(channel + " volume", (c, label) =>
            {
                c.Channel = channel;
                c.Label = label;
            });
        }

        list.Add("Keys", () => menu().OpenPage(keys), height: 64f);
        list.Add("Back", () => menu().Back(), height: 64f);
        return list.Finish();
    }

    private static SceneObject BuildKeysPage(Transform main, Func<Menu> menu)
    {
        var list = new MenuList(main, "Keys", "Keys", "Select a row, then press the key");
        foreach (var (binding, positive, title) in KeyRows)
        {
            list.AddSwitch<KeyBindingButton>(title, (c, label) =>
            {
                c.Binding = binding;
                c.Positive = positive;
                c.Title = title;
                c.Label = label;
            }, height: 46f);
        }

        list.Add("Back", () => menu().Back(), height: 52f);
        return list.Finish();
    }

    private static SceneObject BuildScenesPage(Transform main, Func<Menu> menu, out List<Menu.ButtonScene> buttons)
    {
        var list = new MenuList(main, "Scenes", "Scenes", "Choose a scene");
        var scenes = SceneManager.Current;
        var running = SceneManager.GetActiveScene().Name;
        buttons = new List<Menu.ButtonScene>(scenes.RegisteredCount);
        for (var i = 0; i < scenes.RegisteredCount; i++)
        {
            var name = scenes.NameOf(i)!;
            var button = list.Add(Spaced(name), null, name == running ? CurrentRowColor : MenuList.RowColor);
            buttons.Add(new Menu.ButtonScene { Btn = button, Scene = new SceneField(name) });
        }

        list.Add("Back", () => menu().Back(), height: 64f);
        return list.Finish();
    }

    private static SceneObject BuildHelp(Transform parent, (string Keys, string Action)[] lines)
    {
        const float fontSize = 26f, lineHeight = fontSize * 1.2f, padding = 22f, width = 580f, keysWidth = 250f;
        var height = (2f * padding) + fontSize + ((lines.Length - 1) * lineHeight);

        // Pinned by its top-left corner, so on a small window it grows (text at reading size) into the screen.
        var help = UIFactory.Pinned("Help", parent, new Vector2(0f, 1f), new Vector2(24f, -180f), new Vector2(width, height));
        help.Pivot = new Vector2(0f, 1f);
        help.SceneObject.AddComponent<UIReadableScale>(r => r.SmallestFontSize = fontSize);
        UIFactory.Image(help, new Color(0.05f, 0.07f, 0.1f, 0.72f));
        UIFactory.Image(UIFactory.Pinned("Accent", help.Transform, new Vector2(0f, 0.5f), new Vector2(3f, 0f), new Vector2(6f, height)), Accent);
        var columnHeight = height - (2f * padding);
        var keys = UIFactory.Pinned("Keys", help.Transform, new Vector2(0f, 0.5f), new Vector2(padding + (keysWidth / 2f), 0f), new Vector2(keysWidth, columnHeight));
        var keysText = UIFactory.Text(keys, string.Empty, fontSize, Accent, UITextAlignment.UpperLeft);
        keys.SceneObject.AddComponent<KeyHelpText>(k =>
        {
            k.Label = keysText;
            k.Lines.AddRange(lines.Select(l => l.Keys));
        });
        var actionsWidth = width - keysWidth - (2f * padding);
        var actions = UIFactory.Pinned("Actions", help.Transform, new Vector2(1f, 0.5f), new Vector2(-padding - (actionsWidth / 2f), 0f), new Vector2(actionsWidth, columnHeight));
        UIFactory.Text(actions, string.Join('\n', lines.Select(l => l.Action)), fontSize, Color.White, UITextAlignment.UpperLeft);
        return help.SceneObject;
    }

    private static void BuildFrameCounter(Transform parent)
    {
        // Wide and tall enough for "FPS" and "144" at 12 px on the smallest window (a third of the canvas size).
        var box = UIFactory.Pinned("Frame Rate", parent, new Vector2(1f, 1f), new Vector2(-120f, -40f), new Vector2(200f, 52f));
        UIFactory.Image(box, new Color(0.05f, 0.07f, 0.1f, 0.6f));
        UIFactory.Text(UIFactory.Pinned("Caption", box.Transform, new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(80f, 40f)), "FPS", 22f, Faint, UITextAlignment.MiddleLeft);
        var value = UIFactory.Text(UIFactory.Pinned("Value", box.Transform, new Vector2(1f, 0.5f), new Vector2(-56f, 0f), new Vector2(100f, 40f)), "--", 32f, Color.White, UITextAlignment.MiddleRight);
        value.SceneObject.AddComponent<FPSCounter>();
    }

    // "CrashTest" reads "Crash Test" on its button.
    private static string Spaced(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1]))
            {
                text.Append(' ');
            }

            text.Append(name[i]);
        }

        return text.ToString();
    }
}
