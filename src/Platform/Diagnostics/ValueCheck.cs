using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Checks for designer and game values at setters: a bad value is logged with the owner and the field,
/// and the caller keeps a safe one instead of carrying NaN into layout or simulation. Two forms: a test that
/// leaves the caller its previous value, and (for physics settings) the value or a named fallback. The line goes to
/// the log the caller passes: a component's own (its host's, or for a template the host it was made for).
/// </summary>
internal static class ValueCheck
{
    /// <summary>True when finite; otherwise logs and returns false.</summary>
    public static bool Finite(HostLog log, float value, object owner, string field)
    {
        if (float.IsFinite(value))
        {
            return true;
        }

        Reject(log, value, owner, field);
        return false;
    }

    /// <summary>True when both parts are finite; otherwise logs and returns false.</summary>
    public static bool Finite(HostLog log, Vector2 value, object owner, string field)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y))
        {
            return true;
        }

        Reject(log, value, owner, field);
        return false;
    }

    /// <summary>True when every part is finite; otherwise logs and returns false.</summary>
    public static bool Finite(HostLog log, Vector3 value, object owner, string field)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
        {
            return true;
        }

        Reject(log, value, owner, field);
        return false;
    }

    /// <summary>True when every part is finite; otherwise logs and returns false.</summary>
    public static bool Finite(HostLog log, Color value, object owner, string field)
    {
        if (float.IsFinite(value.R) && float.IsFinite(value.G) && float.IsFinite(value.B) && float.IsFinite(value.A))
        {
            return true;
        }

        Reject(log, value, owner, field);
        return false;
    }

    /// <summary>True when finite and above 0; otherwise logs and returns false.</summary>
    public static bool Positive(HostLog log, float value, object owner, string field)
    {
        if (value > 0 && float.IsFinite(value))
        {
            return true;
        }

        Reject(log, value, owner, field);
        return false;
    }

    /// <summary>True when both parts are finite and above 0; otherwise logs and returns false.</summary>
    public static bool Positive(HostLog log, Vector2 value, object owner, string field)
    {
        if (value.X > 0 && value.Y > 0 && float.IsFinite(value.X) && float.IsFinite(value.Y))
        {
            return true;
        }

        Reject(log, value, owner, field);
        return false;
    }

    // The physics components' form: the value itself, or the fallback (logged) when it is not usable.
    public static float PositiveOr(HostLog log, float value, float fallback, string what)
    {
        if (float.IsFinite(value) && value > 0f)
        {
            return value;
        }

        log.Warning("[Physics] {0} must be positive and finite, got {1}; using {2}", what, value, fallback);
        return fallback;
    }

    public static float NonNegativeOr(HostLog log, float value, float fallback, string what)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        log.Warning("[Physics] {0} must be 0 or more, got {1}; using {2}", what, value, fallback);
        return fallback;
    }

    /// <summary>Break values accept +infinity (never breaks).</summary>
    public static float NonNegativeOrInfinity(HostLog log, float value, string what)
    {
        if (!float.IsNaN(value) && value >= 0f)
        {
            return value;
        }

        log.Warning("[Physics] {0} must be 0 or more, got {1}; using infinity", what, value);
        return float.PositiveInfinity;
    }

    public static float Clamp01(HostLog log, float value, string what)
    {
        if (float.IsFinite(value) && value is >= 0f and <= 1f)
        {
            return value;
        }

        log.Warning("[Physics] {0} must lie in 0..1, got {1}; clamping", what, value);
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public static float FiniteOr(HostLog log, float value, float fallback, string what)
    {
        if (float.IsFinite(value))
        {
            return value;
        }

        log.Warning("[Physics] {0} must be finite, got {1}; using {2}", what, value, fallback);
        return fallback;
    }

    public static Vector3 FiniteOr(HostLog log, Vector3 value, Vector3 fallback, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
        {
            return value;
        }

        log.Warning("[Physics] {0} must be finite, got {1}; using {2}", what, value, fallback);
        return fallback;
    }

    /// <summary>Logs a rejected value; the caller keeps its previous or default value.</summary>
    public static void Reject(HostLog log, object value, object owner, string field) =>
        log.Warning("[{0}] {1} = {2} is not usable; keeping a safe value", owner, field, value);
}
