/*
 * Checks how a path turns a distance along its route into a position, direction, overtaking widths
 * and speed limit. The tests build paths through AIRig, mostly on a square with 10 m sides, so
 * corners lie at 0, 10, 20 and 30 m. Distance is measured along the straight chords, while
 * positions follow a spline through the corners. Looped paths wrap the distance and open ones
 * clamp it. The list of paths is static, so one test also checks that it starts afresh with a new
 * host.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.AI;

public sealed class AIPathTests : IDisposable
{
    private readonly AIRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(true, 40f)]
    [InlineData(false, 30f)]
    public void LengthIncludesTheClosingChordOnlyWhenLooped(bool looped, float length)
    {
        Assert.Equal(length, AIRig.Path(looped, AIRig.Square).Length, 0.0001f);
    }

    /// <summary>
    /// At mid-side the spline weighs its four points -1, 9, 9 and -1 sixteenths. On the looped
    /// first side the outer points both have z = 10, giving z = -20 / 16 = -1.25; on the open route
    /// one of them falls on z = 0, leaving -0.625.
    /// </summary>
    public static TheoryData<bool, float, Vector3> Samples => new()
    {
        // At each waypoint's cumulative distance the sample is that waypoint.
        { true, 0f, new(0f, 0f, 0f) },
        { true, 10f, new(10f, 0f, 0f) },
        { true, 30f, new(0f, 0f, 10f) },
        { false, 20f, new(10f, 0f, 10f) },

        // Mid-side the uniform spline bulges 1.25 m outwards: 0.5 (2 p1 + (p2 - p0) t + ...) at t = 0.5.
        { true, 5f, new(5f, 0f, -1.25f) },
        { true, 35f, new(-1.25f, 0f, 5f) },

        // The open route's first side repeats its first waypoint as the outer point (p0 = p1), which halves the bulge.
        { false, 5f, new(5f, 0f, -0.625f) },

        // Open routes clamp at both ends.
        { false, 30f, new(0f, 0f, 10f) },
        { false, 100f, new(0f, 0f, 10f) },
        { false, -5f, new(0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplesRunThroughTheWaypointsOnTheSpline(bool looped, float distance, Vector3 expected)
    {
        var path = AIRig.Path(looped, AIRig.Square);

        AssertNear(expected, path.GetRoutePoint(distance).Position);
    }

    /// <summary>
    /// Whole 40 m laps are added or removed: 87.5 - 80 = 7.5 and -123 + 160 = 37.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(-5f, 35f)]
    [InlineData(87.5f, 7.5f)]
    [InlineData(-123f, 37f)]
    public void LoopedDistancesWrap(float distance, float same)
    {
        var path = AIRig.Path(true, AIRig.Square);

        var a = path.GetRoutePoint(distance);
        var b = path.GetRoutePoint(same);
        AssertNear(b.Position, a.Position);
        AssertNear(b.Direction, a.Direction);
    }

    /// <summary>
    /// An open route has no direction from exactly 30 m onwards, which tells a driver apart from
    /// one still travelling at 29.9 m.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, 1f, 0f, 0f)]
    [InlineData(true, 15f, 0f, 0f, 1f)]
    [InlineData(true, 35f, 0f, 0f, -1f)]
    [InlineData(false, 29.9f, -1f, 0f, 0f)]
    [InlineData(false, 30f, 0f, 0f, 0f)]
    [InlineData(false, 100f, 0f, 0f, 0f)]
    public void DirectionIsTheWayOfTravelAndZeroPastTheEndOfAnOpenRoute(bool looped, float distance, float x, float y, float z)
    {
        var path = AIRig.Path(looped, AIRig.Square);

        var direction = path.GetRoutePoint(distance).Direction;
        // The tolerance is wide because the spline still bends slightly just before its end.
        AssertNear(new Vector3(x, y, z), direction, 0.05f);
    }

    /// <summary>
    /// Values blend linearly between neighbouring waypoints. At 35 m on the loop the sample is
    /// halfway from the fourth to the first: left (40 + 10) / 2 = 25, limit (80 + 40) / 2 = 60.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 20f, 2f, 60f)]
    [InlineData(true, 15f, 25f, 2.5f, 65f)]
    [InlineData(true, 35f, 25f, 2.5f, 60f)]
    [InlineData(true, 40f, 10f, 1f, 40f)]
    [InlineData(false, 30f, 40f, 4f, 80f)]
    [InlineData(false, -5f, 10f, 1f, 40f)]
    public void WaypointValuesAreInterpolatedAlongTheChords(bool looped, float distance, float left, float right, float limit)
    {
        var path = AIRig.Path(looped, AIRig.Square, limits: [40f, 60f, 70f, 80f]);
        for (var i = 0; i < path.Waypoints.Count; i++)
        {
            // The widths are replaced after the path was built, so sampling must read them from
            // the current list.
            path.Waypoints[i] = path.Waypoints[i] with { OvertakeZoneLeft = 10f * (i + 1), OvertakeZoneRight = i + 1 };
        }

        var sample = path.GetRoutePoint(distance);
        Assert.Equal(left, sample.OvertakeZoneLeft, 0.001f);
        Assert.Equal(right, sample.OvertakeZoneRight, 0.001f);
        Assert.Equal(limit, sample.SpeedLimit, 0.001f);
    }

    /// <summary>
    /// Limits are kept within 0 and 150 and written back to the waypoints, so readers of the list
    /// and of the samples see the same number.
    /// </summary>
    [Theory]
    [InlineData(200f, 150f)]
    [InlineData(-10f, 0f)]
    [InlineData(80f, 80f)]
    public void SpeedLimitsAreClampedAtStartUp(float limit, float stored)
    {
        var path = AIRig.Path(true, AIRig.Square, limit: limit);

        Assert.All(path.Waypoints, w => Assert.Equal(stored, w.SpeedLimit));
        Assert.Equal(stored, path.GetRoutePoint(13f).SpeedLimit, 0.001f);
    }

    /// <summary>
    /// The repeated point makes a chord of length 0, where dividing by the chord length would give
    /// NaN. The cases sample on it and 1 cm to either side.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(9.99f)]
    [InlineData(10.01f)]
    public void ATwiceLaidWaypointIsNeverAZeroLengthSegment(float distance)
    {
        var path = AIRig.Path(false, [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 0f), new(20f, 0f, 0f)]);

        var sample = path.GetRoutePoint(distance);
        Assert.False(float.IsNaN(sample.Position.X) || float.IsNaN(sample.Direction.X), $"sample {sample.Position}");
        Assert.Equal(10f, sample.Position.X, 0.05f);
        Assert.Equal(20f, path.Length, 0.0001f);
    }

    [Fact]
    public void WaypointPositionsAreReadOnceAndAMissingPointStandsAtTheOrigin()
    {
        var path = AIRig.Path(false, [new(5f, 0f, 0f), new(5f, 0f, 10f), new(5f, 0f, 20f)]);
        var second = path.Waypoints[1].Point!;
        var missing = AIRig.Path(false, [new(5f, 0f, 10f), new(5f, 0f, 20f)], name: "Missing");
        missing.Waypoints[0] = missing.Waypoints[0] with { Point = null };

        // Moved only after the path was built: the sample at 10 m must still give the old place.
        second.Position = new Vector3(50f, 0f, 10f);

        AssertNear(new Vector3(5f, 0f, 10f), path.GetRoutePoint(10f).Position);
        Assert.Equal(Vector3.Zero, missing.Waypoints[0].position);
        Assert.Equal(Vector3.Zero, missing.Waypoints[0].localPosition);
    }

    /// <summary>
    /// FirstPath and AIPaths are static and outlive a single rig. Creating the second host is what
    /// drops the old paths here, since the first rig is not yet disposed.
    /// </summary>
    [Fact]
    public void TheFirstPathOfAHostIsTheDefaultAndDestroyedPathsAreDropped()
    {
        var first = AIRig.Path(true, AIRig.Square, name: "First");
        var second = AIRig.Path(true, AIRig.Square, name: "Second");

        Assert.Same(first, AIPath.FirstPath);
        Assert.Contains(second, AIPath.AIPaths);

        // A new scene: the old paths are gone and the first path built there takes over.
        using var next = new AIRig();
        var third = AIRig.Path(true, AIRig.Square, name: "Third");
        AIRig.Path(true, AIRig.Square, name: "Fourth");

        Assert.Same(third, AIPath.FirstPath);
        Assert.DoesNotContain(first, AIPath.AIPaths);
        Assert.Equal(2, AIPath.AIPaths.Count);
    }

    [Fact]
    public void LastPointIsTheLastWaypoint()
    {
        var path = AIRig.Path(false, AIRig.Square);

        Assert.Same(path.Waypoints[3].Point, path.GetLastPoint);
    }

    [Fact]
    public void SamplingAllocatesNothing()
    {
        var path = AIRig.Path(true, AIRig.Square);
        var sum = 0f;

        var bytes = AllocationProbe.SteadyStateBytes(() =>
        {
            // The range runs below 0 and beyond 80 m, so wrapping in both directions is measured
            // too.
            for (var d = -50f; d < 90f; d += 0.25f)
            {
                sum += path.GetRoutePoint(d).Position.X;
            }
        });

        Assert.Equal(0, bytes);
        Assert.False(float.IsNaN(sum));
    }

    /// <summary>
    /// Compares by distance, not per component. A NaN in the actual value fails as well, because
    /// the comparison with the tolerance is then false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.001f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
