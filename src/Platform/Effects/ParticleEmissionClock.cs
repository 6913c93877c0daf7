namespace Orvik.Platform;

/// <summary>
/// The emission side of a particle system: where it is in its cycle, whether it still emits, and how many particles
/// the rates and bursts ask for. Fractions of a particle carry over to the next step, so a rate of 10 per second
/// gives exactly 10 particles a second at any frame rate.
/// </summary>
internal sealed class ParticleEmissionClock
{
    // Guards against a float sum such as 50 x 0.2 landing just under a whole particle.
    private const double Tolerance = 1e-6;

    // Caps a single step's request so an absurd rate cannot overflow the count.
    private const double MostPerStep = 1_000_000;

    private double _rateCarry;
    private double _distanceCarry;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime { get; private set; }

    public bool Emitting { get; private set; }

    public void Start()
    {
        CycleTime = 0f;
        _rateCarry = 0;
        _distanceCarry = 0;
        Emitting = true;
    }

    public void Stop() => Emitting = false;

    /// <summary>
    /// Advances by <paramref name="dt"/> seconds in which the emitter moved <paramref name="distance"/> metres and returns the
    /// particles to emit. A non-looping cycle stops emitting at its end; a looping one starts again, bursts included.
    /// </summary>
    public int Advance(float dt, float distance, float duration, bool looping, float ratePerSecond, float ratePerMetre, ParticleBurst[]? bursts)
    {
        if (!Emitting || !(dt > 0f))
        {
            return 0;
        }

        var count = 0;
        var emittingTime = 0f;
        var remaining = dt;
        while (remaining > 0f && Emitting)
        {
            var step = MathF.Min(remaining, duration - CycleTime);
            if (step > 0f)
            {
                count += BurstsBetween(bursts, CycleTime, CycleTime + step);
                CycleTime += step;
                remaining -= step;
                emittingTime += step;
            }

            if (step <= 0f || CycleTime >= duration)
            {
                if (looping)
                {
                    CycleTime = 0f;
                }
                else
                {
                    CycleTime = duration;
                    Emitting = false;
                }
            }
        }

        count += Take(ref _rateCarry, (double)MathF.Max(0f, ratePerSecond) * emittingTime);
        count += Take(ref _distanceCarry, (double)MathF.Max(0f, ratePerMetre) * MathF.Max(0f, distance));
        return count;
    }

    /// <summary>Burst counts with a time in [from, to).</summary>
    private static int BurstsBetween(ParticleBurst[]? bursts, float from, float to)
    {
        if (bursts == null)
        {
            return 0;
        }

        var count = 0;
        foreach (var burst in bursts)
        {
            if (burst.Time >= from && burst.Time < to)
            {
                count += Math.Max(0, burst.Count);
            }
        }

        return count;
    }

    private static int Take(ref double carry, double amount)
    {
        carry = Math.Min(carry + amount, MostPerStep);
        var whole = Math.Floor(carry + Tolerance);
        carry = Math.Max(0, carry - whole);
        return (int)whole;
    }
}
