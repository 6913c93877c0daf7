/*
 * Checks RandomSource for repeatability, for its bounds and for even spread. Every source gets a
 * fixed seed, so the statistical tests give the same result on each run instead of failing now and
 * then. Bounds are tested on every draw, spread on averages over many draws.
 */
using System.Numerics;

namespace Orvik.Platform.Tests;

public sealed class RandomSourceTests
{
    private const int Samples = 20000;

    [Fact]
    public void Same_seed_gives_the_same_mixed_sequence_and_another_seed_differs()
    {
        Assert.Equal(Draw(new RandomSource(42)), Draw(new RandomSource(42)));
        Assert.NotEqual(Draw(new RandomSource(42)), Draw(new RandomSource(43)));
    }

    /// <summary>
    /// The bounds may come in either order, so (5, -5) must stay within -5 to 5; equal bounds leave
    /// 2 as the only valid result.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 2f)]
    [InlineData(5f, -5f)]
    [InlineData(2f, 2f)]
    public void Float_range_stays_within_its_bounds(float min, float max)
    {
        var source = new RandomSource(1);
        float low = MathF.Min(min, max), high = MathF.Max(min, max);

        for (int i = 0; i < Samples; i++)
        {
            Assert.InRange(source.Range(min, max), low, high);
        }
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-2, 3)]
    public void Int_range_excludes_the_upper_bound_and_hits_every_other_value(int min, int maxExclusive)
    {
        var source = new RandomSource(2);

        // A set drops repeats, so equality proves both halves of the name: for (-2, 3) it must be
        // exactly -2, -1, 0, 1, 2, with no 3 and no gap.
        var seen = Enumerable.Range(0, Samples).Select(_ => source.Range(min, maxExclusive)).ToHashSet();

        Assert.Equal(Enumerable.Range(min, maxExclusive - min).ToHashSet(), seen);
    }

    /// <summary>
    /// Unlike the float range, reversed int bounds are not swapped: (5, 1) counts as empty and
    /// gives 5.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 1)]
    public void Empty_int_range_gives_the_lower_bound(int min, int maxExclusive)
    {
        Assert.Equal(min, new RandomSource(3).Range(min, maxExclusive));
    }

    [Fact]
    public void Value_is_spread_evenly_over_the_unit_interval()
    {
        var source = new RandomSource(4);
        float[] values = [.. Enumerable.Range(0, Samples).Select(_ => source.NextValue())];

        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(0.5, values.Average(), 2);
        Assert.Equal(0.25, values.Count(v => v < 0.25f) / (double)Samples, 1);
    }

    [Theory]
    // On a uniform sphere |z| is uniform in [0, 1] (Archimedes), so its mean is one half; in a uniform ball the mean
    // distance from the centre is 3/4.
    [InlineData(true, 5, 0.5, 1)]
    [InlineData(false, 6, 0.75, 2)]
    public void Sphere_points_are_uniform_on_the_surface_and_ball_points_in_the_volume(bool surface, int seed, double mean, int precision)
    {
        var source = new RandomSource(seed);
        Vector3[] points = [.. Enumerable.Range(0, Samples).Select(_ => surface ? source.NextOnUnitSphere() : source.NextInsideUnitSphere())];

        if (surface)
        {
            Assert.All(points, p => Assert.Equal(1f, p.Length(), 4));
        }
        else
        {
            Assert.All(points, p => Assert.True(p.Length() <= 1.0001f));
        }

        // Opposite directions cancel out, so an even spread has its mean near the centre. This
        // catches a lean to one side that the mean of |z| or of the length would miss.
        Assert.True(Mean(points).Length() < 0.03f);
        Assert.Equal(mean, points.Average(p => surface ? Math.Abs(p.Z) : p.Length()), precision);
    }

    private static Vector3 Mean(Vector3[] points) => points.Aggregate(Vector3.Zero, (sum, p) => sum + p) / points.Length;

    /// <summary>
    /// Cycles through three kinds of draw, so the comparison also covers how they advance the
    /// shared state between them. "R" keeps every digit of the floats.
    /// </summary>
    private static string Draw(RandomSource source) =>
        string.Join(";", Enumerable.Range(0, 20).Select(i => (i % 3) switch
        {
            0 => source.NextValue().ToString("R"),
            1 => source.Range(-50, 50).ToString(),
            _ => source.NextOnUnitSphere().ToString(),
        }));
}
