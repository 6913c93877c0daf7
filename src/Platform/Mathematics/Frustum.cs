using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// The six planes of a camera's view volume, facing inwards. Built from a view-projection matrix in the
/// engine's convention (row vectors, clip z from -w to w).
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Plane _near;
    private readonly Plane _far;

    /// <summary>The frustum of <paramref name="viewProjection"/> (world to clip space).</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(w + x);
        _right = Make(w - x);
        _bottom = Make(w + y);
        _top = Make(w - y);
        _near = Make(w + z);
        _far = Make(w - z);
    }

    /// <summary>True when the point is inside or on the surface.</summary>
    public bool Contains(Vector3 point) =>
        Inside(_left, point) && Inside(_right, point) && Inside(_bottom, point) &&
        Inside(_top, point) && Inside(_near, point) && Inside(_far, point);

    /// <summary>
    /// False when the box lies wholly outside one plane. Conservative: a box near a corner of the frustum may
    /// pass without touching it, which only costs a draw.
    /// </summary>
    public bool Intersects(Bounds box) =>
        Touches(_left, box) && Touches(_right, box) && Touches(_bottom, box) &&
        Touches(_top, box) && Touches(_near, box) && Touches(_far, box);

    /// <summary>False when the sphere lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Distance(_left, center) >= -radius && Distance(_right, center) >= -radius && Distance(_bottom, center) >= -radius &&
        Distance(_top, center) >= -radius && Distance(_near, center) >= -radius && Distance(_far, center) >= -radius;

    private static Plane Make(Vector4 v)
    {
        var normal = new Vector3(v.X, v.Y, v.Z);
        var length = normal.Length();
        return length > 1e-20f ? new Plane(normal / length, v.W / length) : new Plane(Vector3.Zero, 1f);
    }

    private static float Distance(Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static bool Inside(Plane p, Vector3 point) => Distance(p, point) >= 0f;

    private static bool Touches(Plane p, Bounds box)
    {
        var reach = Vector3.Dot(Vector3.Abs(p.Normal), box.Extents);
        return Distance(p, box.Center) >= -reach;
    }
}
