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

    /// <summary>A contact point record.</summary>
    public DamageData(Vector3 damagePoint, Vector3 damageForce, Vector3 surfaceNormal, float massFactor)
    {
        DamagePoint = damagePoint;
        DamageForce = damageForce;
        SurfaceNormal = surfaceNormal;
        MassFactor = massFactor;
    }
}
