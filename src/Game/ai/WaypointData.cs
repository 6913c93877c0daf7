using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>One designer-set waypoint of an <see cref="AIPath"/>.</summary>
public struct WaypointData
{
    /// <summary>The object whose position is the waypoint; missing counts as the origin.</summary>
    public Transform? Point;

    /// <summary>How far (m, not negative) a car may move left of the centre line here.</summary>
    public float OvertakeZoneLeft;

    /// <summary>How far (m, not negative) a car may move right of the centre line here.</summary>
    public float OvertakeZoneRight;

    /// <summary>Speed limit here (m/s); clamped to 0..<see cref="AIPath.MaxSpeedLimit"/> when the path starts.</summary>
    public float SpeedLimit;

    /// <summary>A waypoint with all four values.</summary>
    public WaypointData(Transform? point, float overtakeZoneLeft, float overtakeZoneRight, float speedLimit)
    {
        Point = point;
        OvertakeZoneLeft = overtakeZoneLeft;
        OvertakeZoneRight = overtakeZoneRight;
        SpeedLimit = speedLimit;
    }

    /// <summary>World position of <see cref="Point"/>, or the origin when it is missing or destroyed.</summary>
    public readonly Vector3 position => IsMissing ? Vector3.Zero : Point.Position;

    /// <summary>Local position of <see cref="Point"/>, or the origin when it is missing or destroyed.</summary>
    public readonly Vector3 localPosition => IsMissing ? Vector3.Zero : Point.LocalPosition;

    [MemberNotNullWhen(false, nameof(Point))]
    private readonly bool IsMissing => Point == null || Point.IsDestroyed || Point.SceneObject.IsDestroyed;
}
