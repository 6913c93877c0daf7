using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A single-style text placed in its rectangle by <see cref="Alignment"/>. The backend measures and draws it with
/// its font; nothing here depends on font metrics. Not a pointer hit target by default, so labels on buttons never
/// swallow presses meant for the button.
/// </summary>
public sealed class UIText : UIGraphic
{
    /// <summary>Least height a text is drawn at (pixels): a small window shrinks the layout, never the text below reading size.</summary>
    public const float MinPixelSize = 12f;

    private const float DefaultFontSize = 14f;

    [DesignerData]
    private string _text = string.Empty;

    [DesignerData]
    private float _fontSize = DefaultFontSize;

    [DesignerData]
    private UITextAlignment _alignment = UITextAlignment.UpperLeft;

    public UIText()
        : base(raycastTarget: false)
    {
    }

    /// <summary>The string shown; null becomes empty. Line breaks are kept for the backend.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Line height in canvas units, above 0.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = ValueCheck.Positive(OwnLog, value, this, nameof(FontSize)) ? value : _fontSize;
    }

    /// <summary>Where the text sits in its rectangle.</summary>
    public UITextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Horizontal and vertical placement factors of an alignment: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
    public static Vector2 AlignmentFactors(UITextAlignment alignment)
    {
        var index = (int)alignment;
        if (index is < 0 or > 8)
        {
            return Vector2.Zero;
        }

        return new Vector2(index % 3 * 0.5f, index / 3 * 0.5f);
    }

    internal override void AddTo(UIDrawList list, ScreenRect rect, float fontScale, float depth)
    {
        var color = DrawColor;
        if (color.A <= 0f || _text.Length == 0)
        {
            return;
        }

        var factors = AlignmentFactors(_alignment);
        var anchor = new Vector2(rect.X + rect.Width * factors.X, rect.Y + rect.Height * factors.Y);
        list.AddText(new UIDrawText(rect, anchor, factors, MathF.Max(_fontSize * fontScale, MinPixelSize), color, _text, depth, this));
    }
}
