using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

// Inside the namespace, so Raylib's enums win over the engine's input enums of the same names.
using GamepadAxis = Raylib_cs.GamepadAxis;
using GamepadButton = Raylib_cs.GamepadButton;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;

/// <summary>
/// Reads keyboard, mouse and up to four gamepads from Raylib at the start of each frame and hands the state to
/// an <see cref="IRawInputSink"/>. Without a sink it does nothing.
/// </summary>
public sealed class RaylibInputPoller : IHostSystem
{
    /// <summary>Gamepads polled.</summary>
    public const int MaxGamepads = 4;

    private readonly (KeyboardKey Key, int Code)[] _keys;
    private readonly (MouseButton Button, int Code)[] _mouseButtons;
    private readonly (GamepadButton Button, int Code)[] _padButtons;
    private readonly (GamepadAxis Axis, int Code)[] _padAxes;

    /// <summary>Resolves the names of <see cref="RaylibInputNames"/> through the sink once.</summary>
    public RaylibInputPoller(IRawInputSink sink)
    {
        Sink = sink;
        _keys = Resolve(RaylibInputNames.Keys, sink.ResolveKey);
        _mouseButtons = Resolve(RaylibInputNames.MouseButtons, sink.ResolveMouseButton);
        _padButtons = Resolve(RaylibInputNames.GamepadButtons, sink.ResolveGamepadButton);
        _padAxes = Resolve(RaylibInputNames.GamepadAxes, sink.ResolveGamepadAxis);
    }

    public IRawInputSink Sink { get; }

    public void BeginFrame(float unscaledDeltaTime)
    {
        var sink = Sink;
        sink.BeginPoll(new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()));
        foreach (var (key, code) in _keys)
        {
            sink.SetKey(code, RL.IsKeyDown(key));
        }

        sink.SetMouse(RL.GetMousePosition(), RL.GetMouseWheelMoveV());
        foreach (var (button, code) in _mouseButtons)
        {
            sink.SetMouseButton(code, RL.IsMouseButtonDown(button));
        }

        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            var connected = RL.IsGamepadAvailable(pad);
            sink.SetGamepadConnected(pad, connected);
            if (!connected)
            {
                continue;
            }

            foreach (var (button, code) in _padButtons)
            {
                sink.SetGamepadButton(pad, code, RL.IsGamepadButtonDown(pad, button));
            }

            foreach (var (axis, code) in _padAxes)
            {
                sink.SetGamepadAxis(pad, code, Normalise(axis, RL.GetGamepadAxisMovement(pad, axis)));
            }
        }

        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            sink.AddTypedCharacter(c);
        }
    }

    /// <summary>Raylib gives stick y down-positive and triggers from -1 (released) to 1; the sink gets y up and triggers 0–1.</summary>
    public static float Normalise(GamepadAxis axis, float raw)
    {
        if (!float.IsFinite(raw))
        {
            return 0f;
        }

        return axis switch
        {
            GamepadAxis.LeftY or GamepadAxis.RightY => -Math.Clamp(raw, -1f, 1f),
            GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f),
            _ => Math.Clamp(raw, -1f, 1f),
        };
    }

    private static (T, int)[] Resolve<T>(IReadOnlyList<(T Control, string Name)> table, Func<string, int> resolve)
    {
        var resolved = new List<(T, int)>(table.Count);
        foreach (var (control, name) in table)
        {
            var code = resolve(name);
            if (code >= 0)
            {
                resolved.Add((control, code));
            }
        }

        return resolved.ToArray();
    }
}
