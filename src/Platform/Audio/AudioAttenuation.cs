namespace Orvik.Platform;

/// <summary>
/// How the 3D part of a voice fades with distance and pans between the ears.
/// <para>
/// Distance: inverse distance, clamped. gain = MinDistance / max(MinDistance, d) for
/// d ≤ MaxDistance, and held at its MaxDistance value beyond. Inside MinDistance a source plays
/// at full volume and never louder; beyond it, twice the distance is half the amplitude (−6 dB).
/// </para>
/// <para>
/// Pan: pan = dot(direction from listener to source, listener right), from −1 (left) to +1
/// (right). Constant power: left = cos θ, right = sin θ with θ = (pan + 1) · π/4, so
/// left² + right² = 1 and a source straight ahead plays at 0.707 (−3 dB) in each ear.
/// </para>
/// </summary>
public static class AudioAttenuation
{
    /// <summary>Amplitude factor in (0, 1] for a source <paramref name="distance"/> metres away.</summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance)
    {
        float clamped = Math.Min(distance, maxDistance);
        return minDistance / Math.Max(minDistance, clamped);
    }

    /// <summary>Constant-power ear gains for <paramref name="pan"/> in [−1, 1] (clamped).</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        return (MathF.Cos(angle), MathF.Sin(angle));
    }
}
