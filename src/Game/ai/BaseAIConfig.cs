namespace Orvik;

/// <summary>Tuning shared by every AI driver. Speeds in m/s, distances in m, angles in degrees, times in seconds.</summary>
public class BaseAIConfig
{
    /// <summary>Highest target speed (m/s).</summary>
    public float MaxSpeed = 80f;

    /// <summary>Lowest target speed (m/s).</summary>
    public float MinSpeed = 6f;

    /// <summary>Gain from (aim angle / maximum steer angle) to the steering input.</summary>
    public float SetSteerAngleMultiplayer = 2f;

    /// <summary>Look-ahead of the target point beyond the car's progress (m; a lead time in s for the pursuit driver).</summary>
    public float OffsetToTargetPoint = 5f;

    /// <summary>Extra look-ahead of the target point per m/s of current speed (s).</summary>
    public float SpeedFactorToTargetPoint = 0.5f;

    /// <summary>Look-ahead of the turn-prediction point beyond the car's progress (m).</summary>
    public float OffsetTurnPrediction = 11f;

    /// <summary>Extra look-ahead of the turn-prediction point per m/s of current speed (s).</summary>
    public float SpeedFactorToTurnPrediction = 0.6f;

    /// <summary>Aim angle (degrees) at which the turn-based speed factor reaches zero.</summary>
    public float LookAngleSppedFactor = 30f;

    /// <summary>Seconds a car must be stuck before it reverses.</summary>
    public float ReverceWaitTime = 2f;

    /// <summary>Seconds a reversing manoeuvre lasts.</summary>
    public float ReverceTime = 2f;

    /// <summary>Stuck again within this many seconds of the last manoeuvre: the car is reset instead.</summary>
    public float BetweenReverceTimeForReset = 6f;
}
