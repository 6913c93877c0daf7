using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Builds common UI pieces in code (popups and overlays that no designer laid out): canvases, pinned and stretched
/// rectangles, images, labels and labelled buttons. Positions and sizes are canvas units; anchors are fractions of
/// the parent with (0, 0) bottom-left. Every piece is centred on its anchor point plus the offset.
/// </summary>
public static class UIFactory
{
    /// <summary>Design size of the canvases made here (scaled to fit the window).</summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>A screen-space canvas on a new object under <paramref name="parent"/> (a root when null).</summary>
    public static Canvas ScreenCanvas(string name, Transform? parent, int sortOrder)
    {
        var canvas = new SceneObject(name, parent).AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.ScaleMode = CanvasScaleMode.ScaleToFit;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element of fixed <paramref name="size"/> centred at <paramref name="anchor"/> of its parent plus <paramref name="offset"/>.</summary>
    public static UIRect Pinned(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<UIRect>();
        rect.Set(anchor, anchor, new Vector2(0.5f, 0.5f), offset, size);
        return rect;
    }

    /// <summary>An element covering its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static UIRect Stretched(string name, Transform parent, float inset = 0f)
    {
        var rect = new SceneObject(name, parent).AddComponent<UIRect>();
        rect.Stretch(inset);
        return rect;
    }

    /// <summary>Adds a plain-colour image to an element.</summary>
    public static UIImage Image(UIRect rect, Color color)
    {
        var image = rect.AddComponent<UIImage>();
        image.Color = color;
        return image;
    }

    /// <summary>Adds a text to an element.</summary>
    public static UIText Text(UIRect rect, string text, float fontSize, Color color, UITextAlignment alignment = UITextAlignment.MiddleCenter)
    {
        var label = rect.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// A button: a pinned element with a background image (its hit area, even when fully transparent) and, when
    /// <paramref name="label"/> is not empty, a centred "Label" text child covering it.
    /// </summary>
    public static UIButton Button(
        string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color background, string label, float fontSize, Color labelColor)
    {
        var rect = Pinned(name, parent, anchor, offset, size);
        Image(rect, background);
        var button = rect.AddComponent<UIButton>();
        if (!string.IsNullOrEmpty(label))
        {
            Text(Stretched("Label", rect.Transform), label, fontSize, labelColor);
        }

        return button;
    }
}
