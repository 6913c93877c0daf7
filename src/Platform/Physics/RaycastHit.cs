using System.Numerics;

namespace Orvik.Platform;

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    /// <summary>Hit point in world space (metres).</summary>
    public Vector3 Point;

    /// <summary>Unit surface normal at the hit; against the ray when the ray starts inside the collider.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin (metres).</summary>
    public float Distance;

    /// <summary>The collider hit.</summary>
    public Collider Collider;

    /// <summary>The hit collider's body, or null when static.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;
}
