namespace Orvik.Platform;

/// <summary>
/// Tyre friction against slip: rising from (0, 0) to (<see cref="ExtremumSlip"/>, <see cref="ExtremumValue"/>),
/// falling to (<see cref="AsymptoteSlip"/>, <see cref="AsymptoteValue"/>) and constant beyond, smooth in each piece;
/// every value is multiplied by <see cref="Stiffness"/>. Forward slip is the slip ratio (no unit); sideways slip is
/// the slip angle in radians.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>The usual forward curve: extremum 0.4 / 1, asymptote 0.8 / 0.5.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>The usual sideways curve: extremum 0.2 rad / 1, asymptote 0.5 rad / 0.75.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>The highest friction coefficient of the curve, stiffness included.</summary>
    public readonly float Peak => MathF.Max(MathF.Max(ExtremumValue, AsymptoteValue), 0f) * MathF.Max(Stiffness, 0f);

    /// <summary>Friction coefficient at a slip (its size is used), stiffness included; 0 or more.</summary>
    public readonly float Evaluate(float slip)
    {
        var s = MathF.Abs(slip);
        var extremumSlip = MathF.Max(ExtremumSlip, 1e-4f);
        var asymptoteSlip = MathF.Max(AsymptoteSlip, extremumSlip + 1e-4f);
        float value;
        if (s <= extremumSlip)
        {
            // Starts with twice the mean slope and flattens at the extremum.
            var t = s / extremumSlip;
            value = ExtremumValue * t * (2f - t);
        }
        else if (s < asymptoteSlip)
        {
            var t = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * t * t * (3f - 2f * t);
        }
        else
        {
            value = AsymptoteValue;
        }

        var result = value * Stiffness;
        return float.IsFinite(result) && result > 0f ? result : 0f;
    }
}
