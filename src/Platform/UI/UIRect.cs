using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Layout of a UI element inside its parent's rectangle (or the canvas). Layout space is in canvas units with the
/// origin at the parent's bottom-left corner and y up: anchors (0, 0) are the bottom-left corner, (1, 1) the top-right.
/// The anchors pick a region of the parent; <see cref="SizeDelta"/> is added to that region's size; the
/// <see cref="Pivot"/> of the element is placed at the anchors' pivot point moved by <see cref="AnchoredPosition"/>.
/// Equal anchors give a fixed-size element pinned to a point; spread anchors stretch with the parent.
/// The object's transform scale (x, y) scales the element and its children about the pivot; rotation is ignored.
/// An element without a UIRect fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    [DesignerData]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [DesignerData]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [DesignerData]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [DesignerData]
    private Vector2 _anchoredPosition;

    [DesignerData]
    private float _depth;

    [DesignerData]
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor as a fraction of the parent (0–1 on each axis; values outside are clamped).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = ClampAnchor(value, _anchorMin, nameof(AnchorMin));
    }

    /// <summary>Upper-right anchor as a fraction of the parent (0–1 on each axis; values outside are clamped).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = ClampAnchor(value, _anchorMax, nameof(AnchorMax));
    }

    /// <summary>The element's own reference point as a fraction of its size: (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = ValueCheck.Finite(OwnLog, value, this, nameof(Pivot)) ? value : _pivot;
    }

    /// <summary>Offset of the pivot from the anchors' pivot point (canvas units, y up).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = ValueCheck.Finite(OwnLog, value, this, nameof(AnchoredPosition)) ? value : _anchoredPosition;
    }

    /// <summary>
    /// <see cref="AnchoredPosition"/> with a depth: z is the offset along the canvas's forward axis (canvas units;
    /// positive moves away from the viewer). Depth adds up through parents and matters only on world-space canvases.
    /// </summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, _depth);
        set
        {
            if (ValueCheck.Finite(OwnLog, value, this, nameof(AnchoredPosition3D)))
            {
                _anchoredPosition = new Vector2(value.X, value.Y);
                _depth = value.Z;
            }
        }
    }

    /// <summary>Added to the size of the anchored region (canvas units); with equal anchors this is the element's size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = ValueCheck.Finite(OwnLog, value, this, nameof(SizeDelta)) ? value : _sizeDelta;
    }

    internal float Depth => _depth;

    /// <summary>Sets both anchors, the pivot and the size at once; handy for building layouts in code.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
    }

    /// <summary>Stretches the element over its whole parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void Stretch(float inset = 0f) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    /// <summary>The element's size in its own layout (canvas units, before transform scale). Zero outside a canvas.</summary>
    public Vector2 Size => UILayout.TryResolve(SceneObject, out _, out var frame) ? new Vector2(frame.Width, frame.Height) : Vector2.Zero;

    /// <summary>
    /// The element's rectangle in pixels, top-left origin, for the current screen size. On a world-space canvas the
    /// pixels are canvas units from the canvas's top-left corner. Empty outside a canvas.
    /// </summary>
    public ScreenRect GetScreenRect() => UILayout.ScreenRectOf(SceneObject);

    private Vector2 ClampAnchor(Vector2 value, Vector2 previous, string field) =>
        ValueCheck.Finite(OwnLog, value, this, field) ? Vector2.Clamp(value, Vector2.Zero, Vector2.One) : previous;
}
