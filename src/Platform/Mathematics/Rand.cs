using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// The game's random numbers: a thin shim over the current host's <see cref="GameHost.Random"/>, so each host keeps
/// its own sequence. Which host is current follows <see cref="GameHost.Current"/> (the host on this thread: made
/// current when created and on each frame). Off any host, each thread draws from a sequence of its own, started from
/// the clock. After <see cref="Seed"/> (or a host's seed) the numbers repeat exactly on every run. Thread-safe; a
/// sequence is only reproducible for calls made in the same order.
/// </summary>
public static class Rand
{
    [ThreadStatic]
    private static RandomSource? offHost;

    private static RandomSource Source => GameHost.Current?.Random ?? (offHost ??= new RandomSource());

    /// <summary>Restarts the current host's sequence (off any host, this thread's) from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        if (GameHost.Current is { } host)
        {
            host.Reseed(seed);
        }
        else
        {
            offHost = new RandomSource(seed);
        }
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value
    {
        get
        {
            var source = Source;
            lock (source)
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
            var source = Source;
            lock (source)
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
            var source = Source;
            lock (source)
            {
                return source.NextInsideUnitSphere();
            }
        }
    }

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float max)
    {
        var source = Source;
        lock (source)
        {
            return source.Range(min, max);
        }
    }

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int min, int maxExclusive)
    {
        var source = Source;
        lock (source)
        {
            return source.Range(min, maxExclusive);
        }
    }
}
