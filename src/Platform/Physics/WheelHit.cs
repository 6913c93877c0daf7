using System.Numerics;

namespace Orvik.Platform;

/// <summary>Where and how a wheel touched the ground in the last physics step.</summary>
public struct WheelHit
{
    /// <summary>Contact point (world, metres).</summary>
    public Vector3 Point;

    /// <summary>Ground normal at the contact.</summary>
    public Vector3 Normal;

    /// <summary>Rolling direction of the tyre along the ground (world, unit).</summary>
    public Vector3 ForwardDir;

    /// <summary>Sideways direction of the tyre along the ground, to its right (world, unit).</summary>
    public Vector3 SidewaysDir;

    /// <summary>Suspension force pressing the tyre on the ground (N).</summary>
    public float Force;

    /// <summary>Slip ratio (ω·R − v) / |v|: positive when spinning, −1 when locked while moving.</summary>
    public float ForwardSlip;

    /// <summary>Slip angle in radians between the tyre's heading and its motion over the ground.</summary>
    public float SidewaysSlip;

    /// <summary>The ground collider.</summary>
    public Collider Collider;
}
