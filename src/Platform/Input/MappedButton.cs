/*
 * Merges keys, pad buttons and a pad axis into one held state. Update saves the old Held in
 * wasHeld before replacing it, and Pressed and Released compare the two. An edge therefore lasts
 * until the next Update, and a second call in the same frame would end it early.
 */
namespace Orvik.Platform;

/// <summary>Runtime state of one <see cref="ButtonBinding"/>, with press and release edges.</summary>
internal sealed class MappedButton
{
    private readonly int[] keys;
    private readonly int[] padButtons;
    private readonly int padAxis;
    private readonly float threshold;
    private bool wasHeld;

    public MappedButton(ButtonBinding binding)
    {
        keys = BindingIndices.From(binding.Keys, binding.Name);
        padButtons = BindingIndices.From(binding.PadButtons, binding.Name);
        padAxis = BindingIndices.From(binding.PadAxis, binding.Name);
        threshold = binding.PadAxisThreshold;
        // With a NaN or infinite threshold both comparisons in PastThreshold would stay false for
        // any finite reading.
        if (padAxis >= 0 && !float.IsFinite(threshold))
        {
            InputSystem.Warn($"Input: '{binding.Name}' has pad axis threshold {threshold}, using 0.5");
            threshold = 0.5f;
        }
    }

    public bool Held { get; private set; }

    public bool Pressed => Held && !wasHeld;

    public bool Released => !Held && wasHeld;

    public void Update(ButtonStates keyStates, GamepadState[] pads)
    {
        wasHeld = Held;
        bool held = BindingIndices.AnyHeld(keys, keyStates);
        foreach (var pad in pads)
        {
            held |= BindingIndices.AnyHeld(padButtons, pad.Buttons) || PastThreshold(pad);
        }
        Held = held;
    }

    private bool PastThreshold(GamepadState pad)
    {
        if (padAxis < 0)
        {
            return false;
        }
        float value = pad.Axis(padAxis);
        // The threshold's sign picks the direction: 0.5 is passed by 0.6, -0.5 by -0.6. A reading
        // equal to the threshold does not count.
        return threshold >= 0f ? value > threshold : value < threshold;
    }
}
