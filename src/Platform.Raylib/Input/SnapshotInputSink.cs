/*
 * Stands between the input poller and the host's InputSnapshot. The poller passes control names to
 * the Resolve methods once and keeps the integer codes they return, which are engine enum values
 * cast to int; it drops controls whose code is negative. In each frame BeginPoll has to come
 * first, because it clears the presses of the previous poll, and the later calls cast the codes
 * back to enums and store the state.
 */
using System.Numerics;

namespace Orvik.Platform.Raylib;

/// <summary>Writes what the poller reads into the host's <see cref="InputSnapshot"/>, translating device names to engine codes.</summary>
public sealed class SnapshotInputSink : IRawInputSink
{
    // Poller names that differ from the engine's key names.
    private static readonly Dictionary<string, Key> KeyAliases = new()
    {
        ["Return"] = Key.Enter,
        ["UpArrow"] = Key.Up,
        ["DownArrow"] = Key.Down,
        ["LeftArrow"] = Key.Left,
        ["RightArrow"] = Key.Right,
        ["Print"] = Key.PrintScreen,
        ["Quote"] = Key.Apostrophe,
        ["Equals"] = Key.Equal,
        ["BackQuote"] = Key.Grave,
        ["KeypadPlus"] = Key.KeypadAdd,
        ["KeypadMinus"] = Key.KeypadSubtract,
        ["KeypadPeriod"] = Key.KeypadDecimal,
    };

    private readonly InputSnapshot _snapshot;

    public SnapshotInputSink(InputSnapshot snapshot) => _snapshot = snapshot;

    public int ResolveKey(string name)
    {
        if (KeyAliases.TryGetValue(name, out var alias))
        {
            return (int)alias;
        }

        // "Alpha7" is parsed from index 5 as 7 and becomes Digit0 + 7, so the digit keys must stay
        // consecutive and ascending in Key.
        if (name.StartsWith("Alpha", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out var digit))
        {
            return (int)Key.Digit0 + digit;
        }

        return Enum.TryParse<Key>(name, out var key) ? (int)key : -1;
    }

    public int ResolveMouseButton(string name) => Enum.TryParse<MouseButton>(name, out var b) ? (int)b : -1;

    public int ResolveGamepadButton(string name) => Enum.TryParse<GamepadButton>(name, out var b) ? (int)b : -1;

    public int ResolveGamepadAxis(string name) => Enum.TryParse<GamepadAxis>(name, out var a) ? (int)a : -1;

    public void BeginPoll(Vector2 screenSize)
    {
        _snapshot.ScreenSize = screenSize;
        _snapshot.ClearPresses();
    }

    public void SetKey(int code, bool down) => _snapshot.SetKey((Key)code, down);

    public void AddKeyPress(int code) => _snapshot.AddKeyPress((Key)code);

    public void SetMouse(Vector2 position, Vector2 wheel)
    {
        _snapshot.MousePosition = position;
        // Only vertical wheel movement is kept; wheel.X is dropped.
        _snapshot.MouseWheel = wheel.Y;
    }

    public void SetMouseButton(int code, bool down) => _snapshot.SetMouseButton((MouseButton)code, down);

    public void AddMouseButtonPress(int code) => _snapshot.AddMouseButtonPress((MouseButton)code);

    public void SetGamepadConnected(int pad, bool connected)
    {
        if (pad >= 0 && pad < _snapshot.Gamepads.Count)
        {
            var state = _snapshot.Gamepads[pad];
            // The poller sends no buttons or axes for a disconnected pad, so without this clear a
            // button held while unplugging would stay down in the snapshot.
            if (!connected && state.Connected)
            {
                state.Clear();
            }

            state.Connected = connected;
        }
    }

    public void SetGamepadButton(int pad, int code, bool down) => _snapshot.Gamepads[pad].SetButton((GamepadButton)code, down);

    public void SetGamepadAxis(int pad, int code, float value) => _snapshot.Gamepads[pad].SetAxis((GamepadAxis)code, value);

    public void AddTypedCharacter(int codepoint)
    {
        // No text fields yet.
    }
}
