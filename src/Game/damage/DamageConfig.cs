using Orvik.Platform;

namespace Orvik;

/// <summary>
/// How strongly a car dents, the designer's settings of <see cref="VehicleDamageController"/>: scales, caps, the
/// falloff curve and the noise. Read-only, so every car built from it may share it; a change is a new record.
/// </summary>
public sealed record DamageConfig
{
    /// <summary>Overall damage scale (≥ 0).</summary>
    [TuningRange(0, 1000)]
    public float DamageFactor { get; init; } = 1f;

    /// <summary>Longest hit vector taken into account (m/s); a hit this long reaches <see cref="MaxDeformRadiusInMaxMag"/>.</summary>
    [TuningRange(0.001, 1e4)]
    public float MaxCollisionMagnitude { get; init; } = 50f;

    /// <summary>Cap of a scaled contact impulse (impulse in N·s × 0.001).</summary>
    [TuningRange(0, 1e6)]
    public float MaxImpulseMagnitude { get; init; } = 35f;

    /// <summary>Deformation radius of a full-strength hit (metres).</summary>
    [TuningRange(0, 100)]
    public float MaxDeformRadiusInMaxMag { get; init; } = 3f;

    /// <summary>Scale of vertex and movable-part displacement.</summary>
    [TuningRange(0, 100)]
    public float DeformMultiplier { get; init; } = 0.3f;

    /// <summary>Contact points of one collision that are used.</summary>
    [TuningRange(0, 64)]
    public int MaxContactPoints { get; init; } = 2;

    /// <summary>Seconds after a handled collision during which further collisions are ignored.</summary>
    [TuningRange(0, 60)]
    public float MinTimeBetweenCollisions { get; init; } = 0.1f;

    /// <summary>Falloff: maps squared distance / squared radius (0 to 1) to a strength factor. Must be set.</summary>
    public AnimationCurve? DamageDistanceCurve { get; init; }

    /// <summary>Modulate vertex displacement with noise.</summary>
    public bool UseNoise { get; init; } = true;

    /// <summary>Noise frequency (multiplies the vertex coordinates).</summary>
    [TuningRange(0, 1000)]
    public int NoiseSize { get; init; } = 10;

    /// <summary>Recompute mesh normals after a dent.</summary>
    public bool CalculateNormals { get; init; } = true;
}
