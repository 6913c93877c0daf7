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
/// an <see cref="IRawInputSink"/>. Raylib's held state misses a tap whose press and release both fall between two
/// polls, so presses also come from queues: keys from Raylib's key queue, mouse buttons from an
/// <see cref="IMousePressSource"/>, which only counts while the window has focus and the cursor is over it.
/// </summary>
public sealed class RaylibInputPoller : IHostSystem, IDisposable
{
    /// <summary>Gamepads polled.</summary>
    public const int MaxGamepads = 4;

    private readonly (KeyboardKey Key, int Code)[] _keys;
    private readonly (MouseButton Button, int Code)[] _mouseButtons;
    private readonly (GamepadButton Button, int Code)[] _padButtons;
    private readonly (GamepadAxis Axis, int Code)[] _padAxes;
    private readonly int[] _codeByRaylibKey;
    private readonly IMousePressSource? _mousePresses;

    /// <summary>
    /// Resolves the names of <see cref="RaylibInputNames"/> through the sink once. <paramref name="mousePresses"/>
    /// (owned by the poller from then on) catches clicks shorter than a frame; without it those are missed.
    /// </summary>
    public RaylibInputPoller(IRawInputSink sink, IMousePressSource? mousePresses = null)
    {
        Sink = sink;
        _mousePresses = mousePresses;
        _keys = Resolve(RaylibInputNames.Keys, sink.ResolveKey);
        _codeByRaylibKey = CodeByKey(_keys);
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

        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            if ((uint)key < (uint)_codeByRaylibKey.Length && _codeByRaylibKey[key] >= 0)
            {
                sink.AddKeyPress(_codeByRaylibKey[key]);
            }
        }

        sink.SetMouse(RL.GetMousePosition(), RL.GetMouseWheelMoveV());
        foreach (var (button, code) in _mouseButtons)
        {
            sink.SetMouseButton(code, RL.IsMouseButtonDown(button));
        }

        PollMousePresses(sink);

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

    public void Dispose() => (_mousePresses as IDisposable)?.Dispose();

    private void PollMousePresses(IRawInputSink sink)
    {
        if (_mousePresses == null)
        {
            return;
        }

        _mousePresses.Poll();

        // The source hears presses anywhere on the display; only those on the game's window are the player's.
        if (!RL.IsWindowFocused() || !RL.IsCursorOnScreen())
        {
            return;
        }

        foreach (var (button, code) in _mouseButtons)
        {
            if (_mousePresses.WasPressed(button))
            {
                sink.AddMouseButtonPress(code);
            }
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

    private static int[] CodeByKey((KeyboardKey Key, int Code)[] keys)
    {
        var table = new int[keys.Select(k => (int)k.Key + 1).DefaultIfEmpty(0).Max()];
        Array.Fill(table, -1);
        foreach (var (key, code) in keys)
        {
            table[(int)key] = code;
        }

        return table;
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
