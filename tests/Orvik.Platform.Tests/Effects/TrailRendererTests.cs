using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Effects;

public class TrailRendererTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private TrailRenderer MakeMoving(float step, Action<TrailRenderer> configure)
    {
        var obj = new SceneObject("Car");
        obj.AddComponent<Mover>().Step = new Vector3(step, 0, 0);
        return obj.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 100;
            t.MinVertexDistance = 0;
            configure(t);
        });
    }

    // Moving 0.1 m a frame lays a point every 0.02 s frame; points older than Time are gone.
    [Theory]
    [InlineData(0.51f, 26)]
    [InlineData(0.21f, 11)]
    public void PointsExpireAfterTheirTime(float time, int steadyCount)
    {
        var trail = MakeMoving(0.1f, t => t.Time = time);
        _host.RunSeconds(2, 0.02f);

        Assert.Equal(steadyCount, trail.PointCount);
        var now = _host.Clock.Elapsed;
        foreach (var point in trail.Points)
        {
            Assert.True(now - point.BirthTime < time);
        }
    }

    [Fact]
    public void StoppedTrailEmptiesOnceItsPointsAreOld()
    {
        var trail = MakeMoving(0.1f, t => t.Time = 0.3f);
        _host.RunSeconds(0.5f, 0.02f);
        trail.Emitting = false;
        _host.RunSeconds(0.2f, 0.02f);
        Assert.InRange(trail.PointCount, 1, 10);
        _host.RunSeconds(0.12f, 0.02f);
        Assert.Equal(0, trail.PointCount);
        Assert.Equal(0, trail.RibbonPositions.Length);
    }

    // First point on the first frame, then one each time the object is at least MinVertexDistance from the last.
    [Theory]
    [InlineData(0.03f, 0.1f, 10)]    // a point every 4th frame (0.12 m)
    [InlineData(0.05f, 0.12f, 14)]   // every 3rd frame (0.15 m)
    [InlineData(0.25f, 0.1f, 40)]    // every frame
    public void MinVertexDistanceSpacesThePoints(float step, float minDistance, int expected)
    {
        var trail = MakeMoving(step, t => t.MinVertexDistance = minDistance);
        _host.RunFrames(40, 0.02f);

        Assert.Equal(expected, trail.PointCount);
        var points = trail.Points;
        for (var i = 1; i < points.Length; i++)
        {
            Assert.True(Vector3.Distance(points[i - 1].Position, points[i].Position) >= minDistance);
        }

        // The ribbon still reaches the object between laid points.
        Assert.Equal(trail.Transform.Position, trail.RibbonPositions[^1]);
    }

    [Fact]
    public void FullRingKeepsTheNewestPointsInOrder()
    {
        var trail = MakeMoving(1f, t => t.MaxPoints = 8);
        _host.RunFrames(20, 0.02f);

        Assert.Equal(8, trail.PointCount);
        var xs = trail.Points.ToArray().Select(p => p.Position.X).ToArray();
        Assert.Equal(new[] { 13f, 14f, 15f, 16f, 17f, 18f, 19f, 20f }, xs);
    }

    [Fact]
    public void RingGrowsWithTheTrailUpToMaxPoints()
    {
        // A skid mark's ring holds 1,000 points (about 100 KB); dozens start in a pile-up's frame. Taken whole at
        // the first point, that was a collection in the frame.
        var trail = MakeMoving(1f, t => t.MaxPoints = 1000);
        _host.RunFrames(1, 0.02f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(1, 0.02f);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024);

        var started = MakeMoving(1f, t => t.MaxPoints = 1000);
        before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(1, 0.02f);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 1, 16 * 1024);

        // Grown past several doublings, the newest points are all there, in order, up to the cap.
        _host.RunFrames(1200, 0.02f);
        Assert.Equal(1000, started.PointCount);
        var xs = started.Points.ToArray().Select(p => p.Position.X).ToArray();
        Assert.Equal(Enumerable.Range(202, 1000).Select(x => (float)x), xs);
        Assert.Equal(1000, trail.PointCount);
    }

    [Fact]
    public void WidthAndColourRunFromTheObjectToTheOldestEnd()
    {
        var trail = MakeMoving(0.1f, t =>
        {
            t.Time = 1.01f;
            t.WidthStart = 1;
            t.WidthEnd = 0;
            t.ColorStart = new Color(1, 1, 1, 1);
            t.ColorEnd = new Color(1, 0, 0, 0);
        });
        _host.RunSeconds(0.5f, 0.02f);

        var widths = trail.RibbonWidths;
        Assert.Equal(1f, widths[^1], 4);
        Assert.Equal(1f - 0.48f / 1.01f, widths[0], 3);   // the first point is 24 frames old
        Assert.Equal(trail.RibbonPositions.Length, trail.RibbonColors.Length);
        Assert.True(trail.RibbonColors[0].A < trail.RibbonColors[^1].A);
    }

    [Fact]
    public void ClearAndDisableEmptyTheTrail()
    {
        var trail = MakeMoving(0.1f, _ => { });
        _host.RunFrames(10, 0.02f);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        _host.RunFrames(5, 0.02f);
        Assert.Equal(5, trail.PointCount);

        trail.Enabled = false;
        Assert.Equal(0, trail.PointCount);
        Assert.DoesNotContain(trail, EffectsWorld.Of(_host).Trails);
    }

    [Fact]
    public void TrailUpdateAllocatesNothingPerFrame()
    {
        var trail = MakeMoving(0.1f, t => t.Time = 0.5f);
        _host.RunSeconds(1, 0.02f);

        var allocated = AllocationProbe.SteadyStateBytes(() => _host.RunFrames(200, 0.02f));

        Assert.Equal(0, allocated);
        Assert.True(trail.PointCount > 20);
    }
}
