namespace Orvik.Platform;

/// <summary>Runtime state of one <see cref="AxisBinding"/>, with its enum lists turned into indices.</summary>
internal sealed class MappedAxis
{
    private readonly int[] positiveKeys;
    private readonly int[] negativeKeys;
    private readonly int[] positivePadButtons;
    private readonly int[] negativePadButtons;
    private readonly int padAxis;
    private readonly int padNegativeAxis;
    private readonly bool invert;
    private readonly bool snap;
    private readonly float deadZone;
    private readonly float sensitivity;
    private readonly float gravity;
    private float digitalValue;
    private float fixedDigitalValue;
    private int target;
    private float pad;

    public MappedAxis(AxisBinding binding)
    {
        string name = binding.Name;
        positiveKeys = BindingIndices.From(binding.PositiveKeys, name);
        negativeKeys = BindingIndices.From(binding.NegativeKeys, name);
        positivePadButtons = BindingIndices.From(binding.PadPositiveButtons, name);
        negativePadButtons = BindingIndices.From(binding.PadNegativeButtons, name);
        padAxis = BindingIndices.From(binding.PadAxis, name);
        padNegativeAxis = BindingIndices.From(binding.PadNegativeAxis, name);
        invert = binding.Invert;
        snap = binding.Snap;
        sensitivity = binding.Sensitivity;
        gravity = binding.Gravity;
        // NaN is tested first because Math.Clamp would pass it through. Otherwise 1.5 becomes 0.99
        // and -0.2 becomes 0.
        deadZone = float.IsNaN(binding.DeadZone) ? 0f : Math.Clamp(binding.DeadZone, 0f, 0.99f);
    }

    /// <summary>Smoothed value: the ramped digital value or the pad value, whichever is stronger.</summary>
    public float Value { get; private set; }

    /// <summary>
    /// The same ramp run in fixed steps (<see cref="StepFixed"/>) towards the inputs of the last frame, so what
    /// fixed-step code reads follows the inputs the same way at any frame rate.
    /// </summary>
    public float FixedValue { get; private set; }

    /// <summary>Unsmoothed value: -1/0/1 from the digital inputs or the pad value, whichever is stronger.</summary>
    public float RawValue { get; private set; }

    public void Update(ButtonStates keys, GamepadState[] pads, float deltaTime)
    {
        target = Direction(keys, pads);
        pad = PadValue(pads);
        digitalValue = AxisSmoothing.Step(digitalValue, target, sensitivity, gravity, snap, deltaTime);
        Value = AxisSmoothing.Stronger(digitalValue, pad);
        RawValue = AxisSmoothing.Stronger(target, pad);
    }

    public void StepFixed(float step)
    {
        fixedDigitalValue = AxisSmoothing.Step(fixedDigitalValue, target, sensitivity, gravity, snap, step);
        FixedValue = AxisSmoothing.Stronger(fixedDigitalValue, pad);
    }

    private int Direction(ButtonStates keys, GamepadState[] pads)
    {
        bool positive = BindingIndices.AnyHeld(positiveKeys, keys);
        bool negative = BindingIndices.AnyHeld(negativeKeys, keys);
        foreach (var pad in pads)
        {
            positive |= BindingIndices.AnyHeld(positivePadButtons, pad.Buttons);
            negative |= BindingIndices.AnyHeld(negativePadButtons, pad.Buttons);
        }
        // Opposite sides cancel, 1 - 1 = 0, even when one is a key and the other a pad button.
        return (positive ? 1 : 0) - (negative ? 1 : 0);
    }

    private float PadValue(GamepadState[] pads)
    {
        float strongest = 0f;
        // A disconnected pad reads all axes as 0, so it never wins.
        foreach (var pad in pads)
        {
            float value = AxisSmoothing.ApplyDeadZone(pad.Axis(padAxis), deadZone)
                - AxisSmoothing.ApplyDeadZone(pad.Axis(padNegativeAxis), deadZone);
            // Subtracting two axes can leave the range: 1 - (-1) = 2, clamped to 1. Inversion
            // applies to pad axes only; the digital target keeps its sign.
            value = Math.Clamp(invert ? -value : value, -1f, 1f);
            strongest = AxisSmoothing.Stronger(strongest, value);
        }
        return strongest;
    }
}
