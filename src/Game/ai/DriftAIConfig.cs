namespace Orvik;

/// <summary>Tuning of the drift driver's obstacle ray (m, s, layer mask).</summary>
public class DriftAIConfig
{
    /// <summary>Length of the obstacle ray and reference distance for following (m).</summary>
    public float ObstacleHitDistance = 15f;

    /// <summary>Car-local height of the ray origin (m).</summary>
    public float HitPointHeight = 0.5f;

    /// <summary>Layers the ray can hit.</summary>
    public int ObstacleHitMask = 256;

    /// <summary>Seconds between casts of the ray.</summary>
    public float HitDellayTime = 0.5f;
}
