/*
 * Samples Perlin.Noise and checks properties rather than exact outputs: range, the value at
 * whole-number points, smoothness, variety and freedom from allocation. Several tests use negative
 * coordinates, where truncating instead of rounding down would misplace a cell.
 */
namespace Orvik.Platform.Tests;

public sealed class PerlinTests
{
    [Fact]
    public void Stays_in_unit_range_and_uses_most_of_it()
    {
        // Each extreme starts at the opposite end of the range, so the first samples replace them.
        float min = 1f, max = 0f;
        for (int i = -200; i <= 200; i++)
        {
            for (int j = -200; j <= 200; j++)
            {
                float n = Perlin.Noise(i * 0.137f, j * 0.091f + 1000f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        }

        Assert.InRange(min, 0f, 0.2f);
        Assert.InRange(max, 0.8f, 1f);
    }

    /// <summary>
    /// At a lattice point the offset to that corner is zero, so its gradient adds nothing and the
    /// middle of the range remains.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 7f)]
    [InlineData(-5f, 2f)]
    [InlineData(255f, 256f)]
    [InlineData(-1000f, -1f)]
    public void Is_one_half_at_lattice_points(float x, float y)
    {
        Assert.Equal(0.5f, Perlin.Noise(x, y), 5);
    }

    [Fact]
    public void Is_continuous_including_across_cell_borders()
    {
        const float step = 1e-3f;
        float worst = 0f;
        for (int i = -300; i < 300; i++)
        {
            // Odd spacing puts samples on both sides of many cell borders, negative ones included.
            float x = i * 0.0371f;
            float y = i * 0.0529f - 3f;
            worst = MathF.Max(worst, MathF.Abs(Perlin.Noise(x + step, y) - Perlin.Noise(x, y)));
            worst = MathF.Max(worst, MathF.Abs(Perlin.Noise(x, y + step) - Perlin.Noise(x, y)));
            // Steps across the nearest whole-number x, so each pass tests a cell border even when
            // x itself is far from one.
            worst = MathF.Max(worst, MathF.Abs(Perlin.Noise(MathF.Round(x) - step / 2, y) - Perlin.Noise(MathF.Round(x) + step / 2, y)));
        }

        Assert.True(worst < 0.005f, $"largest jump {worst} over a step of {step}");
    }

    [Fact]
    public void Varies_between_cells()
    {
        // Cell centres are used because the lattice points would all give one half.
        float[] centres = [.. Enumerable.Range(0, 16).Select(i => Perlin.Noise(i + 0.5f, 0.5f))];

        Assert.True(centres.Distinct().Count() > 8);
    }

    [Fact]
    public void Noise_allocates_nothing()
    {
        // A first call keeps one-time set-up out of the measurement.
        Perlin.Noise(0.3f, 0.7f);
        float sum = 0f;
        var allocated = AllocationProbe.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                sum += Perlin.Noise(i * 0.3f, -i * 0.7f);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(sum > 0f);
    }
}
