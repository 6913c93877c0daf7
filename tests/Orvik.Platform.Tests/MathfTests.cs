/*
 * Pins down the float helpers of Mathf with tables of inputs and expected results: turns in
 * degrees, blending, wrapping, sign, near-equality and damped motion. The pure helpers are
 * compared to four decimals, except Sign and Approximately, which are checked exactly. SmoothDamp
 * keeps its state in the caller, so two of its tests loop and feed the returned value and the ref
 * velocity into the next call.
 */
namespace Orvik.Platform.Tests;

public sealed class MathfTests
{
    /// <summary>
    /// Decimal places for Assert.Equal. Floats near 360 lie about 0.00003 apart, so four places
    /// leave room for rounding in the angle cases.
    /// </summary>
    private const int Precision = 4;

    /// <summary>
    /// The range is above -180 up to and including 180. From 0 to 270 gives 270 - 360 = -90, while
    /// a half turn comes out as +180 from either side. From -190 to 190 is 380, which wraps to 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(720f, 30f, 30f)]
    [InlineData(-30f, 30f, 60f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(45f, 45f, 0f)]
    [InlineData(-190f, 190f, 20f)]
    public void Delta_angle_is_the_short_turn_in_half_open_range(float current, float target, float expected)
    {
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), Precision);
    }

    /// <summary>
    /// From 350 to 10 the short turn is +20, so a step of 5 gives 355, and a step of 30 exceeds the
    /// turn and lands on 10 itself.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(0f, 90f, 100f, 90f)]
    public void Move_towards_angle_turns_the_short_way_and_stops_at_the_target(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowardsAngle(current, target, step), Precision);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(5f, -5f, 2f, 3f)]
    [InlineData(5f, 5f, 2f, 5f)]
    public void Move_towards_never_passes_the_target(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(current, target, step), Precision);
    }

    /// <summary>
    /// Repeat brings equal directions to one number: halfway from 350 to 10 is 350 + 10 = 360,
    /// which must compare equal to 0. A t of 2 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void Lerp_angle_blends_the_short_way(float a, float b, float t, float expectedWrapped)
    {
        Assert.Equal(expectedWrapped, Mathf.Repeat(Mathf.LerpAngle(a, b, t), 360f), Precision);
    }

    /// <summary>
    /// With t = 1.5 the free form gives 2 + 4 * 1.5 = 8, while the clamped one stops at 6.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 0.25f, 3f, 3f)]
    [InlineData(2f, 6f, 1.5f, 6f, 8f)]
    [InlineData(2f, 6f, -1f, 2f, -2f)]
    public void Lerp_clamps_and_unclamped_extrapolates(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathf.Lerp(a, b, t), Precision);
        Assert.Equal(unclamped, Mathf.LerpUnclamped(a, b, t), Precision);
    }

    /// <summary>
    /// Ends may run downwards: (3 - 6) / (2 - 6) = 0.75. Equal ends would divide by zero, and 0 is
    /// expected there.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 3f, 0.25f)]
    [InlineData(6f, 2f, 3f, 0.75f)]
    [InlineData(2f, 6f, 10f, 1f)]
    [InlineData(2f, 2f, 2f, 0f)]
    public void Inverse_lerp_finds_the_clamped_fraction(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value), Precision);
    }

    /// <summary>
    /// The upper end is excluded. For -1e-7, adding 360 rounds to exactly 360 in float, so a plain
    /// wrap would return the length itself instead of 0.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-1e-7f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected)
    {
        Assert.Equal(expected, Mathf.Repeat(t, length), Precision);
    }

    /// <summary>
    /// The full period is twice the length: with length 2, t = 3 is on the way back at 1 and t = 4
    /// is at 0 again. Negative t mirrors positive t.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-0.5f, 2f, 0.5f)]
    public void Ping_pong_bounces_between_zero_and_length(float t, float length, float expected)
    {
        Assert.Equal(expected, Mathf.PingPong(t, length), Precision);
    }

    /// <summary>
    /// The curve is 3t² - 2t³ on a clamped t: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.15625f)]
    [InlineData(2f, 4f, 0.5f, 3f)]
    [InlineData(0f, 1f, 7f, 1f)]
    [InlineData(0f, 1f, -7f, 0f)]
    public void Smooth_step_eases_between_the_ends(float from, float to, float t, float expected)
    {
        Assert.Equal(expected, Mathf.SmoothStep(from, to, t), Precision);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_counts_zero_as_positive(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Sign(value));
    }

    /// <summary>
    /// The tolerance must grow with the values: floats near 1000 lie about 0.00006 apart, so
    /// 1000.0001 is only two steps away. Against zero it shrinks until even 1e-30 counts as
    /// different.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f + 1e-7f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(0f, float.Epsilon, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-3f, false)]
    public void Approximately_allows_rounding_only(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    public void Smooth_damp_arrives_without_overshoot_at_any_frame_rate(float deltaTime)
    {
        float value = 0f, velocity = 0f;
        float halfway = float.NaN;
        for (float time = 0f; time < 3f; time += deltaTime)
        {
            float next = Mathf.SmoothDamp(value, 10f, ref velocity, 0.5f, float.PositiveInfinity, deltaTime);
            Assert.True(next >= value && next <= 10f, $"stepped from {value} to {next}");
            value = next;
            // Records the value once, at the first step that ends at or after the smooth time of
            // 0.5 s. The slack of 1e-4 absorbs the error of summing time in float, which could
            // otherwise delay the sample by a whole step.
            if (float.IsNaN(halfway) && time + deltaTime >= 0.5f - 1e-4f)
            {
                halfway = value;
            }
        }

        // Three seconds are six smooth times, so by the same spring formula the remaining distance
        // is about 10 * 13e^-12, or 0.0008.
        Assert.Equal(10f, value, 2);
        Assert.Equal(0f, velocity, 1);
        // A critically damped spring with ω = 2/smoothTime covers 1 - 3e^-2 ≈ 59% in one smoothTime.
        Assert.InRange(halfway, 5.5f, 6.4f);
    }

    [Fact]
    public void Smooth_damp_respects_the_speed_cap()
    {
        float value = 0f, velocity = 0f;
        for (int i = 0; i < 50; i++)
        {
            float next = Mathf.SmoothDamp(value, 100f, ref velocity, 0.3f, 4f, 0.02f);
            // Speed is measured from the distance moved, with 1% slack for rounding. Fifty steps
            // of at most 0.08 cover about 4 of the 100 units, so the target stays far off and the
            // cap keeps mattering.
            Assert.True((next - value) / 0.02f <= 4f * 1.01f, $"speed {(next - value) / 0.02f}");
            value = next;
        }
    }

    [Fact]
    public void Smooth_damp_without_elapsed_time_changes_nothing()
    {
        float velocity = 3f;

        // With no time elapsed, a velocity worked out as distance over time would not be a number,
        // so both value and velocity must come back exactly as they went in.
        Assert.Equal(1f, Mathf.SmoothDamp(1f, 5f, ref velocity, 0.5f, 10f, 0f));
        Assert.Equal(3f, velocity);
    }
}
