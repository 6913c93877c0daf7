using System.Text.Json;

namespace Orvik.Platform;

/// <summary>
/// Input settings asset: the named axes and buttons the game reads. Plain public fields, so it
/// loads with System.Text.Json (IncludeFields); enums are stored by name.
/// </summary>
public sealed class InputMap
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Named axes; on a repeated name the first one counts.</summary>
    public List<AxisBinding> Axes = [];

    /// <summary>Named buttons; on a repeated name the first one counts.</summary>
    public List<ButtonBinding> Buttons = [];

    /// <summary>The game's own map for keyboard and gamepad driving.</summary>
    public static InputMap CreateDefault() => new()
    {
        Axes =
        [
            // Triggers: throttle minus brake, so both held reads 0.
            KeyboardAxis("Vertical", [Key.W, Key.Up], [Key.S, Key.Down],
                GamepadAxis.RightTrigger, GamepadAxis.LeftTrigger),
            KeyboardAxis("Horizontal", [Key.D, Key.Right], [Key.A, Key.Left],
                GamepadAxis.LeftX, null),
        ],
        Buttons =
        [
            Button("HandBrake", Key.Space, GamepadButton.A),
            Button("Boost", Key.LeftShift, GamepadButton.X),
            Button("NextGear", Key.E, GamepadButton.RightBumper),
            Button("PrevGear", Key.Q, GamepadButton.LeftBumper),
            Button("ChangeView", Key.C, GamepadButton.Y),
            Button("ConnectTrailer", Key.T, null),
            Button("ResetCar", Key.R, GamepadButton.B),
        ],
    };

    /// <summary>
    /// Reads a map from JSON. Broken JSON, an unknown key name or a missing document logs a
    /// warning and gives the default map, so the game stays playable.
    /// </summary>
    public static InputMap FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            InputSystem.Warn("Input: empty input map, using the default map");
            return CreateDefault();
        }
        try
        {
            var map = JsonSerializer.Deserialize<InputMap>(json, JsonOptions);
            if (map is not null)
            {
                return map;
            }
            InputSystem.Warn("Input: input map is null, using the default map");
        }
        catch (JsonException e)
        {
            InputSystem.Warn($"Input: cannot read input map ({e.Message}), using the default map");
        }
        return CreateDefault();
    }

    /// <summary>Writes the map as indented JSON that <see cref="FromJson"/> reads back.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    private static AxisBinding KeyboardAxis(string name, Key[] positive, Key[] negative,
        GamepadAxis padAxis, GamepadAxis? padNegativeAxis) => new()
    {
        Name = name,
        PositiveKeys = positive,
        NegativeKeys = negative,
        PadAxis = padAxis,
        PadNegativeAxis = padNegativeAxis,
        DeadZone = 0.15f,
        Sensitivity = 3f,
        Gravity = 3f,
        Snap = true,
    };

    private static ButtonBinding Button(string name, Key key, GamepadButton? padButton) => new()
    {
        Name = name,
        Keys = [key],
        PadButtons = padButton is { } b ? [b] : [],
    };
}
