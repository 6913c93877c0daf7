using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Raw device state for one frame. The backend keeps one instance and overwrites it every frame
/// (nothing here allocates after construction); tests fill it directly or through
/// <see cref="ScriptedInput"/>. The <see cref="InputSystem"/> turns it into per-frame state.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>Gamepad slots read each frame.</summary>
    public const int MaxGamepads = 4;

    /// <summary>Fingers kept per frame; further ones are dropped.</summary>
    public const int MaxTouches = 10;

    private readonly bool[] keys = new bool[EnumRange<Key>.Count];
    private readonly bool[] mouseButtons = new bool[EnumRange<MouseButton>.Count];
    private readonly bool[] keyPresses = new bool[EnumRange<Key>.Count];
    private readonly bool[] mouseButtonPresses = new bool[EnumRange<MouseButton>.Count];
    private readonly GamepadSnapshot[] gamepads;
    private readonly TouchPoint[] touches = new TouchPoint[MaxTouches];

    public InputSnapshot()
    {
        gamepads = new GamepadSnapshot[MaxGamepads];
        for (int i = 0; i < gamepads.Length; i++)
        {
            gamepads[i] = new GamepadSnapshot();
        }
    }

    /// <summary>Mouse cursor in pixels, origin at the top-left of the screen.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame in notches; positive rolls away from the user.</summary>
    public float MouseWheel { get; set; }

    /// <summary>Drawable screen size in pixels.</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>Set for one frame when the system cancels all touches (focus lost, for example).</summary>
    public bool TouchesCanceled { get; set; }

    /// <summary>The gamepad slots, always <see cref="MaxGamepads"/> long.</summary>
    public IReadOnlyList<GamepadSnapshot> Gamepads => gamepads;

    /// <summary>Number of fingers down, 0..<see cref="MaxTouches"/>.</summary>
    public int TouchCount { get; private set; }

    /// <summary>True while the key is held.</summary>
    public bool IsKeyDown(Key key) => EnumRange<Key>.Contains((int)key) && keys[(int)key];

    /// <summary>Stores whether the key is held; values outside the enum are ignored.</summary>
    public void SetKey(Key key, bool down)
    {
        if (EnumRange<Key>.Contains((int)key))
        {
            keys[(int)key] = down;
        }
    }

    /// <summary>
    /// True when a press of the key began since the last poll, even if it has ended already: a tap shorter than a
    /// frame leaves the key up at both polls, and only this tells the input it happened.
    /// </summary>
    public bool WasKeyPressed(Key key) => EnumRange<Key>.Contains((int)key) && keyPresses[(int)key];

    /// <summary>Notes that a press of the key began since the last poll; values outside the enum are ignored.</summary>
    public void AddKeyPress(Key key)
    {
        if (EnumRange<Key>.Contains((int)key))
        {
            keyPresses[(int)key] = true;
        }
    }

    /// <summary>True when a press of the mouse button began since the last poll, even if it has ended already.</summary>
    public bool WasMouseButtonPressed(MouseButton button) =>
        EnumRange<MouseButton>.Contains((int)button) && mouseButtonPresses[(int)button];

    /// <summary>Notes that a press of the mouse button began since the last poll; values outside the enum are ignored.</summary>
    public void AddMouseButtonPress(MouseButton button)
    {
        if (EnumRange<MouseButton>.Contains((int)button))
        {
            mouseButtonPresses[(int)button] = true;
        }
    }

    /// <summary>Forgets the presses noted since the last poll; the backend calls it as each poll starts.</summary>
    public void ClearPresses()
    {
        Array.Clear(keyPresses);
        Array.Clear(mouseButtonPresses);
    }

    /// <summary>True while the mouse button is held.</summary>
    public bool IsMouseButtonDown(MouseButton button) =>
        EnumRange<MouseButton>.Contains((int)button) && mouseButtons[(int)button];

    /// <summary>Stores whether the mouse button is held; values outside the enum are ignored.</summary>
    public void SetMouseButton(MouseButton button, bool down)
    {
        if (EnumRange<MouseButton>.Contains((int)button))
        {
            mouseButtons[(int)button] = down;
        }
    }

    /// <summary>The finger at <paramref name="index"/> (0..TouchCount-1); default outside that range.</summary>
    public TouchPoint GetTouch(int index) => (uint)index < (uint)TouchCount ? touches[index] : default;

    /// <summary>
    /// Puts a finger down, or moves it if its id is already down. Returns false, keeping the
    /// list as it was, when <see cref="MaxTouches"/> fingers are already down.
    /// </summary>
    public bool SetTouch(int id, Vector2 position)
    {
        int index = IndexOfTouch(id);
        if (index < 0)
        {
            if (TouchCount == MaxTouches)
            {
                return false;
            }
            index = TouchCount++;
        }
        touches[index] = new TouchPoint(id, position);
        return true;
    }

    /// <summary>Lifts the finger with this id; nothing happens when it is not down.</summary>
    public void RemoveTouch(int id)
    {
        int index = IndexOfTouch(id);
        if (index < 0)
        {
            return;
        }
        TouchCount--;
        Array.Copy(touches, index + 1, touches, index, TouchCount - index);
    }

    /// <summary>Lifts every finger.</summary>
    public void ClearTouches() => TouchCount = 0;

    /// <summary>Back to idle: nothing held or pressed, no pads, no touches. Screen size is kept.</summary>
    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        ClearPresses();
        foreach (var pad in gamepads)
        {
            pad.Clear();
        }
        MouseWheel = 0f;
        TouchesCanceled = false;
        ClearTouches();
    }

    private int IndexOfTouch(int id)
    {
        for (int i = 0; i < TouchCount; i++)
        {
            if (touches[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }
}
