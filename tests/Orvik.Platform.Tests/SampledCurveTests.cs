/*
 * Compares SampledCurve with the AnimationCurve it was baked from. Bake fills the table for a time
 * range, and Evaluate then reads it, holding the end values outside that range.
 */
namespace Orvik.Platform.Tests;

public sealed class SampledCurveTests
{
    /// <summary>
    /// Each row gives a label, the curve, the start and end of the baked range, and the largest
    /// error allowed.
    /// </summary>
    public static TheoryData<string, AnimationCurve, float, float, float> Curves => new()
    {
        // A straight line is reproduced exactly between samples.
        { "linear", AnimationCurve.Linear(0f, 1f, 1f, 0.5f), 0f, 1f, 1e-6f },
        // Smooth curves: within a few parts in 10⁵ of their height.
        { "ease over a shifted range", AnimationCurve.EaseInOut(2f, 4f, 6f, -1f), 2f, 6f, 5e-4f },
        { "tangent bump", new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f, -1f, 0f)), 0f, 2f, 1e-4f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Sampled_values_follow_the_curve_across_and_beyond_the_range(string why, AnimationCurve curve, float from, float to, float tolerance)
    {
        var sampled = new SampledCurve();
        sampled.Bake(curve, from, to);

        var span = to - from;
        // Steps through thousandths of the span and 1% past both ends: for the range 2 to 6, times
        // run from 1.96 to 6.04.
        for (var i = -10; i <= 1010; i++)
        {
            var time = from + (span * i / 1000f);
            var expected = curve.Evaluate(Math.Clamp(time, from, to));
            Assert.True(MathF.Abs(expected - sampled.Evaluate(time)) <= tolerance, $"{why} at {time}: {sampled.Evaluate(time)} vs {expected}");
        }
    }

    [Fact]
    public void Rebaking_replaces_the_table_and_NaN_reads_the_first_sample()
    {
        var sampled = new SampledCurve(4);
        sampled.Bake(AnimationCurve.Linear(0f, 0f, 1f, 1f), 0f, 1f);

        // The earlier line would read about 0.4 at 0.4 and 0 at its first sample, so reading 3
        // shows it was replaced.
        sampled.Bake(AnimationCurve.Constant(0f, 1f, 3f), 0f, 1f);

        Assert.Equal(3f, sampled.Evaluate(0.4f));
        Assert.Equal(3f, sampled.Evaluate(float.NaN));
    }
}
