using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Checks for designer and game values at setters: a bad value is logged with the owner and the field,
/// and the caller keeps a safe one instead of carrying NaN into layout or simulation. Two forms: a test that
/// leaves the caller its previous value, and (for physics settings) the value or a named fallback.
/// </summary>
internal static class ValueCheck
{
    /// <summary>True when finite; otherwise logs and returns false.</summary>
    public static bool Finite(float value, object owner, string field)
    {
        if (float.IsFinite(value))
        {
            return true;
        }

        Reject(value, owner, field);
        return false;
    }

    /// <summary>True when both parts are finite; otherwise logs and returns false.</summary>
    public static bool Finite(Vector2 value, object owner, string field)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y))
        {
            return true;
        }

        Reject(value, owner, field);
        return false;
    }

    /// <summary>True when every part is finite; otherwise logs and returns false.</summary>
    public static bool Finite(Vector3 value, object owner, string field)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
        {
            return true;
        }

        Reject(value, owner, field);
        return false;
    }

    /// <summary>True when every part is finite; otherwise logs and returns false.</summary>
    public static bool Finite(Color value, object owner, string field)
    {
        if (float.IsFinite(value.R) && float.IsFinite(value.G) && float.IsFinite(value.B) && float.IsFinite(value.A))
        {
            return true;
        }

        Reject(value, owner, field);
        return false;
    }

    /// <summary>True when finite and above 0; otherwise logs and returns false.</summary>
    public static bool Positive(float value, object owner, string field)
    {
        if (value > 0 && float.IsFinite(value))
        {
            return true;
        }

        Reject(value, owner, field);
        return false;
    }

    /// <summary>True when both parts are finite and above 0; otherwise logs and returns false.</summary>
    public static bool Positive(Vector2 value, object owner, string field)
    {
        if (value.X > 0 && value.Y > 0 && float.IsFinite(value.X) && float.IsFinite(value.Y))
        {
            return true;
        }

        Reject(value, owner, field);
        return false;
    }

    // The physics components' form: the value itself, or the fallback (logged) when it is not usable.
    public static float PositiveOr(float value, float fallback, string what)
    {
        if (float.IsFinite(value) && value > 0f)
        {
            return value;
        }

        Log.Warning("[Physics] {0} must be positive and finite, got {1}; using {2}", what, value, fallback);
        return fallback;
    }

    public static float NonNegativeOr(float value, float fallback, string what)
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
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public static float FiniteOr(float value, float fallback, string what)
    {
        if (float.IsFinite(value))
        {
            return value;
        }

        Log.Warning("[Physics] {0} must be finite, got {1}; using {2}", what, value, fallback);
        return fallback;
    }

    public static Vector3 FiniteOr(Vector3 value, Vector3 fallback, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
        {
            return value;
        }

        Log.Warning("[Physics] {0} must be finite, got {1}; using {2}", what, value, fallback);
        return fallback;
    }

    /// <summary>Logs a rejected value; the caller keeps its previous or default value.</summary>
    public static void Reject(object value, object owner, string field) =>
        Log.Warning("[{0}] {1} = {2} is not usable; keeping a safe value", owner, field, value);
}
