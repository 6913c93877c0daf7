using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Game code's shortcut to the current host's <see cref="InputSystem"/> (<see cref="GameHost.Input"/>, which
/// components reach as <c>Host.Input</c>). Every read forwards to <see cref="Current"/>.
/// </summary>
public static class Input
{
    // Off any host, reads go to this thread's own system, so tools and tests on parallel threads never share one.
    [ThreadStatic]
    private static InputSystem? offHost;

    /// <summary>
    /// The system reads go to: the current host's, else this thread's own (a fresh one with the default map until
    /// set). Setting changes this thread's own system only: a host always reads its own. Null is refused with a warning.
    /// </summary>
    public static InputSystem Current
    {
        get => GameHost.Current?.Input ?? (offHost ??= new InputSystem());
        set
        {
            if (value is null)
            {
                InputSystem.Warn("Input: Input.Current cannot be null, keeping the current system");
                return;
            }
            offHost = value;
        }
    }

    /// <inheritdoc cref="InputSystem.MouseAsTouch"/>
    public static bool MouseAsTouch
    {
        get => Current.MouseAsTouch;
        set => Current.MouseAsTouch = value;
    }

    /// <inheritdoc cref="InputSystem.MousePosition"/>
    public static Vector2 MousePosition => Current.MousePosition;

    /// <inheritdoc cref="InputSystem.MouseWheel"/>
    public static float MouseWheel => Current.MouseWheel;

    /// <inheritdoc cref="InputSystem.ScreenSize"/>
    public static Vector2 ScreenSize => Current.ScreenSize;

    /// <inheritdoc cref="InputSystem.AnyKeyDown"/>
    public static bool AnyKeyDown => Current.AnyKeyDown;

    /// <inheritdoc cref="InputSystem.TouchCount"/>
    public static int TouchCount => Current.TouchCount;

    /// <inheritdoc cref="InputSystem.GetTouch"/>
    public static Touch GetTouch(int index) => Current.GetTouch(index);

    /// <inheritdoc cref="InputSystem.GetKey"/>
    public static bool GetKey(Key key) => Current.GetKey(key);

    /// <inheritdoc cref="InputSystem.GetKeyDown"/>
    public static bool GetKeyDown(Key key) => Current.GetKeyDown(key);

    /// <inheritdoc cref="InputSystem.GetKeyUp"/>
    public static bool GetKeyUp(Key key) => Current.GetKeyUp(key);

    /// <inheritdoc cref="InputSystem.GetMouseButton"/>
    public static bool GetMouseButton(MouseButton button) => Current.GetMouseButton(button);

    /// <inheritdoc cref="InputSystem.GetMouseButtonDown"/>
    public static bool GetMouseButtonDown(MouseButton button) => Current.GetMouseButtonDown(button);

    /// <inheritdoc cref="InputSystem.GetMouseButtonUp"/>
    public static bool GetMouseButtonUp(MouseButton button) => Current.GetMouseButtonUp(button);

    /// <inheritdoc cref="InputSystem.GetAxis"/>
    public static float GetAxis(string name) => Current.GetAxis(name);

    /// <inheritdoc cref="InputSystem.GetAxisRaw"/>
    public static float GetAxisRaw(string name) => Current.GetAxisRaw(name);

    /// <inheritdoc cref="InputSystem.GetButton"/>
    public static bool GetButton(string name) => Current.GetButton(name);

    /// <inheritdoc cref="InputSystem.GetButtonDown"/>
    public static bool GetButtonDown(string name) => Current.GetButtonDown(name);

    /// <inheritdoc cref="InputSystem.GetButtonUp"/>
    public static bool GetButtonUp(string name) => Current.GetButtonUp(name);

    /// <inheritdoc cref="InputSystem.IsGamepadConnected"/>
    public static bool IsGamepadConnected(int pad) => Current.IsGamepadConnected(pad);

    /// <inheritdoc cref="InputSystem.GetGamepadAxis"/>
    public static float GetGamepadAxis(int pad, GamepadAxis axis) => Current.GetGamepadAxis(pad, axis);

    /// <inheritdoc cref="InputSystem.GetGamepadButton"/>
    public static bool GetGamepadButton(int pad, GamepadButton button) => Current.GetGamepadButton(pad, button);

    /// <inheritdoc cref="InputSystem.GetGamepadButtonDown"/>
    public static bool GetGamepadButtonDown(int pad, GamepadButton button) => Current.GetGamepadButtonDown(pad, button);

    /// <inheritdoc cref="InputSystem.GetGamepadButtonUp"/>
    public static bool GetGamepadButtonUp(int pad, GamepadButton button) => Current.GetGamepadButtonUp(pad, button);
}
