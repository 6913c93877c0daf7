namespace Orvik.Platform;

/// <summary>
/// Keeps the mixed sum inside [−1, 1] without a hard clip: untouched up to <see cref="Knee"/>,
/// then bent along tanh towards 1 (value and slope continuous at the knee). Only the final sum
/// goes through it, so single quiet sounds keep their exact level.
/// </summary>
internal static class SoftLimiter
{
    /// <summary>Magnitude below which samples pass unchanged.</summary>
    internal const float Knee = 0.7f;

    private const float Headroom = 1f - Knee;

    internal static float Apply(float sample)
    {
        float magnitude = MathF.Abs(sample);
        if (magnitude <= Knee)
        {
            return sample;
        }

        // NaN fails every comparison and lands here; silence it rather than let it reach the device.
        if (!float.IsFinite(magnitude))
        {
            return float.IsNaN(sample) ? 0f : MathF.Sign(sample);
        }

        float bent = Knee + Headroom * MathF.Tanh((magnitude - Knee) / Headroom);
        return sample < 0f ? -bent : bent;
    }
}
