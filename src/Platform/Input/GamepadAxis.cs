using System.Text.Json.Serialization;

namespace Orvik.Platform;

/// <summary>
/// Gamepad axes. Sticks read -1..1 with +X right and +Y up (the backend flips devices that report
/// down as positive); triggers read 0 (released) to 1 (fully pressed).
/// </summary>
[JsonConverter(typeof(JsonStringEnumConverter<GamepadAxis>))]
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
