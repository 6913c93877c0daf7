using System.Numerics;

namespace Orvik;

/// <summary>One contact point of one hit, as the vehicle damage controller applies it.</summary>
public struct DamageData
{
    /// <summary>Contact point, world space (metres).</summary>
    public Vector3 DamagePoint;

    /// <summary>Hit vector, world space: a relative velocity (m/s) or a scaled impulse; points into the car.</summary>
    public Vector3 DamageForce;

    /// <summary>Contact normal, world space (unit length or zero).</summary>
    public Vector3 SurfaceNormal;

    /// <summary>0 to 1; weakens hits by much lighter bodies.</summary>
    public float MassFactor;

    /// <summary>
    /// Barrier-equivalent share of the closing speed (0 to 1): 1 against a fixed or much heavier rigid body, 1/2
    /// between two equal cars, less against a lighter one. Only crushing reads it.
    /// </summary>
    public float SpeedShare;

    /// <summary>Half the contact patch's size across the hit and up it (metres, both 0 for one point). Only crushing reads it.</summary>
    public Vector2 PatchHalfSize;

    /// <summary>The hit vector is a scaled impulse of a lasting push, not a velocity: it never crushes.</summary>
    public bool IsPush;

    /// <summary>A contact point record.</summary>
    public DamageData(Vector3 damagePoint, Vector3 damageForce, Vector3 surfaceNormal, float massFactor)
    {
        DamagePoint = damagePoint;
        DamageForce = damageForce;
        SurfaceNormal = surfaceNormal;
        MassFactor = massFactor;
        SpeedShare = 1f;
        PatchHalfSize = Vector2.Zero;
        IsPush = false;
    }
}
