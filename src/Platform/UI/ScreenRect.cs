using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// An axis-aligned rectangle in screen pixels, origin at the top-left of the screen, y growing downwards
/// (the convention of pointer positions and of the backend's 2D drawing).
/// </summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>Right edge (pixels).</summary>
    public float Right => X + Width;

    /// <summary>Bottom edge (pixels).</summary>
    public float Bottom => Y + Height;

    /// <summary>Centre point (pixels).</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Width and height (pixels).</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>True when <paramref name="point"/> lies inside; the left and top edges count, the right and bottom do not,
    /// so two rectangles sharing an edge never both claim a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    public override string ToString() => FormattableString.Invariant($"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})");
}
