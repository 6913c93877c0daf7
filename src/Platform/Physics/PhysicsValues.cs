/*
 * Screens numbers before they reach physics components, so one bad setting can't put NaN or an
 * unwanted infinity into the simulation. Each check returns a good value unchanged; otherwise it
 * logs a warning naming the setting and returns a usable replacement. Nothing throws, so callers
 * can use the result directly.
 */
namespace Orvik.Platform;

/// <summary>Checks of designer and game values for physics components: bad input is logged and replaced.</summary>
internal static class PhysicsValues
{
    /// <summary>
    /// Zero is refused here, unlike in NonNegative. The fallback is returned unchecked, so it must
    /// itself be positive and finite.
    /// </summary>
    public static float Positive(float value, float fallback, string what)
    {
        if (float.IsFinite(value) && value > 0f)
        {
            return value;
        }

        Log.Warning("[Physics] {0} must be positive and finite, got {1}; using {2}", what, value, fallback);
        return fallback;
    }

    public static float NonNegative(float value, float fallback, string what)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        Log.Warning("[Physics] {0} must be 0 or more, got {1}; using {2}", what, value, fallback);
        return fallback;
    }

    /// <summary>Break values accept +infinity (never breaks).</summary>
    public static float NonNegativeOrInfinity(float value, string what)
    {
        // Infinity passes because only NaN and negative values are refused.
        if (!float.IsNaN(value) && value >= 0f)
        {
            return value;
        }

        Log.Warning("[Physics] {0} must be 0 or more, got {1}; using infinity", what, value);
        return float.PositiveInfinity;
    }

    public static float Clamp01(float value, string what)
    {
        if (float.IsFinite(value) && value is >= 0f and <= 1f)
        {
            return value;
        }

        Log.Warning("[Physics] {0} must lie in 0..1, got {1}; clamping", what, value);
        // Finite values go to the nearer end, so 1.5 gives 1 and -0.2 gives 0. NaN and both
        // infinities give 0, so +infinity does not become 1.
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public static float Finite(float value, float fallback, string what)
    {
        if (float.IsFinite(value))
        {
            return value;
        }

        Log.Warning("[Physics] {0} must be finite, got {1}; using {2}", what, value, fallback);
        return fallback;
    }

    /// <summary>
    /// One bad component replaces the whole vector, so good components are not mixed with fallback
    /// ones.
    /// </summary>
    public static System.Numerics.Vector3 Finite(System.Numerics.Vector3 value, System.Numerics.Vector3 fallback, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
        {
            return value;
        }

        Log.Warning("[Physics] {0} must be finite, got {1}; using {2}", what, value, fallback);
        return fallback;
    }
}
