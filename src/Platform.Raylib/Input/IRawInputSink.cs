using System.Numerics;

namespace Orvik.Platform.Raylib;

/// <summary>
/// Receives the devices' raw state once per frame from <see cref="RaylibInputPoller"/>. Keys, buttons and axes
/// are named (see <see cref="RaylibInputNames"/>); the sink resolves each name to its own code once at start-up
/// and gets only those codes afterwards, so polling allocates nothing.
/// </summary>
public interface IRawInputSink
{
    /// <summary>The sink's code for a key name such as "W", "Space", "LeftShift", "UpArrow", "F1"; -1 to ignore the key.</summary>
    int ResolveKey(string name);

    /// <summary>The sink's code for a mouse button: "Left", "Right" or "Middle"; -1 to ignore it.</summary>
    int ResolveMouseButton(string name);

    /// <summary>The sink's code for a gamepad button such as "A", "B", "X", "Y", "LeftBumper", "Start", "DPadUp"; -1 to ignore it.</summary>
    int ResolveGamepadButton(string name);

    /// <summary>The sink's code for a gamepad axis: "LeftX", "LeftY", "RightX", "RightY", "LeftTrigger", "RightTrigger"; -1 to ignore it.</summary>
    int ResolveGamepadAxis(string name);

    /// <summary>Start of a frame's state, before the calls below; presses of the previous poll are forgotten here.</summary>
    void BeginPoll(Vector2 screenSize);

    /// <summary>Whether a key is held now.</summary>
    void SetKey(int code, bool down);

    /// <summary>A press of the key began since the last poll, whether or not it is still held.</summary>
    void AddKeyPress(int code);

    /// <summary>Pointer position in pixels from the top left of the window, and the wheel movement this frame (notches; +y away from the user).</summary>
    void SetMouse(Vector2 position, Vector2 wheel);

    /// <summary>Whether a mouse button is held now.</summary>
    void SetMouseButton(int code, bool down);

    /// <summary>A press of the mouse button began since the last poll, whether or not it is still held.</summary>
    void AddMouseButtonPress(int code);

    /// <summary>Whether gamepad <paramref name="pad"/> (0–3) is connected; its buttons and axes follow only when it is.</summary>
    void SetGamepadConnected(int pad, bool connected);

    /// <summary>Whether a gamepad button is held now.</summary>
    void SetGamepadButton(int pad, int code, bool down);

    /// <summary>A gamepad axis: sticks -1..1 with +y up, triggers 0 (released) to 1 (pulled).</summary>
    void SetGamepadAxis(int pad, int code, float value);

    /// <summary>A character typed this frame (text fields), in order.</summary>
    void AddTypedCharacter(int codepoint);
}
