/*
 * Builds four fixed lists that pair a Raylib input value with a text name, one each for keys,
 * mouse buttons, gamepad buttons and gamepad axes. The lists are filled once, when the class is
 * initialised, and reading a property afterwards returns the same list without building it again.
 * Three are written out in place, while the key list comes from BuildKeys, which generates the
 * regular runs of keys and spells out the rest. The names are the strings that IRawInputSink's
 * Resolve methods take, so renaming one here changes what a sink is asked to resolve.
 */
namespace Orvik.Platform.Raylib;

// Inside the namespace, so Raylib's enums win over the engine's input enums of the same names.
using GamepadAxis = Raylib_cs.GamepadAxis;
using GamepadButton = Raylib_cs.GamepadButton;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;

/// <summary>The one table from Raylib's keys, mouse buttons and gamepad controls to the names the input model uses.</summary>
public static class RaylibInputNames
{
    /// <summary>Keyboard keys and their names.</summary>
    public static IReadOnlyList<(KeyboardKey Key, string Name)> Keys { get; } = BuildKeys();

    /// <summary>Mouse buttons and their names.</summary>
    public static IReadOnlyList<(MouseButton Button, string Name)> MouseButtons { get; } = new[]
    {
        (MouseButton.Left, "Left"), (MouseButton.Right, "Right"), (MouseButton.Middle, "Middle"),
    };

    /// <summary>Gamepad buttons (Xbox layout names) and their names.</summary>
    public static IReadOnlyList<(GamepadButton Button, string Name)> GamepadButtons { get; } = new[]
    {
        (GamepadButton.RightFaceDown, "A"), (GamepadButton.RightFaceRight, "B"), (GamepadButton.RightFaceLeft, "X"), (GamepadButton.RightFaceUp, "Y"),
        (GamepadButton.LeftTrigger1, "LeftBumper"), (GamepadButton.RightTrigger1, "RightBumper"),
        (GamepadButton.MiddleLeft, "Back"), (GamepadButton.MiddleRight, "Start"), (GamepadButton.Middle, "Guide"),
        (GamepadButton.LeftThumb, "LeftStick"), (GamepadButton.RightThumb, "RightStick"),
        (GamepadButton.LeftFaceUp, "DPadUp"), (GamepadButton.LeftFaceDown, "DPadDown"), (GamepadButton.LeftFaceLeft, "DPadLeft"), (GamepadButton.LeftFaceRight, "DPadRight"),
    };

    /// <summary>Gamepad axes and their names.</summary>
    public static IReadOnlyList<(GamepadAxis Axis, string Name)> GamepadAxes { get; } = new[]
    {
        (GamepadAxis.LeftX, "LeftX"), (GamepadAxis.LeftY, "LeftY"), (GamepadAxis.RightX, "RightX"), (GamepadAxis.RightY, "RightY"),
        (GamepadAxis.LeftTrigger, "LeftTrigger"), (GamepadAxis.RightTrigger, "RightTrigger"),
    };

    /// <summary>
    /// Runs once, from the initialiser of Keys, and reads no other static member, so the order of
    /// the properties above does not affect it. A key left out here has no entry in Keys.
    /// </summary>
    private static (KeyboardKey, string)[] BuildKeys()
    {
        var keys = new List<(KeyboardKey, string)>();
        // Counting through the enum works because Raylib numbers A to Z consecutively; the
        // member's own name serves as the key name, so KeyboardKey.W gives "W".
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
        {
            keys.Add((k, k.ToString()));
        }

        for (var i = 0; i <= 9; i++)
        {
            // The digits are consecutive too, in the main row and on the keypad: i = 3 pairs
            // KeyboardKey.Three with "Alpha3" and Kp3 with "Keypad3", which keeps the two sets
            // distinct.
            keys.Add((KeyboardKey.Zero + i, "Alpha" + i));
            keys.Add((KeyboardKey.Kp0 + i, "Keypad" + i));
        }

        for (var i = 1; i <= 12; i++)
        {
            // Names count from 1 but the offset from F1 counts from 0, hence the - 1: i = 12 gives
            // F1 + 11, which is F12.
            keys.Add((KeyboardKey.F1 + i - 1, "F" + i));
        }

        // These are written out because several names differ from Raylib's, such as Enter as
        // "Return" and Grave as "BackQuote", so ToString would give the wrong text.
        keys.AddRange(new[]
        {
            (KeyboardKey.Space, "Space"), (KeyboardKey.Enter, "Return"), (KeyboardKey.Escape, "Escape"), (KeyboardKey.Tab, "Tab"),
            (KeyboardKey.Backspace, "Backspace"), (KeyboardKey.Insert, "Insert"), (KeyboardKey.Delete, "Delete"),
            (KeyboardKey.Up, "UpArrow"), (KeyboardKey.Down, "DownArrow"), (KeyboardKey.Left, "LeftArrow"), (KeyboardKey.Right, "RightArrow"),
            (KeyboardKey.PageUp, "PageUp"), (KeyboardKey.PageDown, "PageDown"), (KeyboardKey.Home, "Home"), (KeyboardKey.End, "End"),
            (KeyboardKey.CapsLock, "CapsLock"), (KeyboardKey.Pause, "Pause"), (KeyboardKey.PrintScreen, "Print"),
            (KeyboardKey.LeftShift, "LeftShift"), (KeyboardKey.RightShift, "RightShift"),
            (KeyboardKey.LeftControl, "LeftControl"), (KeyboardKey.RightControl, "RightControl"),
            (KeyboardKey.LeftAlt, "LeftAlt"), (KeyboardKey.RightAlt, "RightAlt"),
            (KeyboardKey.Apostrophe, "Quote"), (KeyboardKey.Comma, "Comma"), (KeyboardKey.Minus, "Minus"), (KeyboardKey.Period, "Period"),
            (KeyboardKey.Slash, "Slash"), (KeyboardKey.Semicolon, "Semicolon"), (KeyboardKey.Equal, "Equals"),
            (KeyboardKey.LeftBracket, "LeftBracket"), (KeyboardKey.RightBracket, "RightBracket"), (KeyboardKey.Backslash, "Backslash"), (KeyboardKey.Grave, "BackQuote"),
            (KeyboardKey.KpEnter, "KeypadEnter"), (KeyboardKey.KpAdd, "KeypadPlus"), (KeyboardKey.KpSubtract, "KeypadMinus"),
            (KeyboardKey.KpMultiply, "KeypadMultiply"), (KeyboardKey.KpDivide, "KeypadDivide"), (KeyboardKey.KpDecimal, "KeypadPeriod"),
        });
        return keys.ToArray();
    }
}
