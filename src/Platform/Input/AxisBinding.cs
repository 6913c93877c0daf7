namespace Orvik.Platform;

/// <summary>
/// A named axis in -1..1. Keys and pad buttons give a digital target that the value ramps to
/// like a joystick would; a pad axis gives an analog value. Each frame the input with the larger
/// magnitude wins. Every connected pad is read.
/// </summary>
public sealed class AxisBinding
{
    /// <summary>Name game code asks for, compared exactly (case matters).</summary>
    public string Name = "";

    /// <summary>Keys that push the axis to +1.</summary>
    public Key[] PositiveKeys = [];

    /// <summary>Keys that push the axis to -1. Holding both directions aims at 0.</summary>
    public Key[] NegativeKeys = [];

    /// <summary>Pad buttons that act like <see cref="PositiveKeys"/>.</summary>
    public GamepadButton[] PadPositiveButtons = [];

    /// <summary>Pad buttons that act like <see cref="NegativeKeys"/>.</summary>
    public GamepadButton[] PadNegativeButtons = [];

    /// <summary>Pad axis read as the analog value, or null for none.</summary>
    public GamepadAxis? PadAxis;

    /// <summary>Pad axis subtracted from <see cref="PadAxis"/> (brake trigger against throttle), or null.</summary>
    public GamepadAxis? PadNegativeAxis;

    /// <summary>Flips the sign of the pad value.</summary>
    public bool Invert;

    /// <summary>
    /// Pad readings below this magnitude count as 0; the rest is rescaled so the value still spans
    /// 0..1. Clamped to 0..0.99.
    /// </summary>
    public float DeadZone = 0.15f;

    /// <summary>Units per second the digital value moves towards its target; 0 or less jumps at once.</summary>
    public float Sensitivity = 3f;

    /// <summary>Units per second the digital value falls back to 0 when released; 0 or less jumps at once.</summary>
    public float Gravity = 3f;

    /// <summary>When the opposite direction is pressed, jump to 0 first instead of ramping through it.</summary>
    public bool Snap = true;
}
