using Orvik.Platform;

namespace Orvik;

/// <summary>Tuning of the race driver's following, overtaking and obstacle rays (m, s, layer mask).</summary>
public class RaceAIConfig
{
    /// <summary>0: match the speed of the car ahead; 1: ignore it.</summary>
    [TuningRange(0, 1)]
    public float Aggressiveness = 0.5f;

    /// <summary>Length of the front-corner rays and reference distance for following (m).</summary>
    [TuningRange(0, 1000, AboveMin = true)]
    public float ObstacleHitDistance = 15f;

    /// <summary>Car-local height of all ray origins (m).</summary>
    [TuningRange(0, 50)]
    public float HitPointHeight = 0.5f;

    /// <summary>Layers the rays can hit.</summary>
    public int ObstacleHitMask = 256;

    /// <summary>Sideways offset change at full rate (m/s).</summary>
    [TuningRange(0, 100)]
    public float ChangeHorizontalOffsetSpeed = 3f;

    /// <summary>How far outside the car's half-width the front-corner ray origins sit (m).</summary>
    [TuningRange(0, 50)]
    public float OffsetForMainHitPoints = 0.7f;

    /// <summary>How strongly the front-corner rays angle inwards.</summary>
    [TuningRange(0, 50)]
    public float OffsetForMainHitDirections = 0.8f;

    /// <summary>How far outside the car's half-width the rear side-ray origins sit (m).</summary>
    [TuningRange(0, 50)]
    public float OffsetForAdditionalHitPoints = 1.2f;

    /// <summary>Seconds between casts of the three front rays.</summary>
    [TuningRange(0, 60)]
    public float MainHitDellayTime = 0.4f;

    /// <summary>Seconds between casts of the two side rays.</summary>
    [TuningRange(0, 60)]
    public float AdditionalHitDellayTime = 0.6f;
}
