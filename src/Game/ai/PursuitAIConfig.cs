using Orvik.Platform;

namespace Orvik;

/// <summary>Tuning of how the pursuit driver notices its target (m, s, layer mask).</summary>
public class PursuitAIConfig
{
    /// <summary>Layers the line-of-sight ray can hit (layers 0, 8, 10, 11, 12, 13, 15 and 17).</summary>
    public int ObstacleHitMask = 179457;

    /// <summary>Height added along world up to the ray origin (m).</summary>
    [TuningRange(0, 50)]
    public float HitPointHeight = 0.5f;

    /// <summary>Length of the line-of-sight ray (m).</summary>
    [TuningRange(0, 10000, AboveMin = true)]
    public float VisibilityArea = 150f;

    /// <summary>Within this distance (m) the target is noticed without a ray.</summary>
    [TuningRange(0, 10000)]
    public float VisibilityAreaIgnoreObstacle = 30f;

    /// <summary>Seconds between line-of-sight rays.</summary>
    [TuningRange(0, 60)]
    public float HitDellayTime = 5f;
}
