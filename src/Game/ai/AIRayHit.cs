using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>Result of one AI obstacle ray: the collider hit (null after a miss), its distance and rigid body.</summary>
public struct AIRayHit
{
    /// <summary>The collider hit, or null after a miss.</summary>
    public Collider? Collider;

    /// <summary>Distance from the ray origin to the hit (m); 0 after a miss.</summary>
    public float Distance;

    /// <summary>Rigid body of the object hit, or null (a miss, or a static collider).</summary>
    public RigidBody? RigidBody;

    /// <summary>True when the ray hit something.</summary>
    public readonly bool HasHit => Collider != null;

    /// <summary>Casts a ray into <paramref name="hit"/>, skipping <paramref name="ignore"/> (the caster's own body).</summary>
    public static bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RigidBody? ignore, ref AIRayHit hit)
    {
        if (Physics.Raycast(origin, direction, out var result, maxDistance, layerMask, ignore) && result.Collider != null)
        {
            hit.Collider = result.Collider;
            hit.Distance = result.Distance;
            hit.RigidBody = result.RigidBody;
            return true;
        }

        hit = default;
        return false;
    }
}
