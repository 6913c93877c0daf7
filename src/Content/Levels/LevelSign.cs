using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A sign hanging high over the road that turns to face the viewer and fades away once a car drives under it. It
/// hangs above the chase camera's highest view, so the camera passes beneath the board, never through it.
/// </summary>
public static class LevelSign
{
    /// <summary>Height of the board's centre above the road (metres).</summary>
    public const float Height = 5.5f;

    /// <summary>Largest font size of the sign's text (canvas units).</summary>
    public const float MaxFontSize = 96f;

    // Mean advance of a character of the UI font, as a fraction of the font size: wide enough for capitals.
    private const float CharacterWidth = 0.52f;
    private const float TextInset = 24f;

    private static readonly Vector2 Resolution = new(600f, 160f);
    private static readonly Vector2 Size = new(6.6f, 1.76f);

    /// <summary>Adds the sign (a template when <paramref name="parent"/> is one) with its centre at <paramref name="position"/>, <see cref="Height"/> above the road.</summary>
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

        // The drive-through volume stands on the road below the board, across its width.
        sign.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(14f, 3f, 2f);
            c.Center = new Vector3(0f, 1.5f - Height, 0f);
            c.IsTrigger = true;
        });

        var board = UIFactory.Stretched("Board", sign.Transform);
        UIFactory.Image(board, new Color(0.05f, 0.06f, 0.08f, 0.75f));
        var label = UIFactory.Text(UIFactory.Stretched("Text", board.Transform, TextInset / 3f), text, FontSizeToFit(text), new Color(1f, 0.85f, 0.3f));
        return sign.AddComponent<DisappearingText>(d =>
        {
            d.Text = label;
            d.DisappearTime = 1.5f;
        });
    }

    /// <summary>The font size at which <paramref name="text"/> fits the board on one line.</summary>
    public static float FontSizeToFit(string text)
    {
        var fit = (Resolution.X - (2f * TextInset)) / (CharacterWidth * Math.Max(1, text.Length));
        return MathF.Min(MaxFontSize, fit);
    }
}
