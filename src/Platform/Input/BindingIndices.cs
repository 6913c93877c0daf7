namespace Orvik.Platform;

/// <summary>Turns enum lists from a map into state indices, dropping values no state array holds.</summary>
internal static class BindingIndices
{
    /// <summary>Index array for <paramref name="values"/>; null reads as empty. Bad values are logged.</summary>
    public static int[] From<T>(T[]? values, string owner) where T : struct, Enum
    {
        if (values is null)
        {
            return [];
        }
        var indices = new List<int>(values.Length);
        foreach (var value in values)
        {
            int index = Convert.ToInt32(value);
            if (EnumRange<T>.Contains(index))
            {
                indices.Add(index);
            }
            else
            {
                InputSystem.Warn($"Input: '{owner}' has an unknown {typeof(T).Name} {index}, ignored");
            }
        }
        return [.. indices];
    }

    /// <summary>Index of a pad axis, or -1 for none or a value outside the enum (logged).</summary>
    public static int From(GamepadAxis? axis, string owner)
    {
        if (axis is not { } a)
        {
            return -1;
        }
        if (EnumRange<GamepadAxis>.Contains((int)a))
        {
            return (int)a;
        }
        InputSystem.Warn($"Input: '{owner}' has an unknown GamepadAxis {(int)a}, ignored");
        return -1;
    }

    /// <summary>True when any listed index is held in <paramref name="states"/>.</summary>
    public static bool AnyHeld(int[] indices, ButtonStates states)
    {
        foreach (int index in indices)
        {
            if (states.Held(index))
            {
                return true;
            }
        }
        return false;
    }
}
