using System.Text.Json.Serialization;

namespace Orvik.Platform;

/// <summary>Gamepad buttons in the common Xbox layout (A is the bottom face button).</summary>
[JsonConverter(typeof(JsonStringEnumConverter<GamepadButton>))]
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
