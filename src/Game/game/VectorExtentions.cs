using System.Numerics;

/// <summary>Vector helpers for following and flattening.</summary>
public static class VectorExtentions
{
    /// <summary>The vector with its vertical (y) component set to 0.</summary>
    public static Vector3 ZeroHeight(this Vector3 vector) => new(vector.X, 0f, vector.Z);

    /// <summary>
    /// Exponential follow of a moving target, exact for a target moving at constant velocity over the step.
    /// With d = <paramref name="time"/> · <paramref name="speed"/> and f = (target − targetOld) / d, per component:
    /// (target − f) + (current − targetOld + f) · e^(−d). <paramref name="time"/> in seconds, <paramref name="speed"/> per second;
    /// d must be above 0: at or below 0 (or NaN) the current position is kept, which is the limit as d goes to 0.
    /// </summary>
    public static Vector3 SuperSmoothLerp(this Vector3 currentPos, Vector3 targetOldPos, Vector3 targetCurrentPos, float time, float speed)
    {
        var d = time * speed;
        if (!(d > 0f))
        {
            return currentPos;
        }

        var f = (targetCurrentPos - targetOldPos) / d;
        return targetCurrentPos - f + ((currentPos - targetOldPos + f) * MathF.Exp(-d));
    }
}
