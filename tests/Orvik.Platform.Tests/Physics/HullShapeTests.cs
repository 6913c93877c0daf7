/*
 * Checks HullShape directly, without a physics world: SetPoints fills it or refuses the points,
 * and SupportMap returns the point farthest along a direction. Random clouds are compared with a
 * plain search over the points. Other tests check that refused input leaves the old hull intact
 * and that a refill leaves nothing of the old one behind.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Orvik.Platform.Tests.Physics;

public class HullShapeTests
{
    // Counts around the SIMD width, so the padding of the last vector is exercised.
    public static TheoryData<int> PointCounts => new() { 4, 7, 8, 9, 17, 230 };

    [Theory]
    [MemberData(nameof(PointCounts))]
    public void SupportPointIsTheFarthestPointAlongTheDirection(int count)
    {
        // Seeding with the count gives the same cloud for a given row on each run, so a failure
        // can be repeated.
        var random = new Random(count);
        var points = new JVector[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = new JVector(Next(random), Next(random), Next(random));
        }

        var hull = new HullShape();
        Assert.True(hull.SetPoints(points));
        for (var trial = 0; trial < 200; trial++)
        {
            var direction = new JVector(Next(random), Next(random), Next(random));
            hull.SupportMap(direction, out var support);

            var best = points.Max(p => JVector.Dot(p, direction));
            // Compares distances along the direction, because two points may tie. The membership
            // check below then rules out a made-up point, such as one from padding.
            Assert.Equal(best, JVector.Dot(support, direction), 5);
            Assert.Contains(support, points);
        }
    }

    /// <summary>
    /// The tilted plane is x - y + z = 0: (3, 4, 1) gives 3 - 4 + 1 = 0. It is not aligned with an
    /// axis, so a check for a flat bounding box would not catch it.
    /// </summary>
    public static TheoryData<string, JVector[]> NoVolume => new()
    {
        { "no points", [] },
        { "one point", [new JVector(1f, 2f, 3f)] },
        { "points on a line", [new JVector(0f, 0f, 0f), new JVector(1f, 1f, 1f), new JVector(2f, 2f, 2f)] },
        { "points on a tilted plane", [new JVector(0f, 0f, 0f), new JVector(1f, 1f, 0f), new JVector(0f, 1f, 1f), new JVector(1f, 2f, 1f), new JVector(3f, 4f, 1f)] },
    };

    [Theory]
    [MemberData(nameof(NoVolume))]
    public void PointsWithoutVolumeAreRefusedAndTheOldOnesKept(string why, JVector[] points)
    {
        var hull = new HullShape();
        JVector[] tetrahedron = [JVector.Zero, JVector.UnitX, JVector.UnitY, JVector.UnitZ];
        Assert.True(hull.SetPoints(tetrahedron));

        Assert.False(hull.SetPoints(points), why);

        // The four tetrahedron corners must still answer after the refusal.
        Assert.Equal(4, hull.Count);
        hull.SupportMap(JVector.UnitX, out var support);
        Assert.Equal(JVector.UnitX, support);
    }

    [Fact]
    public void RefillingReplacesThePointsAndTheCentre()
    {
        var hull = new HullShape();
        hull.SetPoints([new JVector(-1f, -1f, -1f), new JVector(1f, -1f, -1f), new JVector(0f, 1f, -1f), new JVector(0f, 0f, 1f)]);

        hull.SetPoints([new JVector(9f, 0f, 0f), new JVector(11f, 0f, 0f), new JVector(10f, 1f, 0f), new JVector(10f, 0f, 1f)]);

        // A leftover from the first set would win here with x = -1, and an old centre would lie
        // near 0 instead of between 9 and 11.
        hull.SupportMap(-JVector.UnitX, out var support);
        Assert.Equal(new JVector(9f, 0f, 0f), support);
        hull.GetCenter(out var centre);
        Assert.InRange(centre.X, 9f, 11f);
    }

    /// <summary>
    /// Spreads values from -2 to 2, so points and directions fall on both sides of zero.
    /// </summary>
    private static float Next(Random random) => (float)(random.NextDouble() * 4.0 - 2.0);
}
