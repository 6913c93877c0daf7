namespace Orvik;

/// <summary>
/// A driver of a car: the player's input or a computer driver. The car reads it once per physics step,
/// so values may change at any time between steps.
/// </summary>
public interface ICarControl
{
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
