using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Per-frame input state. The host owns one, calls <see cref="BeginFrame"/> once a frame with the
/// backend's snapshot, and game code reads keys, mouse, pads, touches and the named axes and
/// buttons of the <see cref="Map"/>. Nothing allocates per frame or per read once warmed up.
/// </summary>
public sealed class InputSystem
{
    private const int MouseFingerId = 0;

    private readonly ButtonStates keys = new(EnumRange<Key>.Count);
    private readonly ButtonStates mouseButtons = new(EnumRange<MouseButton>.Count);
    private readonly GamepadState[] pads = new GamepadState[InputSnapshot.MaxGamepads];
    private readonly TouchTracker touches = new();
    private readonly InputSnapshot idle = new();
    private InputMap map;
    private InputMapLookup lookup;
    private bool mouseAsTouch;
    private bool cancelTouches;
    private bool warnedNullSnapshot;
    private bool warnedTouchIndex;

    [ThreadStatic]
    private static Action<string>? warnOnThisThread;

    /// <summary>
    /// Where warnings go: the current log, unless this thread set a sink of its own (tests capture the warnings of
    /// their own thread with it; setting null goes back to the log).
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    internal static Action<string> Warn
    {
        get => warnOnThisThread ?? WarnToLog;
        set => warnOnThisThread = value;
    }

    private static readonly Action<string> WarnToLog = static message => Log.Warning("{0}", message);

    /// <summary>Input with <see cref="InputMap.CreateDefault"/>.</summary>
    public InputSystem() : this(InputMap.CreateDefault())
    {
    }

    /// <summary>Input with the given map; null logs a warning and uses the default map.</summary>
    public InputSystem(InputMap? map)
    {
        for (int i = 0; i < pads.Length; i++)
        {
            pads[i] = new GamepadState();
        }
        this.map = ValidMap(map);
        lookup = new InputMapLookup(this.map);
    }

    /// <summary>
    /// The named axes and buttons. Setting it prepares the lookup (allocates; do it at load, not per
    /// frame) and restarts every named axis and button at rest. Null falls back to the default map.
    /// </summary>
    public InputMap Map
    {
        get => map;
        set
        {
            map = ValidMap(value);
            lookup = new InputMapLookup(map);
        }
    }

    /// <summary>
    /// When on, the left mouse button is one finger with id 0 and the snapshot's real touches are
    /// ignored. Switching cancels the fingers that are down.
    /// </summary>
    public bool MouseAsTouch
    {
        get => mouseAsTouch;
        set
        {
            cancelTouches |= value != mouseAsTouch;
            mouseAsTouch = value;
        }
    }

    /// <summary>Mouse cursor in pixels, origin at the top-left of the screen.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame in notches; positive rolls away from the user.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Drawable screen size in pixels.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>True on the frame any key, mouse button or pad button went down.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Fingers in this frame's list, including those that ended or were canceled this frame.</summary>
    public int TouchCount => touches.Count;

    /// <summary>
    /// Reads this frame's raw state. <paramref name="unscaledDeltaTime"/> is the real frame time in
    /// seconds (negative or NaN counts as 0); axes ramp by it. A null snapshot reads as all released.
    /// A key or mouse button tapped between two frames (pressed and released since the last one) reads as held
    /// for this frame and released the next, so its down and up both reach the game.
    /// </summary>
    public void BeginFrame(InputSnapshot? raw, float unscaledDeltaTime)
    {
        if (raw is null)
        {
            if (!warnedNullSnapshot)
            {
                Warn("Input: BeginFrame got no snapshot, reading all input as released");
                warnedNullSnapshot = true;
            }
            raw = idle;
        }
        float deltaTime = unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;

        keys.Advance();
        for (int i = 0; i < keys.Count; i++)
        {
            keys.Set(i, raw.IsKeyDown((Key)i), raw.WasKeyPressed((Key)i));
        }
        mouseButtons.Advance();
        for (int i = 0; i < mouseButtons.Count; i++)
        {
            mouseButtons.Set(i, raw.IsMouseButtonDown((MouseButton)i), raw.WasMouseButtonPressed((MouseButton)i));
        }
        MousePosition = raw.MousePosition;
        MouseWheel = raw.MouseWheel;
        ScreenSize = raw.ScreenSize;
        for (int i = 0; i < pads.Length; i++)
        {
            pads[i].Update(raw.Gamepads[i]);
        }
        AnyKeyDown = keys.AnyPressed() || mouseButtons.AnyPressed() || AnyPadButtonPressed();
        lookup.Update(keys, pads, deltaTime);
        UpdateTouches(raw);
    }

    /// <summary>
    /// Begins a fixed step of <paramref name="step"/> seconds: the named axes ramp by it towards this frame's
    /// inputs, and until <see cref="EndFixedStep"/> <see cref="GetAxis"/> reads that fixed-time ramp. Code that
    /// runs each physics step so sees the same values for the same inputs whatever the frame rate, and sees the
    /// frame's inputs in the first step after they were polled.
    /// </summary>
    public void BeginFixedStep(float step)
    {
        lookup.StepFixed(step > 0f ? step : 0f);
        InFixedStep = true;
    }

    /// <summary>Ends the fixed step: <see cref="GetAxis"/> reads the per-frame ramp again.</summary>
    public void EndFixedStep() => InFixedStep = false;

    /// <summary>True between <see cref="BeginFixedStep"/> and <see cref="EndFixedStep"/>.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => keys.Held((int)key);

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => keys.Pressed((int)key);

    /// <summary>True on the frame the key came up.</summary>
    public bool GetKeyUp(Key key) => keys.Released((int)key);

    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(MouseButton button) => mouseButtons.Held((int)button);

    /// <summary>True on the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(MouseButton button) => mouseButtons.Pressed((int)button);

    /// <summary>True on the frame the mouse button came up.</summary>
    public bool GetMouseButtonUp(MouseButton button) => mouseButtons.Released((int)button);

    /// <summary>
    /// Smoothed named axis in -1..1; 0 for an unknown name (logged once). Inside a fixed step, the axis as it
    /// ramps in fixed time (see <see cref="BeginFixedStep"/>).
    /// </summary>
    public float GetAxis(string name) => lookup.FindAxis(name) is { } axis ? (InFixedStep ? axis.FixedValue : axis.Value) : 0f;

    /// <summary>Unsmoothed named axis: -1/0/1 from keys or the dead-zoned pad value; 0 for an unknown name.</summary>
    public float GetAxisRaw(string name) => lookup.FindAxis(name)?.RawValue ?? 0f;

    /// <summary>True while the named button is held; false for an unknown name (logged once).</summary>
    public bool GetButton(string name) => lookup.FindButton(name)?.Held ?? false;

    /// <summary>True on the frame the named button went down.</summary>
    public bool GetButtonDown(string name) => lookup.FindButton(name)?.Pressed ?? false;

    /// <summary>True on the frame the named button came up.</summary>
    public bool GetButtonUp(string name) => lookup.FindButton(name)?.Released ?? false;

    /// <summary>True when a pad sits in slot <paramref name="pad"/> (0..3); false for other slots.</summary>
    public bool IsGamepadConnected(int pad) => Pad(pad)?.Connected ?? false;

    /// <summary>Raw pad axis (no dead zone): sticks -1..1, triggers 0..1; 0 for a missing pad.</summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) => Pad(pad)?.Axis((int)axis) ?? 0f;

    /// <summary>True while the pad button is held.</summary>
    public bool GetGamepadButton(int pad, GamepadButton button) => Pad(pad)?.Buttons.Held((int)button) ?? false;

    /// <summary>True on the frame the pad button went down.</summary>
    public bool GetGamepadButtonDown(int pad, GamepadButton button) => Pad(pad)?.Buttons.Pressed((int)button) ?? false;

    /// <summary>True on the frame the pad button came up (also when the pad disconnects while it is held).</summary>
    public bool GetGamepadButtonUp(int pad, GamepadButton button) => Pad(pad)?.Buttons.Released((int)button) ?? false;

    /// <summary>The finger at <paramref name="index"/> (0..TouchCount-1); outside that range a default touch, logged once.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index < (uint)touches.Count)
        {
            return touches[index];
        }
        if (!warnedTouchIndex)
        {
            Warn($"Input: GetTouch({index}) with {touches.Count} touches, reads as no touch");
            warnedTouchIndex = true;
        }
        return default;
    }

    private void UpdateTouches(InputSnapshot raw)
    {
        touches.ClearContacts();
        if (mouseAsTouch)
        {
            if (mouseButtons.Held((int)MouseButton.Left))
            {
                touches.AddContact(MouseFingerId, MousePosition);
            }
        }
        else
        {
            for (int i = 0; i < raw.TouchCount; i++)
            {
                var point = raw.GetTouch(i);
                touches.AddContact(point.Id, point.Position);
            }
        }
        touches.Update(cancelTouches || raw.TouchesCanceled);
        cancelTouches = false;
    }

    private bool AnyPadButtonPressed()
    {
        foreach (var pad in pads)
        {
            if (pad.Buttons.AnyPressed())
            {
                return true;
            }
        }
        return false;
    }

    private GamepadState? Pad(int pad) => (uint)pad < (uint)pads.Length ? pads[pad] : null;

    private static InputMap ValidMap(InputMap? map)
    {
        if (map is not null)
        {
            return map;
        }
        Warn("Input: no input map given, using the default map");
        return InputMap.CreateDefault();
    }
}
