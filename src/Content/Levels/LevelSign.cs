using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>A sign hanging over the road that turns to face the viewer and fades away once a car drives under it.</summary>
public static class LevelSign
{
    private static readonly Vector2 Resolution = new(600f, 160f);
    private static readonly Vector2 Size = new(7.5f, 2f);

    /// <summary>Adds the sign (a template when <paramref name="parent"/> is one) with its base at <paramref name="position"/>.</summary>
    public static DisappearingText Add(Transform parent, Vector3 position, string text)
    {
        var sign = SceneObject.CreateTemplate("Sign", parent);
        sign.Transform.LocalPosition = position;
        sign.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.ReferenceResolution = Resolution;
            c.WorldSize = Size;
            c.FaceCamera = true;
        });

        // The drive-through volume hangs below the board, across the road.
        sign.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(14f, 3f, 2f);
            c.Center = new Vector3(0f, -2f, 0f);
            c.IsTrigger = true;
        });

        var board = UIFactory.Stretched("Board", sign.Transform);
        UIFactory.Image(board, new Color(0.05f, 0.06f, 0.08f, 0.6f));
        var label = UIFactory.Text(UIFactory.Stretched("Text", board.Transform, 8f), text, 96f, new Color(1f, 0.85f, 0.3f));
        return sign.AddComponent<DisappearingText>(d =>
        {
            d.Text = label;
            d.DisappearTime = 1.5f;
        });
    }
}
