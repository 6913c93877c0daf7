using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Game code's shortcut to the running <see cref="InputSystem"/>. Every read forwards to
/// <see cref="Current"/>, which the host sets to the system it feeds each frame.
/// </summary>
public static class Input
{
    private static InputSystem current = new();

    /// <summary>The system reads go to; starts as a fresh one with the default map. Null is refused with a warning.</summary>
    public static InputSystem Current
    {
        get => current;
        set
        {
            if (value is null)
            {
                InputSystem.Warn("Input: Input.Current cannot be null, keeping the current system");
                return;
            }
            current = value;
        }
    }

    /// <inheritdoc cref="InputSystem.MouseAsTouch"/>
    public static bool MouseAsTouch
    {
        get => current.MouseAsTouch;
        set => current.MouseAsTouch = value;
    }

    /// <inheritdoc cref="InputSystem.MousePosition"/>
    public static Vector2 MousePosition => current.MousePosition;

    /// <inheritdoc cref="InputSystem.MouseWheel"/>
    public static float MouseWheel => current.MouseWheel;

    /// <inheritdoc cref="InputSystem.ScreenSize"/>
    public static Vector2 ScreenSize => current.ScreenSize;

    /// <inheritdoc cref="InputSystem.AnyKeyDown"/>
    public static bool AnyKeyDown => current.AnyKeyDown;

    /// <inheritdoc cref="InputSystem.TouchCount"/>
    public static int TouchCount => current.TouchCount;

    /// <inheritdoc cref="InputSystem.GetTouch"/>
    public static Touch GetTouch(int index) => current.GetTouch(index);

    /// <inheritdoc cref="InputSystem.GetKey"/>
    public static bool GetKey(Key key) => current.GetKey(key);

    /// <inheritdoc cref="InputSystem.GetKeyDown"/>
    public static bool GetKeyDown(Key key) => current.GetKeyDown(key);

    /// <inheritdoc cref="InputSystem.GetKeyUp"/>
    public static bool GetKeyUp(Key key) => current.GetKeyUp(key);

    /// <inheritdoc cref="InputSystem.GetMouseButton"/>
    public static bool GetMouseButton(MouseButton button) => current.GetMouseButton(button);

    /// <inheritdoc cref="InputSystem.GetMouseButtonDown"/>
    public static bool GetMouseButtonDown(MouseButton button) => current.GetMouseButtonDown(button);

    /// <inheritdoc cref="InputSystem.GetMouseButtonUp"/>
    public static bool GetMouseButtonUp(MouseButton button) => current.GetMouseButtonUp(button);

    /// <inheritdoc cref="InputSystem.GetAxis"/>
    public static float GetAxis(string name) => current.GetAxis(name);

    /// <inheritdoc cref="InputSystem.GetAxisRaw"/>
    public static float GetAxisRaw(string name) => current.GetAxisRaw(name);

    /// <inheritdoc cref="InputSystem.GetButton"/>
    public static bool GetButton(string name) => current.GetButton(name);

    /// <inheritdoc cref="InputSystem.GetButtonDown"/>
    public static bool GetButtonDown(string name) => current.GetButtonDown(name);

    /// <inheritdoc cref="InputSystem.GetButtonUp"/>
    public static bool GetButtonUp(string name) => current.GetButtonUp(name);

    /// <inheritdoc cref="InputSystem.IsGamepadConnected"/>
    public static bool IsGamepadConnected(int pad) => current.IsGamepadConnected(pad);

    /// <inheritdoc cref="InputSystem.GetGamepadAxis"/>
    public static float GetGamepadAxis(int pad, GamepadAxis axis) => current.GetGamepadAxis(pad, axis);

    /// <inheritdoc cref="InputSystem.GetGamepadButton"/>
    public static bool GetGamepadButton(int pad, GamepadButton button) => current.GetGamepadButton(pad, button);

    /// <inheritdoc cref="InputSystem.GetGamepadButtonDown"/>
    public static bool GetGamepadButtonDown(int pad, GamepadButton button) => current.GetGamepadButtonDown(pad, button);

    /// <inheritdoc cref="InputSystem.GetGamepadButtonUp"/>
    public static bool GetGamepadButtonUp(int pad, GamepadButton button) => current.GetGamepadButtonUp(pad, button);
}
