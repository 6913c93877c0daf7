using Orvik.Platform;

namespace Orvik;

/// <summary>Tuning of the drift driver's obstacle ray (m, s, layer mask).</summary>
public class DriftAIConfig
{
    /// <summary>Length of the obstacle ray and reference distance for following (m).</summary>
    [TuningRange(0, 1000, AboveMin = true)]
    public float ObstacleHitDistance = 15f;

    /// <summary>Car-local height of the ray origin (m).</summary>
    [TuningRange(0, 50)]
    public float HitPointHeight = 0.5f;

    /// <summary>Layers the ray can hit.</summary>
    public int ObstacleHitMask = 256;

    /// <summary>Seconds between casts of the ray.</summary>
    [TuningRange(0, 60)]
    public float HitDellayTime = 0.5f;
}
