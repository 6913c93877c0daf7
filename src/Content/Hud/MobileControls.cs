using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The phone's touch layout: steering arrows on round pads at the bottom left; the gas and brake pedals, the hand
/// brake and boost at the bottom right; a panel at the top that slides down with the light, signal, view, reset, restart, trailer and
/// next-car buttons. The layout shows only on a mobile platform (or with --mobile).
/// </summary>
public static class MobileControls
{
    private static readonly Color Pad = new(0.1f, 0.12f, 0.16f, 0.55f);
    private static readonly Color Key = new(0.18f, 0.22f, 0.3f, 0.8f);
    private static readonly Color SteerPad = new(0.08f, 0.1f, 0.14f, 0.6f);
    private static readonly Color Gas = new(0.2f, 0.72f, 0.32f, 0.9f);
    private static readonly Color Brake = new(0.85f, 0.22f, 0.18f, 0.9f);
    private static readonly Color HandBrake = new(0.3f, 0.38f, 0.52f, 0.9f);
    private static readonly Color Boost = new(0.95f, 0.55f, 0.1f, 0.9f);

    public static MobileUI Build()
    {
        var canvas = UIFactory.ScreenCanvas("MobileUI", null, 20);
        var ui = canvas.SceneObject.AddComponent<MobileUI>();
        canvas.SceneObject.AddComponent<HiddenDuringReplay>();
        var t = canvas.Transform;
        var disc = UIShapes.Disc();
        var pedal = UIShapes.Pedal();

        // Steering arrows on round pads at the bottom left; pedals, hand brake and boost at the bottom right.
        ui.LeftButton = Hold(t, "Left", new Vector2(0f, 0f), new Vector2(160f, 160f), new Vector2(230f, 230f), SteerPad, disc, string.Empty);
        Icon(ui.LeftButton.Transform, UIShapes.Arrow(right: false));
        ui.RightButton = Hold(t, "Right", new Vector2(0f, 0f), new Vector2(410f, 160f), new Vector2(230f, 230f), SteerPad, disc, string.Empty);
        Icon(ui.RightButton.Transform, UIShapes.Arrow(right: true));
        ui.AccelerometrButton = Hold(t, "Throttle", new Vector2(1f, 0f), new Vector2(-140f, 200f), new Vector2(170f, 300f), Gas, pedal, "GAS");
        ui.BrakeButton = Hold(t, "Brake", new Vector2(1f, 0f), new Vector2(-350f, 170f), new Vector2(200f, 240f), Brake, pedal, "BRAKE");
        ui.HandBrakeButton = Hold(t, "HandBrake", new Vector2(1f, 0f), new Vector2(-570f, 130f), new Vector2(180f, 180f), HandBrake, disc, "HAND\nBRAKE");
        ui.BoostButton = Hold(t, "Boost", new Vector2(1f, 0f), new Vector2(-140f, 460f), new Vector2(180f, 180f), Boost, disc, "BOOST");

        var panel = UIFactory.Pinned("Buttons Panel", t, new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(1500f, 150f));
        UIFactory.Image(panel, Pad);
        var buttons = panel.AddComponent<MobileButtonsPanel>();
        buttons.CloseY = 60f;

        // Open, the row hangs below the top read-outs (the level box, the dashboard) and above the pedals.
        buttons.OpenY = -425f;
        var names = new[] { "Lights", "Left Turn", "Right Turn", "Hazard", "View", "Reset", "Restart", "Trailer", "Next Car" };
        // Two-word labels take two lines, so they fit their keys at reading size on the smallest window.
        var made = new UIButton[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            made[i] = Tap(panel.Transform, names[i], new Vector2(0f, 0.5f), new Vector2(100f + i * 162f, 0f), new Vector2(150f, 110f), names[i].Replace(' ', '\n'));
        }

        ui.LightsButton = made[0];
        ui.LeftTurnButton = made[1];
        ui.RightTurnButton = made[2];
        ui.AlarmButton = made[3];
        ui.ChangeViewButton = made[4];
        ui.ResetCarButton = made[5];
        ui.RestartSceneButton = made[6];
        ui.TrailerButton = made[7];
        ui.SelectNextCarButton = made[8];
        buttons.OpenButton = Tap(t, "Open Panel", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(200f, 60f), "MENU");
        buttons.CloseButton = Tap(panel.Transform, "Close Panel", new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(200f, 60f), "CLOSE");
        return ui;
    }

    /// <summary>The button that replays the last crash, at the top beside the panel's opener.</summary>
    public static UIButton AddReplayButton(MobileUI ui) =>
        Tap(ui.Transform, "Replay", new Vector2(0.5f, 1f), new Vector2(-260f, -40f), new Vector2(200f, 60f), "REPLAY");

    /// <summary>The button that opens the pause menu, at the top on the other side of the panel's opener.</summary>
    public static UIButton AddPauseButton(MobileUI ui) =>
        Tap(ui.Transform, "Pause", new Vector2(0.5f, 1f), new Vector2(260f, -40f), new Vector2(200f, 60f), "PAUSE");

    private static CustomButton Hold(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, Texture2D shape, string label)
    {
        var button = UIFactory.Button(name, parent, anchor, offset, size, color, label, 34f, Color.White);
        button.GetComponent<UIImage>()!.Texture = shape;
        return button.SceneObject.AddComponent<CustomButton>();
    }

    // A white symbol over a button, leaving the presses to the button below it.
    private static void Icon(Transform button, Texture2D shape)
    {
        var image = UIFactory.Image(UIFactory.Stretched("Icon", button, 50f), Color.White);
        image.Texture = shape;
        image.RaycastTarget = false;
    }

    private static UIButton Tap(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string label) =>
        UIFactory.Button(name, parent, anchor, offset, size, Key, label, 28f, Color.White);
}
