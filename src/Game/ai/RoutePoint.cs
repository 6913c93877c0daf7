using System.Numerics;

namespace Orvik;

/// <summary>One sample of an AI route: smoothed position, travel direction and the waypoint values there.</summary>
public struct RoutePoint
{
    /// <summary>Smoothed world position on the route.</summary>
    public Vector3 Position;

    /// <summary>Unit direction of travel; zero where the route has no length ahead (the end of an open route).</summary>
    public Vector3 Direction;

    /// <summary>Left overtaking width (m), interpolated between the waypoints around the sample.</summary>
    public float OvertakeZoneLeft;

    /// <summary>Right overtaking width (m), interpolated likewise.</summary>
    public float OvertakeZoneRight;

    /// <summary>Speed limit (m/s), interpolated likewise.</summary>
    public float SpeedLimit;

    /// <summary>A sample with all five values.</summary>
    public RoutePoint(Vector3 position, Vector3 direction, float overtakeZoneLeft, float overtakeZoneRight, float speedLimit)
    {
        Position = position;
        Direction = direction;
        OvertakeZoneLeft = overtakeZoneLeft;
        OvertakeZoneRight = overtakeZoneRight;
        SpeedLimit = speedLimit;
    }
}
