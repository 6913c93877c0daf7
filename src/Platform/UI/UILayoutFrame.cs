using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// One element's resolved layout: its rectangle in its own layout space (canvas units, origin at the bottom-left,
/// y up) and the scale-and-offset that carries that space to the canvas (so transform scales of the element and
/// its parents shrink or grow it about their pivots). Rotation is not part of UI layout.
/// </summary>
internal readonly struct UILayoutFrame
{
    public readonly float MinX;
    public readonly float MinY;
    public readonly float Width;
    public readonly float Height;
    public readonly Vector2 Scale;
    public readonly Vector2 Offset;
    public readonly float Depth;

    private UILayoutFrame(float minX, float minY, float width, float height, Vector2 scale, Vector2 offset, float depth)
    {
        MinX = minX;
        MinY = minY;
        Width = width;
        Height = height;
        Scale = scale;
        Offset = offset;
        Depth = depth;
    }

    /// <summary>The frame of a canvas root: the whole canvas, no scale.</summary>
    public static UILayoutFrame Root(Vector2 canvasSize) => new(0, 0, canvasSize.X, canvasSize.Y, Vector2.One, Vector2.Zero, 0);

    /// <summary>
    /// The frame of a child: anchors pick a region of this rectangle, the size delta grows it, the anchored position
    /// moves its pivot from the anchor point; the child's transform scale then applies about that pivot.
    /// A child without a <see cref="UIRect"/> fills this rectangle.
    /// </summary>
    public UILayoutFrame Child(UIRect? rect, Vector3 localScale)
    {
        float minX, minY, width, height;
        Vector2 pivotPoint;
        var depth = Depth;
        if (rect == null)
        {
            minX = MinX;
            minY = MinY;
            width = Width;
            height = Height;
            pivotPoint = new Vector2(MinX + Width * 0.5f, MinY + Height * 0.5f);
        }
        else
        {
            var anchorLow = new Vector2(MinX + rect.AnchorMin.X * Width, MinY + rect.AnchorMin.Y * Height);
            var anchorHigh = new Vector2(MinX + rect.AnchorMax.X * Width, MinY + rect.AnchorMax.Y * Height);
            var size = Vector2.Max(Vector2.Zero, anchorHigh - anchorLow + rect.SizeDelta);
            pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, rect.Pivot) + rect.AnchoredPosition;
            minX = pivotPoint.X - size.X * rect.Pivot.X;
            minY = pivotPoint.Y - size.Y * rect.Pivot.Y;
            width = size.X;
            height = size.Y;
            depth += rect.Depth;
        }

        // Scaling about the pivot: parent = local * s + pivot * (1 - s); composed with this frame's map to the canvas.
        var s = new Vector2(localScale.X, localScale.Y);
        var scale = Scale * s;
        var offset = Offset + pivotPoint * (Vector2.One - s) * Scale;
        return new UILayoutFrame(minX, minY, width, height, scale, offset, depth);
    }

    /// <summary>Lower-left corner on the canvas (canvas units, y up).</summary>
    public Vector2 CanvasMin => Vector2.Min(ToCanvas(new Vector2(MinX, MinY)), ToCanvas(new Vector2(MinX + Width, MinY + Height)));

    /// <summary>Upper-right corner on the canvas (canvas units, y up).</summary>
    public Vector2 CanvasMax => Vector2.Max(ToCanvas(new Vector2(MinX, MinY)), ToCanvas(new Vector2(MinX + Width, MinY + Height)));

    /// <summary>Vertical scale to the canvas, used for font sizes.</summary>
    public float VerticalScale => MathF.Abs(Scale.Y);

    /// <summary>The rectangle in the canvas's pixel space: origin top-left, y down, <paramref name="pixelScale"/> pixels a unit.</summary>
    public ScreenRect ToPixels(float canvasHeight, float pixelScale)
    {
        var low = CanvasMin;
        var high = CanvasMax;
        return new ScreenRect(low.X * pixelScale, (canvasHeight - high.Y) * pixelScale, (high.X - low.X) * pixelScale, (high.Y - low.Y) * pixelScale);
    }

    private Vector2 ToCanvas(Vector2 local) => local * Scale + Offset;
}
