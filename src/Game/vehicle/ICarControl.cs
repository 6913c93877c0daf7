namespace Orvik;

/// <summary>
/// A driver of a car: the player's input or a computer driver. The car reads it once per physics step,
/// so values may change at any time between steps.
/// </summary>
public interface ICarControl
{
    /// <summary>
    /// Called by the car at the start of each of its physics steps, before it reads the values below: a driver
    /// that samples input does it here, so the step sees what was polled this frame and smooths in fixed time.
    /// </summary>
    void BeginStep(float step)
    {
    }

    /// <summary>Throttle pedal, 0 (released) to 1 (floored).</summary>
    float Acceleration { get; }

    /// <summary>Brake / reverse pedal, 0 to 1.</summary>
    float BrakeReverse { get; }

    /// <summary>Steering, −1 full left to 1 full right.</summary>
    float Horizontal { get; }

    /// <summary>Hand brake held.</summary>
    bool HandBrake { get; }

    /// <summary>Boost requested.</summary>
    bool Boost { get; }
}
