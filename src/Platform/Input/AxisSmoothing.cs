namespace Orvik.Platform;

/// <summary>Joystick-like ramp for an axis driven by digital inputs.</summary>
internal static class AxisSmoothing
{
    /// <summary>
    /// Moves <paramref name="value"/> towards <paramref name="target"/> (-1, 0 or 1) over
    /// <paramref name="deltaTime"/> seconds: at <paramref name="sensitivity"/> units/s while a
    /// direction is held, at <paramref name="gravity"/> units/s back to 0 when none is. With snap, a
    /// reversal first drops to 0. A rate of 0 or less jumps straight to the target.
    /// </summary>
    public static float Step(float value, int target, float sensitivity, float gravity, bool snap, float deltaTime)
    {
        if (target == 0)
        {
            return MoveTowards(value, 0f, gravity, deltaTime);
        }
        if (snap && value * target < 0f)
        {
            value = 0f;
        }
        return MoveTowards(value, target, sensitivity, deltaTime);
    }

    /// <summary>Dead zone with rescale: |v| at or under the zone reads 0, full tilt still reads 1.</summary>
    public static float ApplyDeadZone(float value, float deadZone)
    {
        float magnitude = MathF.Abs(value);
        if (magnitude <= deadZone)
        {
            return 0f;
        }
        return MathF.CopySign((magnitude - deadZone) / (1f - deadZone), value);
    }

    /// <summary>The argument with the larger magnitude; the first on a tie.</summary>
    public static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static float MoveTowards(float value, float target, float rate, float deltaTime)
    {
        if (!(rate > 0f))
        {
            return target;
        }
        float step = rate * deltaTime;
        return MathF.Abs(target - value) <= step ? target : value + MathF.CopySign(step, target - value);
    }
}
