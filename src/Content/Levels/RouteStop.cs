using System.Numerics;

namespace Orvik.Content;

/// <summary>One waypoint as the levels lay it: where (world, on the ground), how far a car may stray each side (m) and the speed limit (m/s).</summary>
public readonly record struct RouteStop(Vector3 Point, float Width, float SpeedLimit)
{
    public RouteStop(float x, float z, float width, float speedLimit)
        : this(new Vector3(x, 0f, z), width, speedLimit)
    {
    }
}
