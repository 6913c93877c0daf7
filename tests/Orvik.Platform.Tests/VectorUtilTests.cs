/*
 * Checks the vector helpers: angles, projections, length limits, stepping, normalizing and smooth
 * damping. Most tests compare a single call with values worked out by hand, including zero
 * vectors. The two damping tests run a loop instead, feeding position and velocity back in at each
 * step and checking every step along the way.
 */
using System.Numerics;

namespace Orvik.Platform.Tests;

public sealed class VectorUtilTests
{
    /// <summary>
    /// The tiny angle is 1e-4 radians, about 0.00573 degrees. Its cosine rounds to 1 in a float, so
    /// a plain arccosine would return 0 and fail at three decimals. A zero vector has no direction
    /// and is expected to give 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, new(3, 0, 0), 0f },
        { Vector3.UnitX, -Vector3.UnitX, 180f },
        { new(1, 1, 0), Vector3.UnitX, 45f },
        { new(1, 0, 0), new(1, 1e-4f, 0), 0.0057296f },
        { Vector3.Zero, Vector3.UnitX, 0f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_is_unsigned_degrees(Vector3 from, Vector3 to, float expected)
    {
        Assert.Equal(expected, VectorUtil.Angle(from, to), 3);
    }

    /// <summary>
    /// Forward is +z and right is +x, so turning from +z to +x about up gives +90 and the way back
    /// gives -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 1f, -45f)]
    public void Signed_angle_about_up_is_positive_for_a_right_turn(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        Assert.Equal(expected, VectorUtil.SignedAngle(new(fx, fy, fz), new(tx, ty, tz), Vector3.UnitY), 3);
    }

    [Fact]
    public void Signed_angle_agrees_with_euler_yaw()
    {
        Vector3 turned = Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(0f, 40f, 0f));

        Assert.Equal(40f, VectorUtil.SignedAngle(Vector3.UnitZ, turned, Vector3.UnitY), 3);
    }

    /// <summary>
    /// The direction's length must not matter: (0, 10, 0) gives the same split as UnitY. For (2, 0,
    /// 0) on (1, 1, 0) the factor is 2 / 2 = 1, leaving (1, -1, 0) across. A zero direction takes
    /// nothing along and leaves the whole vector across.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Projections => new()
    {
        // vector, direction, onto the direction, onto the plane with that normal
        { new(3, 4, 5), Vector3.UnitY, new(0, 4, 0), new(3, 0, 5) },
        { new(3, 4, 5), new(0, 10, 0), new(0, 4, 0), new(3, 0, 5) },
        { new(2, 0, 0), new(1, 1, 0), new(1, 1, 0), new(1, -1, 0) },
        { new(3, 4, 5), Vector3.Zero, Vector3.Zero, new(3, 4, 5) },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void Project_and_project_on_plane_split_the_vector(Vector3 vector, Vector3 direction, Vector3 along, Vector3 across)
    {
        VectorAssert.Near(along, VectorUtil.Project(vector, direction));
        VectorAssert.Near(across, VectorUtil.ProjectOnPlane(vector, direction));
    }

    /// <summary>
    /// (3, 4, 0) has length 5, so a limit of 10 leaves it alone, 2.5 halves it and 0 gives the zero
    /// vector.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 10f, 3f, 4f)]
    [InlineData(3f, 4f, 2.5f, 1.5f, 2f)]
    [InlineData(3f, 4f, 0f, 0f, 0f)]
    public void Clamp_magnitude_shortens_only_long_vectors(float x, float y, float max, float ex, float ey)
    {
        VectorAssert.Near(new Vector3(ex, ey, 0), VectorUtil.ClampMagnitude(new Vector3(x, y, 0), max));
    }

    /// <summary>
    /// The target is 5 away: a step of 1 covers a fifth of the way, and a step of 7 stops at the
    /// target instead of passing it.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0.6f, 0.8f, 0f })]
    [InlineData(7f, new[] { 3f, 4f, 0f })]
    public void Move_towards_steps_along_the_line_and_stops_at_the_target(float step, float[] expected)
    {
        VectorAssert.Near(new Vector3(expected), VectorUtil.MoveTowards(Vector3.Zero, new Vector3(3, 4, 0), step));
    }

    /// <summary>
    /// A length of 1e-8 counts as zero too; scaling it up to length 1 would fail the second case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-8f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, -5f, 0f, 0f, -1f, 0f)]
    [InlineData(1f, 1f, 1f, 0.57735f, 0.57735f, 0.57735f)]
    public void Normalized_keeps_zero_as_zero(float x, float y, float z, float ex, float ey, float ez)
    {
        VectorAssert.Near(new Vector3(ex, ey, ez), VectorUtil.Normalized(new Vector3(x, y, z)));
    }

    [Fact]
    public void Smooth_damp_arrives_on_a_straight_path_without_overshoot()
    {
        var target = new Vector3(4, -2, 8);
        Vector3 position = Vector3.Zero, velocity = Vector3.Zero;
        Vector3 direction = Vector3.Normalize(target);

        // 300 steps of 0.02 s make 6 s, fifteen times the 0.4 s smoothing time, which is ample for
        // arriving.
        for (int i = 0; i < 300; i++)
        {
            position = VectorUtil.SmoothDamp(position, target, ref velocity, 0.4f, float.PositiveInfinity, 0.02f);
            // The remaining way, measured along the path, turns negative only past the target; the
            // small margin allows for rounding.
            Assert.True(Vector3.Dot(target - position, direction) >= -1e-5f, $"passed the target at {position}");
            // Rebuilds the position from its part along the path, so any sideways drift shows up
            // as the difference.
            VectorAssert.Near(direction * Vector3.Dot(position, direction), position, 1e-4f, "left the line:");
        }

        VectorAssert.Near(target, position, 1e-3f);
    }

    [Fact]
    public void Smooth_damp_respects_the_speed_cap()
    {
        Vector3 position = Vector3.Zero, velocity = Vector3.Zero;
        for (int i = 0; i < 50; i++)
        {
            Vector3 next = VectorUtil.SmoothDamp(position, new Vector3(100, 100, 0), ref velocity, 0.3f, 5f, 0.02f);
            // At 5 units per second a step covers at most 0.1. The target is about 141 away, so
            // the cap matters throughout; 1% is left for rounding.
            Assert.True((next - position).Length() / 0.02f <= 5f * 1.01f);
            position = next;
        }
    }
}
