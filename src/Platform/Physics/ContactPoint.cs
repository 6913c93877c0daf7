using System.Numerics;

namespace Orvik.Platform;

/// <summary>One contact point of a collision, in world space.</summary>
public struct ContactPoint
{
    /// <summary>Contact position in world space (metres).</summary>
    public Vector3 Point;

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal;

    /// <summary>Penetration (negative) or separation (positive) in metres.</summary>
    public float Separation;

    /// <summary>This object's collider at the contact.</summary>
    public Collider? ThisCollider;

    /// <summary>The other collider at the contact.</summary>
    public Collider? OtherCollider;
}
