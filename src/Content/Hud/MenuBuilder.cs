using System.Numerics;
using System.Text;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The scene menu every scene carries: Escape opens a centred panel with a button per scene of the build and the
/// quality and frame-rate switches; F1 shows or hides the key help at the left (hidden from the start on phones);
/// the frame rate shows at the top right.
/// </summary>
public static class MenuBuilder
{
    /// <summary>Above the HUD and the touch controls, below the ad popups.</summary>
    public const int SortOrder = 30;

    private const float PanelWidth = 660f;
    private const float RowWidth = 560f;
    private const float SceneRowHeight = 72f;
    private const float SwitchRowHeight = 64f;
    private const float RowGap = 12f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color PanelColor = new(0.06f, 0.08f, 0.11f, 0.94f);
    private static readonly Color Accent = new(0.95f, 0.6f, 0.15f);
    private static readonly Color RowColor = new(0.17f, 0.21f, 0.28f, 0.95f);
    private static readonly Color CurrentRowColor = new(0.55f, 0.34f, 0.08f, 0.95f);
    private static readonly Color SwitchColor = new(0.12f, 0.25f, 0.3f, 0.95f);
    private static readonly Color Faint = new(0.72f, 0.77f, 0.83f);

    /// <summary>The help of the scenes where the player drives: keys and what they do, one line each.</summary>
    public static readonly (string Keys, string Action)[] DrivingHelp =
    [
        ("W S  /  Up Down", "throttle, brake"),
        ("A D  /  Left Right", "steer"),
        ("Space", "hand brake"),
        ("Left Shift", "boost"),
        ("E  Q", "gear up, down"),
        ("C", "camera view"),
        ("R", "set the car upright"),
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

    /// <summary>
    /// Builds the menu in the scene being built; its scene list is the build's scenes in order, its help
    /// <paramref name="help"/> (the driving keys when not given).
    /// </summary>
    public static Menu Build((string Keys, string Action)[]? help = null)
    {
        var canvas = UIFactory.ScreenCanvas("Menu", null, SortOrder);
        var main = BuildMainPanel(canvas.Transform, out var buttons);

        // The key help and the frame rate are HUD: panels and popups draw over them, the menu over those.
        var hud = UIFactory.ScreenCanvas("Key Help", null, GameHud.HudSortOrder);
        var helpPanel = BuildHelp(hud.Transform, help ?? DrivingHelp);
        helpPanel.AddComponent<HiddenDuringReplay>();
        BuildFrameCounter(hud.Transform);

        // Outside the hidden panel, so the stored quality and the frame cap hold from the scene's first frame.
        canvas.SceneObject.AddComponent<DisplayOptionsStartup>();
        return canvas.SceneObject.AddComponent<Menu>(m =>
        {
            m.CanHideMainMenu = true;
            m.MainParent = main;
            m.HelpUIParent = helpPanel;
            m.ButtonScenes.AddRange(buttons);
        });
    }

    private static SceneObject BuildMainPanel(Transform parent, out List<Menu.ButtonScene> buttons)
    {
        // The dim layer covers the screen, so clicks meant for the menu never reach the game's controls below.
        var main = UIFactory.Stretched("Main Menu", parent);
        UIFactory.Image(main, Dim);

        var scenes = SceneManager.Current;
        var running = SceneManager.GetActiveScene().Name;
        var sceneRows = scenes.RegisteredCount;
        var panel = UIFactory.Pinned("Panel", main.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, 0f));
        UIFactory.Image(panel, PanelColor);
        UIFactory.Image(Row(panel, "Accent", 0f, PanelWidth, 8f), Accent);
        UIFactory.Text(Row(panel, "Title", 30f, RowWidth, 64f), "Orvik", 56f, Color.White);
        UIFactory.Text(Row(panel, "Subtitle", 100f, RowWidth, 36f), "Choose a scene", 28f, Faint);

        buttons = new List<Menu.ButtonScene>(sceneRows);
        var y = 160f;
        for (var i = 0; i < sceneRows; i++)
        {
            var name = scenes.NameOf(i)!;
            var color = name == running ? CurrentRowColor : RowColor;
            var button = UIFactory.Button(
                "Scene " + name, panel.Transform, new Vector2(0.5f, 1f), Centre(y, SceneRowHeight), new Vector2(RowWidth, SceneRowHeight), color, Spaced(name), 34f, Color.White);
            buttons.Add(new Menu.ButtonScene { Btn = button, Scene = new SceneField(name) });
            y += SceneRowHeight + RowGap;
        }

        y += 28f;
        UIFactory.Image(Row(panel, "Divider", y - 20f, RowWidth, 2f), new Color(1f, 1f, 1f, 0.15f));
        var quality = SwitchBox(panel, "Quality", y);
        quality.SceneObject.AddComponent<QualitySwitch>().CurrentFpsText = quality.GetComponentInChildren<UIText>();
        y += SwitchRowHeight + RowGap;
        var frameCap = SwitchBox(panel, "Max FPS", y);
        frameCap.SceneObject.AddComponent<TargetFrameSwitch>().CurrentFpsText = frameCap.GetComponentInChildren<UIText>();
        y += SwitchRowHeight + RowGap;
        UIFactory.Text(Row(panel, "Hint", y + 8f, RowWidth, 32f), "Esc  close     F1  help", 24f, Faint);

        // Rows hang from the panel's top edge, so the panel can take its height once they are placed.
        panel.SizeDelta = new Vector2(PanelWidth, y + 64f);
        return main.SceneObject;
    }

    // A switch is a tinted box whose label child it rewrites; the click lands on the box's image.
    private static UIButton SwitchBox(UIRect panel, string name, float top) =>
        UIFactory.Button(
            name, panel.Transform, new Vector2(0.5f, 1f), Centre(top, SwitchRowHeight), new Vector2(RowWidth, SwitchRowHeight), SwitchColor, name, 30f, Color.White);

    private static SceneObject BuildHelp(Transform parent, (string Keys, string Action)[] lines)
    {
        const float fontSize = 26f, lineHeight = fontSize * 1.2f, padding = 22f, width = 500f, keysWidth = 230f;
        var height = (2f * padding) + fontSize + ((lines.Length - 1) * lineHeight);
        var help = UIFactory.Pinned("Help", parent, new Vector2(0f, 1f), new Vector2(24f + (width / 2f), -180f - (height / 2f)), new Vector2(width, height));
        UIFactory.Image(help, new Color(0.05f, 0.07f, 0.1f, 0.72f));
        UIFactory.Image(UIFactory.Pinned("Accent", help.Transform, new Vector2(0f, 0.5f), new Vector2(3f, 0f), new Vector2(6f, height)), Accent);
        var columnHeight = height - (2f * padding);
        var keys = UIFactory.Pinned("Keys", help.Transform, new Vector2(0f, 0.5f), new Vector2(padding + (keysWidth / 2f), 0f), new Vector2(keysWidth, columnHeight));
        UIFactory.Text(keys, string.Join('\n', lines.Select(l => l.Keys)), fontSize, Accent, UITextAlignment.UpperLeft);
        var actionsWidth = width - keysWidth - (2f * padding);
        var actions = UIFactory.Pinned("Actions", help.Transform, new Vector2(1f, 0.5f), new Vector2(-padding - (actionsWidth / 2f), 0f), new Vector2(actionsWidth, columnHeight));
        UIFactory.Text(actions, string.Join('\n', lines.Select(l => l.Action)), fontSize, Color.White, UITextAlignment.UpperLeft);
        return help.SceneObject;
    }

    private static void BuildFrameCounter(Transform parent)
    {
        var box = UIFactory.Pinned("Frame Rate", parent, new Vector2(1f, 1f), new Vector2(-100f, -40f), new Vector2(160f, 52f));
        UIFactory.Image(box, new Color(0.05f, 0.07f, 0.1f, 0.6f));
        UIFactory.Text(UIFactory.Pinned("Caption", box.Transform, new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(60f, 40f)), "FPS", 22f, Faint);
        var value = UIFactory.Text(UIFactory.Pinned("Value", box.Transform, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(90f, 40f)), "--", 32f, Color.White, UITextAlignment.MiddleRight);
        value.SceneObject.AddComponent<FPSCounter>();
    }

    // A row of the panel, centred horizontally, whose top edge is top canvas units below the panel's top.
    private static UIRect Row(UIRect panel, string name, float top, float width, float height) =>
        UIFactory.Pinned(name, panel.Transform, new Vector2(0.5f, 1f), Centre(top, height), new Vector2(width, height));

    private static Vector2 Centre(float top, float height) => new(0f, -(top + (height / 2f)));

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
