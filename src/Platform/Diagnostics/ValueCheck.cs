using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Checks for designer and game values at setters: a bad value is logged with the owner and the field,
/// and the caller keeps a safe one instead of carrying NaN into layout or simulation.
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

    /// <summary>Logs a rejected value; the caller keeps its previous or default value.</summary>
    public static void Reject(object value, object owner, string field) =>
        Log.Warning("[{0}] {1} = {2} is not usable; keeping a safe value", owner, field, value);
}
