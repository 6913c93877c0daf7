namespace Orvik.Platform;

/// <summary>Raw state of one gamepad for one frame, written by the backend.</summary>
public sealed class GamepadSnapshot
{
    private readonly float[] axes = new float[EnumRange<GamepadAxis>.Count];
    private readonly bool[] buttons = new bool[EnumRange<GamepadButton>.Count];

    /// <summary>False when no pad sits in this slot; its axes and buttons are then ignored.</summary>
    public bool Connected { get; set; }

    /// <summary>Axis value: sticks -1..1, triggers 0..1; 0 for values outside the enum.</summary>
    public float GetAxis(GamepadAxis axis) =>
        EnumRange<GamepadAxis>.Contains((int)axis) ? axes[(int)axis] : 0f;

    /// <summary>Stores an axis value clamped to its range (sticks -1..1, triggers 0..1); NaN reads as 0.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        if (!EnumRange<GamepadAxis>.Contains((int)axis))
        {
            return;
        }
        float min = IsTrigger(axis) ? 0f : -1f;
        axes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, min, 1f);
    }

    /// <summary>True while the button is held.</summary>
    public bool IsButtonDown(GamepadButton button) =>
        EnumRange<GamepadButton>.Contains((int)button) && buttons[(int)button];

    /// <summary>Stores whether the button is held; values outside the enum are ignored.</summary>
    public void SetButton(GamepadButton button, bool down)
    {
        if (EnumRange<GamepadButton>.Contains((int)button))
        {
            buttons[(int)button] = down;
        }
    }

    /// <summary>Disconnects the slot and zeroes every axis and button.</summary>
    public void Clear()
    {
        Connected = false;
        Array.Clear(axes);
        Array.Clear(buttons);
    }

    /// <summary>Triggers rest at 0 and only go positive.</summary>
    public static bool IsTrigger(GamepadAxis axis) =>
        axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
}
