/*
 * Checks how game time, real time, routine phases, delayed calls and the fixed step relate. The
 * tests drive a GameHost with chosen frame lengths, so routines and delayed calls progress only
 * when Frame or RunSeconds is called, and each assertion reads the state after a known amount of
 * simulated time.
 */
using System.Collections;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Scene;

public class TimingTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private ActionBehaviour Runner() => new SceneObject("runner").AddComponent<ActionBehaviour>();

    [Fact]
    public void GameTimeWaitFollowsTheTimeScaleAndNeverEndsAtZero()
    {
        var done = false;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(2f);
            done = true;
        }

        _host.Clock.TimeScale = 0f;
        Runner().StartRoutine(Wait());
        _host.RunSeconds(10f, 0.02f);
        Assert.False(done);

        // At half speed 3.9 s add 1.95 s of game time, just short of 2; the next 0.2 s bring it to
        // 2.05. The 10 s at scale zero added nothing.
        _host.Clock.TimeScale = 0.5f;
        _host.RunSeconds(3.9f, 0.02f);
        Assert.False(done);
        _host.RunSeconds(0.2f, 0.02f);
        Assert.True(done);
    }

    [Fact]
    public void RealTimeWaitIgnoresTheTimeScale()
    {
        var done = false;
        IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(1f);
            done = true;
        }

        _host.Clock.TimeScale = 0f;
        Runner().StartRoutine(Wait());
        _host.RunSeconds(0.9f, 0.02f);
        Assert.False(done);
        _host.RunSeconds(0.2f, 0.02f);
        Assert.True(done);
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
        // StartRoutine runs at once up to the first wait, nested routine included, before any
        // frame.
        Assert.Equal(new[] { "start", "inner" }, log);
        _host.Frame(0.02f);
        // One frame is enough: the fixed step resumes Inner, Outer then reaches its own wait,
        // Update runs, and the end of the frame resumes Outer.
        Assert.Equal(new[] { "start", "inner", "after-fixed", "update", "end-of-frame" }, log);
    }

    [Fact]
    public void DelayedCallsRunOnGameTimeInOrderAndDieWithTheirOwner()
    {
        var calls = new List<string>();
        var a = Runner();
        var b = Runner();
        // Queued before the shorter delay, so the expected order can come only from the due times.
        a.Invoke(() => calls.Add("late"), 0.5f);
        a.Invoke(() => calls.Add("early"), 0.1f);
        b.Invoke(() => calls.Add("orphan"), 0.1f);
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
        // 0.05 s holds two whole steps of 0.02 s with 0.01 s left over, hence two entries.
        _host.Frame(0.05f);
        Assert.All(seen, dt => Assert.Equal(0.02f, dt));
        Assert.Equal(2, seen.Count);
    }

    public sealed class FixedProbe : Behaviour
    {
        [RuntimeState]
        public List<float>? Seen;

        protected override void FixedUpdate() => Seen?.Add(Time.DeltaTime);
    }
}
