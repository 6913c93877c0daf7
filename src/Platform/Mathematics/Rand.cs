using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// The game's shared random sequence. Unseeded it starts from a time-based seed; after
/// <see cref="Seed"/> the numbers repeat exactly on every run (replays, tests, --seed).
/// Thread-safe; the sequence is only reproducible for calls made in the same order.
/// </summary>
public static class Rand
{
    private static readonly object Gate = new();
    private static RandomSource source = new();

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        lock (Gate)
        {
            source = new RandomSource(seed);
        }
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value
    {
        get
        {
            lock (Gate)
            {
                return source.NextValue();
            }
        }
    }

    /// <summary>A point on the unit sphere (length 1).</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            lock (Gate)
            {
                return source.NextOnUnitSphere();
            }
        }
    }

    /// <summary>A point inside the unit ball (length at most 1).</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            lock (Gate)
            {
                return source.NextInsideUnitSphere();
            }
        }
    }

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float max)
    {
        lock (Gate)
        {
            return source.Range(min, max);
        }
    }

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int min, int maxExclusive)
    {
        lock (Gate)
        {
            return source.Range(min, maxExclusive);
        }
    }
}
