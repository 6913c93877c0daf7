using Orvik.Platform;

namespace Orvik;

/// <summary>Tuning shared by every AI driver. Speeds in m/s, distances in m, angles in degrees, times in seconds.</summary>
public class BaseAIConfig
{
    /// <summary>Highest target speed (m/s).</summary>
    [TuningRange(0, 150, AboveMin = true)]
    public float MaxSpeed = 80f;

    /// <summary>Lowest target speed (m/s).</summary>
    [TuningRange(0, 150)]
    public float MinSpeed = 6f;

    /// <summary>Gain from (aim angle / maximum steer angle) to the steering input.</summary>
    [TuningRange(0, 100, AboveMin = true)]
    public float SetSteerAngleMultiplayer = 2f;

    /// <summary>Look-ahead of the target point beyond the car's progress (m; a lead time in s for the pursuit driver).</summary>
    [TuningRange(0, 500)]
    public float OffsetToTargetPoint = 5f;

    /// <summary>Extra look-ahead of the target point per m/s of current speed (s).</summary>
    [TuningRange(0, 100)]
    public float SpeedFactorToTargetPoint = 0.5f;

    /// <summary>Look-ahead of the turn-prediction point beyond the car's progress (m).</summary>
    [TuningRange(0, 500)]
    public float OffsetTurnPrediction = 11f;

    /// <summary>Extra look-ahead of the turn-prediction point per m/s of current speed (s).</summary>
    [TuningRange(0, 100)]
    public float SpeedFactorToTurnPrediction = 0.6f;

    /// <summary>Aim angle (degrees) at which the turn-based speed factor reaches zero.</summary>
    [TuningRange(0, 1000, AboveMin = true)]
    public float LookAngleSppedFactor = 30f;

    /// <summary>Seconds a car must be stuck before it reverses.</summary>
    [TuningRange(0, 600, AboveMin = true)]
    public float ReverceWaitTime = 2f;

    /// <summary>Seconds a reversing manoeuvre lasts.</summary>
    [TuningRange(0, 600, AboveMin = true)]
    public float ReverceTime = 2f;

    /// <summary>Stuck again within this many seconds of the last manoeuvre: the car is reset instead.</summary>
    [TuningRange(0, 3600)]
    public float BetweenReverceTimeForReset = 6f;
}
