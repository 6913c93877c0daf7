using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>The game scene's screen texts that are not part of the touch controls.</summary>
public static class GameHud
{
    /// <summary>The time-scale label at the top middle; the game controller shows it only while the scale is not 1.</summary>
    public static UIText BuildTimeScaleLabel()
    {
        var canvas = UIFactory.ScreenCanvas("Hud", null, 5);
        var rect = UIFactory.Pinned("Time Scale", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(420f, 70f));
        // Box and text on one object: the controller shows and hides the label's own object, and the box goes with it.
        // A label only: clicks go through it to the controls below.
        UIFactory.Image(rect, new Color(0f, 0f, 0f, 0.45f)).RaycastTarget = false;
        var label = UIFactory.Text(rect, GameController.TimeScaleLabel(1f), 40f, Color.White);
        label.RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        return label;
    }
}
