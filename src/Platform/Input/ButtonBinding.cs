namespace Orvik.Platform;

/// <summary>A named button: held while any of its keys or pad buttons is held, on any connected pad.</summary>
public sealed class ButtonBinding
{
    /// <summary>Name game code asks for, compared exactly (case matters).</summary>
    public string Name = "";

    /// <summary>Keys that hold the button.</summary>
    public Key[] Keys = [];

    /// <summary>Pad buttons that hold the button.</summary>
    public GamepadButton[] PadButtons = [];

    /// <summary>Pad axis that holds the button past <see cref="PadAxisThreshold"/>, or null for none.</summary>
    public GamepadAxis? PadAxis;

    /// <summary>
    /// Held when the pad axis is above this value, or below it when the value is negative
    /// (a stick pushed left as a button).
    /// </summary>
    public float PadAxisThreshold = 0.5f;
}
