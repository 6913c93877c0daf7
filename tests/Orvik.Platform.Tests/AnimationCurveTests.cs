/*
 * Pins how AnimationCurve stores and evaluates its keys: cubic segments shaped by tangents,
 * clamping outside the first and last key, keys in time order, and no allocation while evaluating.
 * Expected values are worked out by hand or taken from a second curve, and mostly compared with a
 * small tolerance. Each test builds its own curves or takes them from the table, so the tests need
 * no particular order.
 */
namespace Orvik.Platform.Tests;

public sealed class AnimationCurveTests
{
    private const int Precision = 5;

    /// <summary>
    /// Each row holds a label for the failure message, a curve, a time and the expected value.
    /// Keyframe takes time, value, incoming slope and outgoing slope. For "linear quarter", time
    /// 1.5 lies a quarter of the way from 1 to 3, so the value is 2 + 0.25 * 4 = 3. For "ease
    /// quarter", s = 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    public static TheoryData<string, AnimationCurve, float, float> Evaluations => new()
    {
        { "empty", new AnimationCurve(), 3f, 0f },
        { "single key before", new AnimationCurve(new Keyframe(2f, 7f, 5f, 5f)), -10f, 7f },
        { "single key after", new AnimationCurve(new Keyframe(2f, 7f, 5f, 5f)), 10f, 7f },
        { "clamped before first", AnimationCurve.Linear(1f, 2f, 3f, 6f), 0f, 2f },
        { "clamped after last", AnimationCurve.Linear(1f, 2f, 3f, 6f), 30f, 6f },
        { "linear at first key", AnimationCurve.Linear(1f, 2f, 3f, 6f), 1f, 2f },
        { "linear quarter", AnimationCurve.Linear(1f, 2f, 3f, 6f), 1.5f, 3f },
        { "linear midpoint", AnimationCurve.Linear(1f, 2f, 3f, 6f), 2f, 4f },
        { "linear falling", AnimationCurve.Linear(0f, 10f, 4f, 0f), 1f, 7.5f },
        { "ease midpoint", AnimationCurve.EaseInOut(0f, 0f, 2f, 1f), 1f, 0.5f },
        // Flat tangents make the segment 3s² - 2s³.
        { "ease quarter", AnimationCurve.EaseInOut(0f, 0f, 2f, 1f), 0.5f, 0.15625f },
        { "ease three quarters", AnimationCurve.EaseInOut(10f, 4f, 14f, 0f), 13f, 4f * 0.15625f },
        { "constant", AnimationCurve.Constant(0f, 1f, 3f), 0.37f, 3f },
        // Slope +1 out of the left key and -1 into the right, over 2 s: a bump of 0.5 in the middle.
        // (Tangents not scaled by the segment length would give 0.25.)
        { "tangent bump", new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f, -1f, 0f)), 1f, 0.5f },
        { "NaN falls on first key", AnimationCurve.Linear(0f, 1f, 1f, 2f), float.NaN, 1f },
    };

    [Theory]
    [MemberData(nameof(Evaluations))]
    public void Evaluates(string label, AnimationCurve curve, float time, float expected)
    {
        Assert.True(Math.Abs(expected - curve.Evaluate(time)) < 1e-5f, $"{label}: {curve.Evaluate(time)} != {expected}");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(10f)]
    public void Tangents_are_slopes_whatever_the_segment_length(float span)
    {
        // Slope 3 out of the first key and -2 into the second must come out the same for each
        // span, so the evaluation has to scale tangents by the segment length.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 3f), new Keyframe(span, 2f, -2f, 0f));
        const float h = 1e-3f;

        // A difference over 0.001 only approximates the slope; comparing to one decimal absorbs
        // the curvature and float rounding.
        float slopeOut = (curve.Evaluate(h) - curve.Evaluate(0f)) / h;
        float slopeIn = (curve.Evaluate(span) - curve.Evaluate(span - h)) / h;

        Assert.Equal(3f, slopeOut, 1);
        Assert.Equal(-2f, slopeIn, 1);
    }

    [Fact]
    public void Three_keys_pass_through_each_key_and_pick_the_right_segment()
    {
        // Given out of order on purpose. At a segment's midpoint equal tangents cancel, leaving
        // the mean of its two keys: (1 + 3) / 2 = 2 and (3 + 5) / 2 = 4.
        var curve = new AnimationCurve(new Keyframe(2f, 5f), new Keyframe(0f, 1f), new Keyframe(1f, 3f));

        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(0f), Precision);
        Assert.Equal(3f, curve.Evaluate(1f), Precision);
        Assert.Equal(5f, curve.Evaluate(2f), Precision);
        Assert.Equal(2f, curve.Evaluate(0.5f), Precision);
        Assert.Equal(4f, curve.Evaluate(1.5f), Precision);
    }

    [Fact]
    public void Add_key_keeps_time_order_and_replaces_a_key_at_the_same_time()
    {
        var curve = new AnimationCurve();

        // AddKey returns the index where the key landed: time 1 goes in front of 5, time 3 between
        // them at index 1, and the second key at time 3 takes over that index instead of adding a
        // fourth.
        Assert.Equal(0, curve.AddKey(5f, 1f));
        Assert.Equal(0, curve.AddKey(1f, 2f));
        Assert.Equal(1, curve.AddKey(3f, 3f));
        Assert.Equal(1, curve.AddKey(3f, 9f));

        Assert.Equal([(1f, 2f), (3f, 9f), (5f, 1f)], curve.Keys.Select(k => (k.Time, k.Value)));
    }

    [Fact]
    public void Keys_assigned_out_of_order_evaluate_as_sorted()
    {
        var curve = new AnimationCurve { Keys = [new Keyframe(4f, 8f), new Keyframe(0f, 0f)] };
        var sorted = new AnimationCurve { Keys = [new Keyframe(0f, 0f), new Keyframe(4f, 8f)] };

        // Comparing with a curve whose keys were given in order avoids assuming a segment shape.
        // Time -1 must then clamp to the key at 0, although it was assigned last.
        Assert.Equal(sorted.Evaluate(1f), curve.Evaluate(1f));
        Assert.Equal(0f, curve.Evaluate(-1f));
    }

    [Fact]
    public void Null_keys_from_data_evaluate_to_zero()
    {
        // The ! only silences the compiler; the property really receives null and has to act like
        // an empty curve.
        var curve = new AnimationCurve { Keys = null! };

        Assert.Equal(0f, curve.Evaluate(1f));
        Assert.Equal(0, curve.Length);
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f, 2f, 0f), new Keyframe(3f, -1f));
        // A warm-up call, so work done only on the first evaluation stays out of the measurement.
        curve.Evaluate(0.5f);

        float sum = 0f;
        long allocated = AllocationProbe.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                // Times run from -0.5 to about 3.5, which covers both clamped ends and both
                // segments.
                sum += curve.Evaluate(i * 0.004f - 0.5f);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }
}
