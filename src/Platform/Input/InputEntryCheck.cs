using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvik.Platform;

/// <summary>
/// Checks one axis or button entry of a player's input map before it is read: every field one the binding has, every
/// key and pad name exactly one the game knows (no number, no "A, B" that would read as a third key), every number
/// finite and in its range. The first fault found is returned, so the entry can keep its default whole.
/// </summary>
internal static class InputEntryCheck
{
    // Above this a ramp rate is no different from jumping at once.
    private const double MaxRate = 1000;

    private static readonly Dictionary<string, Func<JsonNode?, string?>> AxisFields = new(StringComparer.Ordinal)
    {
        [nameof(AxisBinding.Name)] = Text,
        [nameof(AxisBinding.PositiveKeys)] = Names<Key>,
        [nameof(AxisBinding.NegativeKeys)] = Names<Key>,
        [nameof(AxisBinding.PadPositiveButtons)] = Names<GamepadButton>,
        [nameof(AxisBinding.PadNegativeButtons)] = Names<GamepadButton>,
        [nameof(AxisBinding.PadAxis)] = OptionalName<GamepadAxis>,
        [nameof(AxisBinding.PadNegativeAxis)] = OptionalName<GamepadAxis>,
        [nameof(AxisBinding.Invert)] = Flag,
        [nameof(AxisBinding.DeadZone)] = node => Number(node, 0, 0.99),
        [nameof(AxisBinding.Sensitivity)] = node => Number(node, -MaxRate, MaxRate),
        [nameof(AxisBinding.Gravity)] = node => Number(node, -MaxRate, MaxRate),
        [nameof(AxisBinding.Snap)] = Flag,
    };

    private static readonly Dictionary<string, Func<JsonNode?, string?>> ButtonFields = new(StringComparer.Ordinal)
    {
        [nameof(ButtonBinding.Name)] = Text,
        [nameof(ButtonBinding.Keys)] = Names<Key>,
        [nameof(ButtonBinding.PadButtons)] = Names<GamepadButton>,
        [nameof(ButtonBinding.PadAxis)] = OptionalName<GamepadAxis>,
        [nameof(ButtonBinding.PadAxisThreshold)] = node => Number(node, -1, 1),
    };

    /// <summary>What is wrong with <paramref name="entry"/> as a binding of type <typeparamref name="T"/>, or null.</summary>
    public static string? Fault<T>(JsonObject entry)
    {
        var fields = typeof(T) == typeof(AxisBinding) ? AxisFields : ButtonFields;
        foreach (var (field, value) in entry)
        {
            if (!fields.TryGetValue(field, out var check))
            {
                return $"\"{field}\" is not a field of {(typeof(T) == typeof(AxisBinding) ? "an axis" : "a button")} (fields: {string.Join(", ", fields.Keys)})";
            }

            if (check(value) is { } problem)
            {
                return $"\"{field}\" {problem}";
            }
        }

        return null;
    }

    private static string? Text(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? null : "must be a name in quotes";

    private static string? Flag(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? null : "must be true or false";

    private static string? Number(JsonNode? node, double min, double max)
    {
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number || !value.TryGetValue(out double number))
        {
            return "must be a number";
        }

        // A float field takes what a double holds only up to 3.4e38; past it the value would be infinite.
        return double.IsFinite(number) && number >= min && number <= max ? null : $"is {number}; it must be {min} to {max}";
    }

    private static string? Names<TEnum>(JsonNode? node)
        where TEnum : struct, Enum
    {
        if (node is not JsonArray items)
        {
            return "must be a list of names";
        }

        foreach (var item in items)
        {
            if (item is null)
            {
                return "holds null; leave it out or name one";
            }

            if (OptionalName<TEnum>(item) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    private static string? OptionalName<TEnum>(JsonNode? node)
        where TEnum : struct, Enum
    {
        if (node is null)
        {
            return null;
        }

        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.String)
        {
            return $"must name a {typeof(TEnum).Name} in quotes";
        }

        var name = value.GetValue<string>();
        foreach (var known in Enum.GetNames<TEnum>())
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
            {
                return null;
            }
        }

        return $"names '{name}', which is no {typeof(TEnum).Name} (see {typeof(TEnum).Name}.cs)";
    }
}
