/*
 * Drives a GameHost by hand, in frames of chosen length, to check when waiting routines, delayed
 * calls and fixed updates run. The tests put behaviours on scene objects, advance the host with
 * Frame or RunSeconds, and look at flags or logs filled by callbacks. The expected results
 * therefore depend on simulated seconds, not on how long the test takes.
 */
using System.Collections;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Scene;

public class TimingTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private ActionBehaviour Runner() => new SceneObject("runner").AddComponent<ActionBehaviour>();

    [Theory]
    // wait on real time?, seconds run at time scale 0 first, the time scale after, the wait, still waiting after, done after
    [InlineData(false, 10f, 0.5f, 2f, 3.9f, 4.1f)]   // no game time passes at scale 0; at half speed 2 s take 4
    [InlineData(false, 0f, 1f, 2f, 1.9f, 2.1f)]
    [InlineData(true, 0f, 0f, 1f, 0.9f, 1.1f)]       // real time ignores the time scale, 0 included
    [InlineData(true, 0.5f, 2f, 1f, 0.4f, 0.6f)]
    public void AWaitEndsAfterItsSecondsOfGameTimeOrOfRealTime(bool realTime, float stoppedFirst, float timeScale, float seconds, float waiting, float done)
    {
        var finished = false;
        IEnumerator Wait()
        {
            yield return realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
            finished = true;
        }

        // The wait starts while time stands still. In the first row 10 s pass without progress,
        // then 3.9 s at half speed give 1.95 of the 2 s, and 4.1 s give 2.05. In the last row the
        // stopped 0.5 s do count: 0.5 + 0.4 is short of 1 s, 0.5 + 0.6 is past it.
        _host.Clock.TimeScale = 0f;
        Runner().StartRoutine(Wait());
        _host.RunSeconds(stoppedFirst, 0.02f);
        Assert.False(finished);

        _host.Clock.TimeScale = timeScale;
        _host.RunSeconds(waiting, 0.02f);
        Assert.False(finished);
        // Runs just the remainder, since the host has already advanced by `waiting`.
        _host.RunSeconds(done - waiting, 0.02f);
        Assert.True(finished);
    }

    [Fact]
    public void RoutinePhasesAndNestedRoutinesRunInFrameOrder()
    {
        var log = new List<string>();
        var runner = Runner();
        runner.OnUpdate = () => log.Add("update");
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return WaitForFixedUpdate.Instance;
            log.Add("after-fixed");
        }

        IEnumerator Outer()
        {
            log.Add("start");
            yield return Inner();
            yield return WaitForEndOfFrame.Instance;
            log.Add("end-of-frame");
        }

        runner.StartRoutine(Outer());
        // StartRoutine runs at once up to the first real wait, entering the nested routine on the
        // way, so both entries exist before any frame.
        Assert.Equal(new[] { "start", "inner" }, log);
        _host.Frame(0.02f);
        // One frame of 0.02 s holds a fixed step, the update and the end of the frame. Outer must
        // resume as soon as Inner ends, or it would reach its end-of-frame wait too late for this
        // frame.
        Assert.Equal(new[] { "start", "inner", "after-fixed", "update", "end-of-frame" }, log);
    }

    [Fact]
    public void DelayedCallsRunOnGameTimeInOrderAndDieWithTheirOwner()
    {
        var calls = new List<string>();
        var a = Runner();
        var b = Runner();
        // Scheduled before the shorter delay, so the final order shows that due time decides, not
        // the order of the calls.
        a.Invoke(() => calls.Add("late"), 0.5f);
        a.Invoke(() => calls.Add("early"), 0.1f);
        b.Invoke(() => calls.Add("orphan"), 0.1f);
        // The orphan call is due at 0.1 s like "early", so its absence after 0.2 s comes from its
        // owner's destruction.
        SceneObject.Destroy(b.SceneObject);

        _host.RunSeconds(0.2f, 0.02f);
        Assert.Equal(new[] { "early" }, calls);
        Assert.True(a.IsInvoking());
        _host.RunSeconds(0.4f, 0.02f);
        Assert.Equal(new[] { "early", "late" }, calls);
        Assert.False(a.IsInvoking());
    }

    [Fact]
    public void DeltaTimeIsTheFixedStepInsideFixedCode()
    {
        var seen = new List<float>();
        var probe = new SceneObject("probe").AddComponent<FixedProbe>();
        probe.Seen = seen;
        _host.Frame(0.05f);
        Assert.All(seen, dt => Assert.Equal(0.02f, dt));
        // A frame of 0.05 s fits two steps of 0.02 s, with 0.01 s left over. The count is needed
        // because Assert.All passes on an empty list.
        Assert.Equal(2, seen.Count);
    }

    public sealed class FixedProbe : Behaviour
    {
        [RuntimeState]
        public List<float>? Seen;

        protected override void FixedUpdate() => Seen?.Add(Time.DeltaTime);
    }
}
