using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Writes scripted input into a snapshot for tests and autoplay: change what is held, then run a
/// frame. State stays as set until changed, like a real device. Calls chain.
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>Scripts into a fresh snapshot.</summary>
    public ScriptedInput() : this(new InputSnapshot())
    {
    }

    /// <summary>Scripts into <paramref name="snapshot"/>, for example the one the host feeds each frame.</summary>
    public ScriptedInput(InputSnapshot snapshot) => Snapshot = snapshot;

    /// <summary>The snapshot written to; pass it to <see cref="InputSystem.BeginFrame"/>.</summary>
    public InputSnapshot Snapshot { get; }

    /// <summary>Holds a key down.</summary>
    public ScriptedInput Press(Key key)
    {
        Snapshot.SetKey(key, true);
        return this;
    }

    /// <summary>Lets a key up.</summary>
    public ScriptedInput Release(Key key)
    {
        Snapshot.SetKey(key, false);
        return this;
    }

    /// <summary>Moves the cursor (pixels, top-left origin) and sets the left button.</summary>
    public ScriptedInput SetMouse(Vector2 position, bool leftDown)
    {
        Snapshot.MousePosition = position;
        Snapshot.SetMouseButton(MouseButton.Left, leftDown);
        return this;
    }

    /// <summary>Sets any mouse button.</summary>
    public ScriptedInput SetMouseButton(MouseButton button, bool down)
    {
        Snapshot.SetMouseButton(button, down);
        return this;
    }

    /// <summary>Sets the wheel movement reported each frame until changed (notches).</summary>
    public ScriptedInput SetMouseWheel(float notches)
    {
        Snapshot.MouseWheel = notches;
        return this;
    }

    /// <summary>Connects pad <paramref name="pad"/> (0..3) and sets an axis, clamped to its range.</summary>
    public ScriptedInput SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        if (Pad(pad) is { } p)
        {
            p.Connected = true;
            p.SetAxis(axis, value);
        }
        return this;
    }

    /// <summary>Connects pad <paramref name="pad"/> (0..3) and sets a button.</summary>
    public ScriptedInput SetGamepadButton(int pad, GamepadButton button, bool down)
    {
        if (Pad(pad) is { } p)
        {
            p.Connected = true;
            p.SetButton(button, down);
        }
        return this;
    }

    /// <summary>Unplugs pad <paramref name="pad"/>, clearing its state.</summary>
    public ScriptedInput DisconnectGamepad(int pad)
    {
        Pad(pad)?.Clear();
        return this;
    }

    /// <summary>Puts finger <paramref name="id"/> down at a position, or moves it there.</summary>
    public ScriptedInput SetTouch(int id, Vector2 position)
    {
        if (!Snapshot.SetTouch(id, position))
        {
            InputSystem.Warn($"Input: scripted touch {id} dropped, {InputSnapshot.MaxTouches} fingers already down");
        }
        return this;
    }

    /// <summary>Lifts finger <paramref name="id"/>.</summary>
    public ScriptedInput LiftTouch(int id)
    {
        Snapshot.RemoveTouch(id);
        return this;
    }

    /// <summary>Releases everything and unplugs every pad.</summary>
    public ScriptedInput Reset()
    {
        Snapshot.Clear();
        return this;
    }

    private GamepadSnapshot? Pad(int pad)
    {
        if ((uint)pad < InputSnapshot.MaxGamepads)
        {
            return Snapshot.Gamepads[pad];
        }
        InputSystem.Warn($"Input: scripted pad {pad} does not exist (0..{InputSnapshot.MaxGamepads - 1}), ignored");
        return null;
    }
}
