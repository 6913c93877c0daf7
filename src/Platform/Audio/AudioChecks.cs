/*
 * Each guard returns a good value unchanged and otherwise warns through the current log, not a
 * particular mixer's, and returns a substitute the setter can store.
 */
using System.Numerics;

namespace Orvik.Platform;

/// <summary>Argument repair for audio settings: bad values are logged and replaced, never thrown.</summary>
internal static class AudioChecks
{
    internal static float NonNegative(float value, string what)
    {
        // NaN fails the comparison, so IsFinite is here to reject positive infinity.
        if (value >= 0f && float.IsFinite(value))
        {
            return value;
        }

        AudioLog.Warn($"{what} {value} is not a finite number ≥ 0, using 0");
        return 0f;
    }

    /// <summary>
    /// The fallback is returned unchecked, so it must itself be positive and finite.
    /// </summary>
    internal static float Positive(float value, float fallback, string what)
    {
        if (value > 0f && float.IsFinite(value))
        {
            return value;
        }

        AudioLog.Warn($"{what} {value} is not a finite number > 0, using {fallback}");
        return fallback;
    }

    /// <summary>
    /// Infinities pass through; a caller needing a bounded value must clamp the result.
    /// </summary>
    internal static float NotNaN(float value, float fallback, string what)
    {
        if (!float.IsNaN(value))
        {
            return value;
        }

        AudioLog.Warn($"{what} is NaN, using {fallback}");
        return fallback;
    }

    /// <summary>
    /// One bad component rejects the whole vector, so (1, NaN, 3) yields previous, never a mix of
    /// both.
    /// </summary>
    internal static Vector3 Finite(Vector3 value, Vector3 previous, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
        {
            return value;
        }

        AudioLog.Warn($"{what} {value} is not finite, keeping {previous}");
        return previous;
    }
}
