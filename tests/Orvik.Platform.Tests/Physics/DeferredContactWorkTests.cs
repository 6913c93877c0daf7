/*
 * Checks work that components hand to the physics world from contact calls: each item runs once,
 * then completes in hand-over order on the test's thread. The boxes carry DeferringRecorder
 * components that share one list of completed names, and that list is compared with the order of
 * creation. A second test hands work over with no step running.
 */
using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

public class DeferredContactWorkTests
{
    private const int Boxes = 12;

    [Theory]
    [InlineData(-1)]   // every item works
    [InlineData(5)]    // one item throws: it is logged and skipped, the others complete
    public void WorkHandedOverInContactCallsRunsOnceAndCompletesInHandOverOrder(int failing)
    {
        using var world = new PhysicsFixture();
        using var log = new LogCapture();
        world.Ground();
        var completed = new List<string>();
        var recorders = new List<DeferringRecorder>();
        for (var i = 0; i < Boxes; i++)
        {
            // Boxes stand 1.5 m apart, so they touch the ground but not each other. Each falls the
            // same 0.1 m, about 0.14 s, well within the run.
            var box = world.Box(new Vector3(i * 1.5f - 9f, 0.6f, 0f), name: "Box" + i);
            var recorder = box.SceneObject.AddComponent<DeferringRecorder>();
            recorder.Completed = completed;
            // With -1 no index matches, so no item throws.
            recorder.Fails = i == failing;
            recorder.MainThread = Environment.CurrentManagedThreadId;
            recorders.Add(recorder);
        }

        world.RunSeconds(0.3f);

        var expected = recorders.Where((_, i) => i != failing).Select(r => r.Name).ToList();
        Assert.Equal(expected, completed);
        // The failing item counts too: it raises Runs before it throws, and a retry would make it
        // 2.
        Assert.All(recorders, r => Assert.Equal(1, r.Runs));
        Assert.All(recorders.Where((_, i) => i != failing), r => Assert.True(r.RanBeforeComplete));
        Assert.Equal(failing >= 0 ? 1 : 0, log.Of(LogLevel.Error).Count(l => l.Contains("broken work")));
    }

    [Fact]
    public void WorkHandedOverOutsideAStepRunsAtOnce()
    {
        using var world = new PhysicsFixture();
        var completed = new List<string>();
        var recorder = world.Box(Vector3.Zero, name: "Alone").SceneObject.AddComponent<DeferringRecorder>();
        recorder.Completed = completed;
        recorder.MainThread = Environment.CurrentManagedThreadId;

        Orvik.Platform.Physics.Defer(recorder);

        // No frame has run, so Run and Complete must both have finished before Defer returned.
        Assert.Equal(["Alone"], completed);
        Assert.Equal(1, recorder.Runs);
    }
}
