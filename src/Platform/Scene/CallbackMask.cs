/*
 * Finds by reflection which per-step methods a component type overrides, and caches the answer per
 * type so that the lookup is not repeated for each component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Orvik.Platform;

/// <summary>Which per-step calls a component type overrides, so dispatch visits only components that do work.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class CallbackMasks
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, "FixedUpdate"))
        {
            mask |= CallbackMask.FixedUpdate;
        }

        if (Overrides(type, "Update"))
        {
            mask |= CallbackMask.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            mask |= CallbackMask.LateUpdate;
        }

        return mask;
    }

    /// <summary>
    /// True when the most derived parameterless method of that name traces back to Component's
    /// virtual but is declared below it. An override in a middle base class counts for its
    /// subclasses; a method that hides the name with new does not.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
