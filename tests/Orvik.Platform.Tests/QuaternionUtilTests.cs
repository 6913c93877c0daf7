/*
 * Pins down the rotation conventions of QuaternionUtil: axis directions, Euler order, angle ranges
 * and shortest-arc behaviour. Expected values come from hand-worked vectors or from rebuilding a
 * rotation and comparing it, because different angle triples and both signs of a quaternion can
 * describe one rotation. The Euler cases anchor the rest, since many later tests use Euler to
 * build their inputs and expected results. The tests share no mutable state.
 */
using System.Numerics;

namespace Orvik.Platform.Tests;

public sealed class QuaternionUtilTests
{
    /// <summary>
    /// The combined rows tell the order apart. For (0, 90, 90) on +y, roll first gives -x and yaw
    /// then gives +z; yaw first would leave +y alone and roll would end at -x.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Conventions => new()
    {
        // (pitch, yaw, roll) applied to a vector, and where it must end up.
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(-90, 0, 0), Vector3.UnitZ, Vector3.UnitY },
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new(0, 180, 0), Vector3.UnitX, -Vector3.UnitX },
        // Roll first, then pitch, then yaw.
        { new(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        { new(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
        { new(0, 90, 90), Vector3.UnitY, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Conventions))]
    public void Euler_follows_the_world_convention(Vector3 angles, Vector3 input, Vector3 expected)
    {
        VectorAssert.Near(expected, Vector3.Transform(input, QuaternionUtil.Euler(angles.X, angles.Y, angles.Z)));
    }

    /// <summary>
    /// Each pitch here lies strictly between -90 and 90, where the angles are unique up to whole
    /// turns, so they can be compared one by one.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-30f, -45f, -60f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(-80f, 359f, 181f)]
    [InlineData(89f, 725f, -400f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(45f, 0f, 180f)]
    public void To_euler_returns_the_angles_it_was_built_from(float x, float y, float z)
    {
        Vector3 angles = QuaternionUtil.ToEulerZXY(QuaternionUtil.Euler(x, y, z));

        AssertInRange(angles);
        // DeltaAngle ignores whole turns: an input of -30 comes back as 330 and a yaw of 725 as 5,
        // and both count as equal.
        Assert.Equal(0f, Mathf.DeltaAngle(x, angles.X), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(y, angles.Y), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(z, angles.Z), 2);
    }

    /// <summary>
    /// Beyond a pitch of 90 the same rotation has another form: (120, 30, 40) equals (60, 210,
    /// 220). At exactly 90, yaw and roll share an axis. The angles may therefore differ from the
    /// input, so the rebuilt rotation is compared instead.
    /// </summary>
    [Theory]
    [InlineData(120f, 30f, 40f)]
    [InlineData(-135f, 10f, 0f)]
    [InlineData(180f, 0f, 0f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 10f, 50f)]
    [InlineData(89.99f, 10f, 50f)]
    [InlineData(270f, 200f, 100f)]
    public void To_euler_rebuilds_the_same_rotation_past_and_at_straight_up_or_down(float x, float y, float z)
    {
        Quaternion rotation = QuaternionUtil.Euler(x, y, z);

        Vector3 angles = QuaternionUtil.ToEulerZXY(rotation);

        AssertInRange(angles);
        // Wrapped into 0 to 360, a pitch between -90 and 90 lies either at 90 or below, or at 270
        // or above; the margins absorb float error.
        Assert.True(angles.X <= 90.001f || angles.X >= 269.999f, $"pitch {angles.X}");
        VectorAssert.SameRotation(rotation, QuaternionUtil.Euler(angles), 0.05f);
    }

    /// <summary>
    /// At pitch 90 a roll of 30 has the same effect as a yaw of -30, so the split between them is a
    /// free choice. This fixes it: roll must be exactly 0.
    /// </summary>
    [Fact]
    public void Straight_down_puts_the_whole_turn_into_yaw()
    {
        Vector3 angles = QuaternionUtil.ToEulerZXY(QuaternionUtil.Euler(90f, 0f, 30f));

        Assert.Equal(90f, angles.X, 2);
        Assert.Equal(0f, angles.Z);
    }

    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { new(1, 2, 3), Vector3.UnitY },
        { new(0, -1, 1), Vector3.UnitY },
        { new(3, 0, -1), new(0, 1, 1) },
        { Vector3.UnitZ, Vector3.UnitX },
    };

    /// <summary>
    /// Forward and up needn't be perpendicular. For (0, -1, 1) with up +y, the resulting up is (0,
    /// 1, 1) normalised: at right angles to the view, yet still on the side of the given up.
    /// </summary>
    [Theory]
    [MemberData(nameof(LookCases))]
    public void Look_rotation_turns_forward_onto_the_direction_and_up_towards_up(Vector3 forward, Vector3 up)
    {
        Quaternion look = QuaternionUtil.LookRotation(forward, up);
        Vector3 f = Vector3.Normalize(forward);
        Vector3 lookedUp = Vector3.Transform(Vector3.UnitY, look);
        Vector3 lookedRight = Vector3.Transform(Vector3.UnitX, look);

        VectorAssert.Near(f, Vector3.Transform(Vector3.UnitZ, look));
        Assert.Equal(0f, Vector3.Dot(lookedUp, f), 4);
        Assert.True(Vector3.Dot(lookedUp, up) > 0f, "up points away from the given up");
        // Up cross forward gives right (y × z = x). This rules out a result with the correct
        // forward axis but a wrong turn about it.
        VectorAssert.Near(Vector3.Normalize(Vector3.Cross(up, f)), lookedRight);
    }

    /// <summary>
    /// With forward parallel to up their cross product is zero, so no right axis follows from the
    /// input. Just the facing direction is required.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void Look_rotation_along_up_still_faces_the_direction(float x, float y, float z)
    {
        var forward = new Vector3(x, y, z);

        VectorAssert.Near(forward, Vector3.Transform(Vector3.UnitZ, QuaternionUtil.LookRotation(forward, Vector3.UnitY)));
    }

    [Fact]
    public void Look_rotation_of_zero_is_identity()
    {
        Assert.Equal(Quaternion.Identity, QuaternionUtil.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// Ties LookRotation to the Euler signs: direction (-1, 0, -1) has yaw atan2(-1, -1) = -135,
    /// that is 225, and looking down is pitch +90.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, -1f, 0f, 90f, 0f, 0f)]
    [InlineData(-1f, 0f, -1f, 0f, 225f, 0f)]
    public void Look_rotation_matches_euler_yaw_and_pitch(float x, float y, float z, float pitch, float yaw, float roll)
    {
        VectorAssert.SameRotation(QuaternionUtil.Euler(pitch, yaw, roll), QuaternionUtil.LookRotation(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Opposite pairs have a zero cross product and so no unique axis; a half turn about any
    /// perpendicular one is accepted. The last pair differs in length alone and needs no turn.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { new(1, 2, 3), new(-3, 0.5f, 2) },
        { Vector3.UnitX, -Vector3.UnitX },
        { Vector3.UnitY, -Vector3.UnitY },
        { new(1, 1, 0), new(-2, -2, 0) },
        { new(0, 0, 5), new(0, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void From_to_turns_the_first_direction_onto_the_second(Vector3 from, Vector3 to)
    {
        Quaternion turn = QuaternionUtil.FromToRotation(from, to);

        VectorAssert.Near(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, turn)));
        // Many rotations carry one direction onto another; requiring the angle between the two
        // vectors selects the smallest, without extra twist.
        Assert.Equal(VectorUtil.Angle(from, to), QuaternionUtil.AngleBetween(Quaternion.Identity, turn), 2);
    }

    /// <summary>
    /// From -170 to 170 the short way is 20, not 340. The 0.01 degree case needs a precise formula:
    /// the cosine of half that angle rounds to 1 in float, so a plain arccosine would return 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 100f, 70f)]
    [InlineData(-170f, 170f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(10f, 10.01f, 0.01f)]
    public void Angle_between_is_the_size_of_the_turn(float yawA, float yawB, float expected)
    {
        float angle = QuaternionUtil.AngleBetween(QuaternionUtil.Euler(0f, yawA, 0f), QuaternionUtil.Euler(0f, yawB, 0f));

        Assert.Equal(expected, angle, 2);
    }

    [Fact]
    public void Angle_between_treats_negated_quaternions_as_the_same_turn()
    {
        Quaternion q = QuaternionUtil.Euler(10f, 20f, 30f);

        Assert.Equal(0f, QuaternionUtil.AngleBetween(q, -q), 3);
    }

    [Fact]
    public void Rotate_towards_steps_by_the_limit_and_stops_at_the_target()
    {
        Quaternion from = QuaternionUtil.Euler(0f, 0f, 0f);
        Quaternion to = QuaternionUtil.Euler(0f, 100f, 0f);

        Quaternion step = QuaternionUtil.RotateTowards(from, to, 30f);

        VectorAssert.SameRotation(QuaternionUtil.Euler(0f, 30f, 0f), step);
        // 70 degrees remain and the limit is 90, so the target itself must come back, compared
        // exactly. The next line shows that a negative limit leaves the start unchanged instead of
        // turning away.
        Assert.Equal(to, QuaternionUtil.RotateTowards(step, to, 90f));
        Assert.Equal(from, QuaternionUtil.RotateTowards(from, to, -5f));
    }

    [Fact]
    public void Slerp_blends_along_the_short_arc_and_clamps()
    {
        Quaternion a = QuaternionUtil.Euler(0f, 350f, 0f);
        Quaternion b = QuaternionUtil.Euler(0f, 30f, 0f);

        // From 350 to 30 the short arc is 40 degrees through 0, so halfway is 10; the long way
        // round would give 190.
        VectorAssert.SameRotation(QuaternionUtil.Euler(0f, 10f, 0f), QuaternionUtil.Slerp(a, b, 0.5f));
        VectorAssert.SameRotation(b, QuaternionUtil.Slerp(a, b, 3f));
    }

    /// <summary>
    /// The upper bound sits just under 360, so a full turn has to be reported as 0.
    /// </summary>
    private static void AssertInRange(Vector3 angles)
    {
        Assert.InRange(angles.X, 0f, 359.9999f);
        Assert.InRange(angles.Y, 0f, 359.9999f);
        Assert.InRange(angles.Z, 0f, 359.9999f);
    }
}
