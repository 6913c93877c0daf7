/*
 * Checks that a path with no or one waypoint logs an error when built, yet can still be sampled.
 */
using System.Numerics;

namespace Orvik.Game.Tests.AI;

public sealed class AIPathLogTests : IDisposable
{
    private readonly AIRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APathWithoutTwoWaypointsReportsItAndSamplesItsOnlyPoint(int count)
    {
        using var log = new LogCapture();
        // The slice starts at the second corner, so the single waypoint is distinguishable from
        // the zero returned for an empty path.
        var path = AIRig.Path(true, AIRig.Square[1..(1 + count)]);

        Assert.Contains(log.Errors, e => e.Contains("[Path] AIPath needs at least two waypoints"));
        Assert.Equal(0f, path.Length);
        var sample = path.GetRoutePoint(12f);
        Assert.Equal(count == 0 ? Vector3.Zero : AIRig.Square[1], sample.Position);
        Assert.Equal(Vector3.Zero, sample.Direction);
    }
}
