namespace Orvik;

/// <summary>One entry of a <see cref="ScriptedCarControl"/>: the driver's inputs from <see cref="Time"/> on.</summary>
public struct CarControlKey
{
    /// <summary>Seconds of game time after the script began.</summary>
    public float Time;

    /// <summary>Throttle, 0..1.</summary>
    public float Acceleration;

    /// <summary>Brake / reverse pedal, 0..1.</summary>
    public float BrakeReverse;

    /// <summary>Steering, −1..1.</summary>
    public float Horizontal;

    /// <summary>Hand brake held.</summary>
    public bool HandBrake;

    /// <summary>Boost requested.</summary>
    public bool Boost;

    /// <summary>A key at <paramref name="time"/> with the given inputs.</summary>
    public CarControlKey(float time, float acceleration = 0f, float brakeReverse = 0f, float horizontal = 0f, bool handBrake = false, bool boost = false)
    {
        Time = time;
        Acceleration = acceleration;
        BrakeReverse = brakeReverse;
        Horizontal = horizontal;
        HandBrake = handBrake;
        Boost = boost;
    }
}
