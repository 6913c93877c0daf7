/*
 * Builds parallel structures from an input map in the constructor: each accepted binding gets an
 * array element, and a dictionary maps its name to that element's index. Update and StepFixed walk
 * the arrays to advance the bindings, while FindAxis and FindButton go through the dictionaries to
 * reach the same elements. Entries added to or removed from the map's lists later are not picked
 * up, so a changed map needs a new lookup.
 */
namespace Orvik.Platform;

/// <summary>
/// An <see cref="InputMap"/> prepared for per-frame use: names resolved to slots once, so reading
/// an axis or button by name is a dictionary hit and allocates nothing.
/// </summary>
internal sealed class InputMapLookup
{
    private readonly Dictionary<string, int> axisSlots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> buttonSlots = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedButtons = new(StringComparer.Ordinal);
    private readonly MappedAxis[] axes;
    private readonly MappedButton[] buttons;

    public InputMapLookup(InputMap map)
    {
        var axisList = new List<MappedAxis>();
        foreach (var binding in map.Axes ?? [])
        {
            // The list count is the index the next axis will get, and a refused entry does not use
            // it up. Names A, A, B give A slot 0 and B slot 1, matching the array. A null entry
            // has a null name and is refused here, so the constructor call below never receives
            // one.
            if (Register(binding?.Name, "axis", axisSlots, axisList.Count))
            {
                axisList.Add(new MappedAxis(binding!));
            }
        }
        var buttonList = new List<MappedButton>();
        foreach (var binding in map.Buttons ?? [])
        {
            if (Register(binding?.Name, "button", buttonSlots, buttonList.Count))
            {
                buttonList.Add(new MappedButton(binding!));
            }
        }
        axes = [.. axisList];
        buttons = [.. buttonList];
    }

    public void Update(ButtonStates keys, GamepadState[] pads, float deltaTime)
    {
        foreach (var axis in axes)
        {
            axis.Update(keys, pads, deltaTime);
        }
        foreach (var button in buttons)
        {
            button.Update(keys, pads);
        }
    }

    public void StepFixed(float step)
    {
        foreach (var axis in axes)
        {
            axis.StepFixed(step);
        }
    }

    /// <summary>The axis with this name, or null after logging the name once.</summary>
    public MappedAxis? FindAxis(string? name) =>
        Find(name, axisSlots, warnedAxes, "axis") is int slot ? axes[slot] : null;

    /// <summary>The button with this name, or null after logging the name once.</summary>
    public MappedButton? FindButton(string? name) =>
        Find(name, buttonSlots, warnedButtons, "button") is int slot ? buttons[slot] : null;

    private static bool Register(string? name, string kind, Dictionary<string, int> slots, int slot)
    {
        if (string.IsNullOrEmpty(name))
        {
            InputSystem.Warn($"Input: an {kind} in the input map has no name, ignored");
            return false;
        }
        if (!slots.TryAdd(name, slot))
        {
            InputSystem.Warn($"Input: {kind} '{name}' is mapped twice, the first one counts");
            return false;
        }
        return true;
    }

    private static int? Find(string? name, Dictionary<string, int> slots, HashSet<string> warned, string kind)
    {
        // A dictionary key cannot be null, so null is looked up as the empty name, which Register
        // never accepts.
        string key = name ?? "";
        if (slots.TryGetValue(key, out int slot))
        {
            return slot;
        }
        if (warned.Add(key))
        {
            InputSystem.Warn($"Input: unknown {kind} '{key}', reads as 0");
        }
        // Null marks a miss because 0 is a valid slot.
        return null;
    }
}
