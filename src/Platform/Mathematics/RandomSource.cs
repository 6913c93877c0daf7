using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A seedable random sequence: the same seed gives the same numbers on every run. Not
/// thread-safe; <see cref="Rand"/> takes a lock around each draw.
/// </summary>
public sealed class RandomSource
{
    // 2^24 steps keep every value in [0, 1] exactly representable as a float, ends included.
    private const int ValueSteps = 1 << 24;

    private readonly Random random;

    /// <summary>A sequence started from <paramref name="seed"/>.</summary>
    public RandomSource(int seed)
    {
        random = new Random(seed);
    }

    /// <summary>
    /// A 64-bit seed folded into the 32 bits the generator takes: seeds that fit an int are kept as they are, so
    /// older seeded runs repeat; larger ones mix their high half into the low one.
    /// </summary>
    public static int FoldSeed(long seed) => seed is >= int.MinValue and <= int.MaxValue ? (int)seed : (int)(seed ^ (seed >> 32));

    /// <summary>A sequence started from a time-based seed (differs per run).</summary>
    public RandomSource()
    {
        random = new Random();
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float NextValue() => random.Next(ValueSteps + 1) / (float)ValueSteps;

    /// <summary>A float in [min, max], both ends included (the order of the bounds does not matter).</summary>
    public float Range(float min, float max) => min + (max - min) * NextValue();

    /// <summary>An integer in [min, maxExclusive); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A point on the unit sphere, uniformly spread (length 1).</summary>
    public Vector3 NextOnUnitSphere()
    {
        // Uniform height and angle give a uniform spread over the sphere (Archimedes).
        float z = 2f * NextValue() - 1f;
        float angle = 2f * MathF.PI * NextValue();
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }

    /// <summary>A point inside the unit ball, uniformly spread (length at most 1).</summary>
    public Vector3 NextInsideUnitSphere() => NextOnUnitSphere() * MathF.Cbrt(NextValue());
}
