using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>The game scene's screen texts that are not part of the touch controls.</summary>
public static class GameHud
{
    /// <summary>The HUD's texts (level, car counter, key help, frame rate): below the dashboard, the panels and every popup.</summary>
    public const int HudSortOrder = 5;

    /// <summary>Above the touch controls, below the menu.</summary>
    public const int PanelSortOrder = 25;

    private static readonly Color Backing = new(0.05f, 0.07f, 0.1f, 0.6f);
    private static readonly Color Accent = new(1f, 0.78f, 0.25f);
    private static readonly Color ClipButton = new(0.75f, 0.42f, 0.08f, 0.9f);

    /// <summary>
    /// The time-scale label at the top middle, clear of the phone layout's open panel and its close button; the game
    /// controller shows it only while the scale is not 1.
    /// </summary>
    public static UIText BuildTimeScaleLabel()
    {
        var canvas = UIFactory.ScreenCanvas("Hud", null, HudSortOrder);
        var rect = UIFactory.Pinned("Time Scale", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(420f, 70f));
        // Box and text on one object: the controller shows and hides the label's own object, and the box goes with it.
        // A label only: clicks go through it to the controls below.
        UIFactory.Image(rect, new Color(0f, 0f, 0f, 0.45f)).RaycastTarget = false;
        var label = UIFactory.Text(rect, GameController.TimeScaleLabel(1f), 40f, Color.White);
        label.RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        return label;
    }

    /// <summary>The level's name and the car counter at the top left, above the key help.</summary>
    public static LevelProgressHud BuildProgress()
    {
        var canvas = UIFactory.ScreenCanvas("Progress", null, HudSortOrder);
        var box = UIFactory.Pinned("Progress", canvas.Transform, new Vector2(0f, 1f), new Vector2(24f + 250f, -40f - 55f), new Vector2(500f, 110f));
        UIFactory.Image(box, Backing);
        var level = UIFactory.Text(UIFactory.Pinned("Level", box.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(460f, 50f)), string.Empty, 38f, Accent, UITextAlignment.MiddleLeft);
        var car = UIFactory.Text(UIFactory.Pinned("Car", box.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(460f, 44f)), string.Empty, 32f, Color.White, UITextAlignment.MiddleLeft);
        return canvas.SceneObject.AddComponent<LevelProgressHud>(h =>
        {
            h.LevelText = level;
            h.CarText = car;
        });
    }

    /// <summary>The marker over the level's target: "TARGET" over an arrow pointing down at it, turned to the viewer.</summary>
    public static TargetMarker BuildTargetMarker()
    {
        var marker = new SceneObject("Target Marker");
        var visual = new SceneObject("Visual", marker.Transform);
        visual.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.ReferenceResolution = new Vector2(300f, 260f);
            c.WorldSize = new Vector2(6f, 5.2f);
            c.FaceCamera = true;
        });
        UIFactory.Text(UIFactory.Pinned("Label", visual.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(300f, 80f)), "TARGET", 64f, Accent);
        var arrow = UIFactory.Image(UIFactory.Pinned("Arrow", visual.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(140f, 140f)), Accent);
        arrow.Texture = UIShapes.Polygon("Down Arrow", [new Vector2(0.1f, 0.15f), new Vector2(0.9f, 0.15f), new Vector2(0.5f, 0.9f)], 64, 64);
        arrow.RaycastTarget = false;
        return marker.AddComponent<TargetMarker>(m => m.Visual = visual);
    }

    /// <summary>The opening panel: the game's name, its goal, how to start, and (given <paramref name="openLevels"/>) a "Levels" button.</summary>
    public static StartPanel BuildStartPanel(bool mobile, Action? openLevels = null)
    {
        var canvas = UIFactory.ScreenCanvas("Start", null, PanelSortOrder);
        var dim = UIFactory.Stretched("Start Panel", canvas.Transform);
        UIFactory.Image(dim, new Color(0f, 0f, 0f, 0.5f));
        var panel = UIFactory.Pinned("Panel", dim.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 420f));
        UIFactory.Image(panel, new Color(0.06f, 0.08f, 0.11f, 0.94f));
        UIFactory.Image(UIFactory.Pinned("Accent", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(1100f, 8f)), Accent);
        UIFactory.Text(UIFactory.Pinned("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1000f, 110f)), "ORVIK", 100f, Color.White);
        UIFactory.Text(UIFactory.Pinned("Goal", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(1000f, 70f)), StartPanel.GoalText, 54f, Accent);
        UIFactory.Text(
            UIFactory.Pinned("Hint", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1000f, 50f)),
            mobile ? "Tap to start" : "Press any key or click to start",
            34f,
            new Color(0.72f, 0.77f, 0.83f));
        if (openLevels != null)
        {
            // Any click also starts the game: the panel goes and the level select comes up over it.
            var levels = UIFactory.Button("Levels", panel.Transform, new Vector2(1f, 1f), new Vector2(-120f, -60f), new Vector2(200f, 70f), new Color(0.17f, 0.21f, 0.28f, 0.95f), "Levels", 34f, Color.White);
            levels.OnClick += openLevels;
        }

        return canvas.SceneObject.AddComponent<StartPanel>(s => s.Panel = dim.SceneObject);
    }

    /// <summary>The results after a level's last car: three scores, total, best, "Replay", "Next level" and (given <paramref name="openLevels"/>) "Levels".</summary>
    public static LevelResults BuildResults(Action? openLevels = null)
    {
        // Short enough, and raised enough, to stay clear of the dashboard below it and the car counter above.
        const float width = 900f, height = 600f, raise = 60f, lineHeight = 60f;
        var canvas = UIFactory.ScreenCanvas("Results", null, PanelSortOrder);
        var dim = UIFactory.Stretched("Results Panel", canvas.Transform);
        UIFactory.Image(dim, new Color(0f, 0f, 0f, 0.45f));
        dim.SceneObject.AddComponent<PauseWhileActive>(p => p.Reason = "result panel");
        var panel = UIFactory.Pinned("Panel", dim.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, raise), new Vector2(width, height));
        UIFactory.Image(panel, new Color(0.06f, 0.08f, 0.11f, 0.94f));
        UIFactory.Image(UIFactory.Pinned("Accent", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(width, 8f)), Accent);
        UIFactory.Text(UIFactory.Pinned("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 80f)), "Level complete", 60f, Color.White);
        var lines = new List<UIText>();
        for (var i = 0; i < 3; i++)
        {
            var row = UIFactory.Pinned("Car " + (i + 1), panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -140f - (i * lineHeight)), new Vector2(700f, lineHeight));
            lines.Add(UIFactory.Text(row, string.Empty, 42f, Color.White, UITextAlignment.MiddleLeft));
        }

        var total = UIFactory.Text(UIFactory.Pinned("Total", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(700f, 70f)), string.Empty, 52f, Accent, UITextAlignment.MiddleLeft);
        var best = UIFactory.Text(UIFactory.Pinned("Best", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -390f), new Vector2(700f, 56f)), string.Empty, 38f, new Color(0.72f, 0.77f, 0.83f), UITextAlignment.MiddleLeft);
        var replay = UIFactory.Button("Replay", panel.Transform, new Vector2(0.5f, 0f), new Vector2(-200f, 75f), new Vector2(340f, 100f), new Color(0.17f, 0.21f, 0.28f, 0.95f), "Replay", 44f, Color.White);
        var next = UIFactory.Button("Next Level", panel.Transform, new Vector2(0.5f, 0f), new Vector2(200f, 75f), new Vector2(340f, 100f), new Color(0.75f, 0.42f, 0.08f, 0.95f), "Next level", 44f, Color.White);
        var keep = UIFactory.Button("Keep Run", panel.Transform, new Vector2(1f, 0f), new Vector2(-170f, 153f), new Vector2(300f, 44f), new Color(0.17f, 0.21f, 0.28f, 0.95f), "Keep this run", 26f, Color.White);

        // The panel holds the game until the player goes on: keys move between its buttons, and it has no way back.
        dim.SceneObject.AddComponent<UIFocusGroup>(g =>
        {
            g.Buttons.AddRange([replay, next]);
            g.FirstFocus = next;
        });
        if (openLevels != null)
        {
            var levels = UIFactory.Button("Levels", panel.Transform, new Vector2(1f, 1f), new Vector2(-110f, -60f), new Vector2(180f, 64f), new Color(0.17f, 0.21f, 0.28f, 0.95f), "Levels", 32f, Color.White);
            levels.OnClick += openLevels;
        }

        // Built hidden, so its pause is held only while it shows.
        dim.SceneObject.SetActive(false);
        return canvas.SceneObject.AddComponent<LevelResults>(r =>
        {
            r.Panel = dim.SceneObject;
            r.CarLines = lines;
            r.TotalText = total;
            r.BestText = best;
            r.ReplayButton = replay;
            r.NextButton = next;
            r.KeepButton = keep;
        });
    }

    /// <summary>Above the results and the start panel, below the menu.</summary>
    public const int LevelSelectSortOrder = 27;

    /// <summary>
    /// The level select: a line per level in two columns (number, name, best total and medal, or "Locked"), a
    /// "Close" button; play waits while it shows.
    /// </summary>
    public static LevelSelect BuildLevelSelect(GameController game, int levels)
    {
        const float columnWidth = 720f, lineHeight = 58f, gap = 8f, top = 150f;
        var perColumn = Math.Max(1, (levels + 1) / 2);
        var height = top + (perColumn * (lineHeight + gap)) + 110f;
        var canvas = UIFactory.ScreenCanvas("Level Select", null, LevelSelectSortOrder);
        var dim = UIFactory.Stretched("Level Select Panel", canvas.Transform);
        UIFactory.Image(dim, new Color(0f, 0f, 0f, 0.55f));
        dim.SceneObject.AddComponent<PauseWhileActive>(p => p.Reason = "level select");
        var panel = UIFactory.Pinned("Panel", dim.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2((2f * columnWidth) + 80f, height));
        UIFactory.Image(panel, new Color(0.06f, 0.08f, 0.11f, 0.96f));
        UIFactory.Image(UIFactory.Pinned("Accent", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2((2f * columnWidth) + 80f, 8f)), Accent);
        UIFactory.Text(UIFactory.Pinned("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1000f, 80f)), "Levels", 60f, Color.White);
        UIFactory.Text(UIFactory.Pinned("Hint", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -115f), new Vector2(1200f, 40f)), "A level opens once the one before it is finished", 28f, new Color(0.72f, 0.77f, 0.83f));
        var rows = new List<UIButton>();
        var texts = new List<UIText>();
        var images = new List<UIImage>();
        for (var i = 0; i < levels; i++)
        {
            var column = i / perColumn;
            var x = (column == 0 ? -1f : 1f) * ((columnWidth * 0.5f) + 10f);
            var y = -top - ((i % perColumn) * (lineHeight + gap)) - (lineHeight * 0.5f);
            var rect = UIFactory.Pinned("Level " + (i + 1), panel.Transform, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(columnWidth, lineHeight));
            images.Add(UIFactory.Image(rect, new Color(0.17f, 0.21f, 0.28f, 0.95f)));
            rows.Add(rect.AddComponent<UIButton>());
            texts.Add(UIFactory.Text(UIFactory.Stretched("Label", rect.Transform, 14f), string.Empty, 30f, Color.White, UITextAlignment.MiddleLeft));
        }

        var close = UIFactory.Button("Close", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(300f, 80f), new Color(0.75f, 0.42f, 0.08f, 0.95f), "Close", 40f, Color.White);
        dim.SceneObject.SetActive(false);
        return canvas.SceneObject.AddComponent<LevelSelect>(s =>
        {
            s.Panel = dim.SceneObject;
            s.Rows = rows;
            s.RowTexts = texts;
            s.RowImages = images;
            s.CloseButton = close;
            s.Game = game;
        });
    }

    /// <summary>
    /// The replay: the recorder, the camera that circles each hit and the "REPLAY" label with the "Save clip" button
    /// under it; on the phone the label sits below the top row of touch buttons ("REPLAY", "MENU").
    /// </summary>
    public static ReplayDirector BuildReplay(bool mobile)
    {
        var recorder = new SceneObject("Replay").AddComponent<ReplayRecorder>();
        var camera = new SceneObject("Replay Camera").AddComponent<Camera>(c =>
        {
            c.FieldOfView = 45f;
            c.Depth = 50f;
            c.Far = 600f;
            c.ClearColor = new Color(0.52f, 0.7f, 0.9f);
        });
        var canvas = UIFactory.ScreenCanvas("Replay Label", null, PanelSortOrder);
        var label = UIFactory.Pinned("Label", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, mobile ? -150f : -70f), new Vector2(520f, 90f));
        UIFactory.Image(label, Backing);
        UIFactory.Text(UIFactory.Stretched("Text", label.Transform), "REPLAY  x0.25", 52f, Accent);

        // Under the label: a button a finger can hit on the phone; on the desktop one the pointer reaches, naming its key.
        var save = mobile
            ? UIFactory.Button("Save Clip", label.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -62f), new Vector2(260f, 84f), ClipButton, "SAVE CLIP", 30f, Color.White)
            : UIFactory.Button("Save Clip", label.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -32f), new Vector2(300f, 46f), ClipButton, "Save clip (F6)", 26f, Color.White);

        var director = recorder.SceneObject.AddComponent<ReplayDirector>(d =>
        {
            d.Recorder = recorder;
            d.ReplayCamera = camera;
            d.ReplayLabel = label.SceneObject;
        });
        recorder.SceneObject.AddComponent<ClipSaver>(c =>
        {
            c.Director = director;
            c.SaveButton = save;
        });
        return director;
    }

    /// <summary>
    /// The template of the pop-up by a car ("CRASH! 1,240", "Missed!"): a screen label that the pop-up places where
    /// the camera on top sees the car, under the panels.
    /// </summary>
    public static SceneObject BuildScorePopup()
    {
        var popup = SceneObject.CreateTemplate("Score Popup");
        popup.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = UIFactory.ReferenceResolution;
            c.ScaleMode = CanvasScaleMode.ScaleToFit;
            c.SortOrder = 8;
        });
        var box = UIFactory.Pinned("Label", popup.Transform, Vector2.Zero, Vector2.Zero, new Vector2(720f, 130f));
        var label = UIFactory.Text(box, string.Empty, 96f, Accent);
        label.RaycastTarget = false;
        popup.AddComponent<FloatingText>(f =>
        {
            f.Text = label;
            f.Label = box;
        });
        return popup;
    }
}
