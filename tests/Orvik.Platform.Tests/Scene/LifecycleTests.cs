/*
 * Pins down the order and timing of lifecycle calls: waking, enabling, starting, fixed steps,
 * updates, disabling and destruction. Make creates objects whose LifecycleRecorder writes into the
 * shared _journal, tests drive time with Frame or RunFrames, and the journal is then compared or
 * counted. Several tests clear it partway so that only later calls are checked. ActionBehaviour
 * supplies code to run inside Update.
 */
using System.Collections;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Scene;

public class LifecycleTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The active state is set before the component is added, so a recorder on an inactive object
    /// does not wake yet. The callback fills Journal and Label before Awake, otherwise that first
    /// entry would be missing.
    /// </summary>
    private LifecycleRecorder Make(string label, bool active = true, Transform? parent = null)
    {
        var obj = new SceneObject(label, parent);
        obj.SetActive(active);
        return obj.AddComponent<LifecycleRecorder>(r =>
        {
            r.Journal = _journal;
            r.Label = label;
        });
    }

    [Fact]
    public void SceneBuildWakesInCreationOrderThenStartsBeforeFirstStep()
    {
        _host.Scenes.Register("Test", _ =>
        {
            Make("a");
            Make("b");
            Make("sleeping", active: false);
        });
        _host.Scenes.RequestLoad("Test");

        // Each object wakes and enables fully before the next is created, whereas in the frame
        // below each phase covers both objects before the next phase begins. "sleeping" writes
        // nothing in either.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable" }, _journal);
        _journal.Clear();

        // One 0.02 s frame holds exactly one fixed step.
        _host.Frame(0.02f);
        Assert.Equal(
            new[] { "a:Start", "b:Start", "a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate" },
            _journal);
    }

    [Theory]
    [InlineData(0.01f, 4, 2)]   // half a step per frame: a step every other frame
    [InlineData(0.02f, 3, 3)]
    [InlineData(0.05f, 2, 5)]   // 2.5 steps per frame: 2, then 3 with the carried half
    [InlineData(1.0f, 1, 12)]   // a 1 s stall is cut to 0.25 s of catch-up
    public void FixedStepsFollowAccumulatedScaledTime(float frame, int frames, int expectedSteps)
    {
        // A fixed step is 0.02 s, so the capped stall gives 0.25 / 0.02 = 12.5, hence 12 whole
        // steps. Update still runs once per frame, however long the frame is.
        var recorder = Make("a");
        _host.RunFrames(frames, frame);
        Assert.Equal(expectedSteps, _journal.Count(e => e == "a:FixedUpdate"));
        Assert.Equal(frames, _journal.Count(e => e == "a:Update"));
        Assert.True(recorder.IsActiveAndEnabled);
    }

    [Fact]
    public void TimeScaleScalesStepsAndZeroStopsThem()
    {
        Make("a");
        // Four frames of 0.02 s at half speed add up to 0.04 s, which is two steps. At scale 0 no
        // step is added, but Update runs in the ten further frames, making 14.
        _host.Clock.TimeScale = 0.5f;
        _host.RunFrames(4, 0.02f);
        Assert.Equal(2, _journal.Count(e => e == "a:FixedUpdate"));
        _host.Clock.TimeScale = 0f;
        _host.RunFrames(10, 0.02f);
        Assert.Equal(2, _journal.Count(e => e == "a:FixedUpdate"));
        Assert.Equal(14, _journal.Count(e => e == "a:Update"));
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivationAndDeactivationStopsUpdates()
    {
        var child = Make("child", active: false);
        _host.Frame(0.02f);
        Assert.Empty(_journal);

        // Awake and OnEnable run inside SetActive itself; Start waits for the next frame.
        child.SceneObject.SetActive(true);
        Assert.Equal(new[] { "child:Awake", "child:OnEnable" }, _journal);
        _host.Frame(0.02f);
        Assert.Contains("child:Start", _journal);

        _journal.Clear();
        child.SceneObject.SetActive(false);
        _host.Frame(0.02f);
        Assert.Equal(new[] { "child:OnDisable" }, _journal);
    }

    [Fact]
    public void ParentDeactivationReachesChildrenAndDisabledBehaviourStillWakes()
    {
        var parent = Make("parent");
        var child = Make("child", parent: parent.Transform);
        var disabled = new SceneObject("off").AddComponent<LifecycleRecorder>(r =>
        {
            r.Journal = _journal;
            r.Label = "off";
            // Set before waking, so the behaviour gets Awake but not OnEnable: Awake depends on
            // the object being active, OnEnable also on the component being enabled.
            r.Enabled = false;
        });

        Assert.Contains("off:Awake", _journal);
        Assert.DoesNotContain("off:OnEnable", _journal);

        parent.SceneObject.SetActive(false);
        // The child keeps its own active flag, but the inactive parent makes it inactive in the
        // hierarchy, and it receives OnDisable.
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.Contains("child:OnDisable", _journal);

        _journal.Clear();
        _host.Frame(0.02f);
        Assert.DoesNotContain(_journal, e => e.StartsWith("child:") || e.StartsWith("parent:"));
        Assert.False(disabled.IsActiveAndEnabled);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var victim = Make("victim");
        var killer = new SceneObject("killer").AddComponent<ActionBehaviour>();
        killer.OnUpdate = () => SceneObject.Destroy(victim.SceneObject);
        _host.Frame(0.02f);

        Assert.True(victim.SceneObject.IsDestroyed);
        // Everything from LateUpdate onwards is compared, so the test shows that the victim still
        // finishes its frame after Destroy was called during Update, and that OnDisable comes
        // before OnDestroy.
        var tail = _journal.SkipWhile(e => e != "victim:LateUpdate").ToList();
        Assert.Equal(new[] { "victim:LateUpdate", "victim:OnDisable", "victim:OnDestroy" }, tail);
        Assert.Null(SceneObject.FindObjectOfType<LifecycleRecorder>());

        _journal.Clear();
        _host.Frame(0.02f);
        Assert.Empty(_journal);
    }

    [Fact]
    public void DeactivationStopsRoutines()
    {
        var runner = new SceneObject("runner").AddComponent<ActionBehaviour>();
        var ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        runner.StartRoutine(Count());
        _host.RunFrames(3, 0.02f);
        // StartRoutine runs at once up to the first yield, which is one tick, and three frames add
        // three more.
        Assert.Equal(4, ticks);
        runner.SceneObject.SetActive(false);
        // Reactivating the object does not resume the routine, so the count stays at 4.
        runner.SceneObject.SetActive(true);
        _host.RunFrames(3, 0.02f);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsBeforeItsFirstFixedUpdate()
    {
        var spawner = new SceneObject("spawner").AddComponent<ActionBehaviour>();
        spawner.OnUpdate = () =>
        {
            // The new recorder's Awake fills the journal immediately, so this check lets only one
            // object be spawned.
            if (_journal.Count == 0)
            {
                Make("late");
            }
        };

        _host.Frame(0.02f);
        // Nothing beyond waking is recorded in the frame that created it; Start comes in the next
        // frame, just ahead of the fixed step.
        Assert.Equal(new[] { "late:Awake", "late:OnEnable" }, _journal);
        _host.Frame(0.02f);
        Assert.Equal("late:Start", _journal[2]);
        Assert.Equal("late:FixedUpdate", _journal[3]);
    }

    public sealed class SelfDestroyer : Behaviour
    {
        public int Enables;
        public int Starts;

        /// <summary>
        /// Requests destruction before the component is enabled, so OnEnable and Start must both be
        /// skipped. The counters can still be read after it is destroyed.
        /// </summary>
        protected override void Awake() => Destroy(this);

        protected override void OnEnable() => Enables++;

        protected override void Start() => Starts++;
    }

    [Fact]
    public void ComponentDestroyedInItsAwakeNeverGoesLive()
    {
        var obj = new SceneObject("obj");
        var c = obj.AddComponent<SelfDestroyer>();
        _host.Frame(0.02f);
        Assert.Equal(0, c.Enables);
        Assert.Equal(0, c.Starts);
        Assert.True(c.IsDestroyed);
        Assert.Null(obj.GetComponent<SelfDestroyer>());
    }

    public sealed class ChildCounter : Behaviour
    {
        /// <summary>
        /// Begins at -1 so that an Awake that did not run can be told from one that found no
        /// children.
        /// </summary>
        public int ChildrenSeenInAwake = -1;

        protected override void Awake() => ChildrenSeenInAwake = GetComponentsInChildren<LifecycleRecorder>().Length;
    }

    [Fact]
    public void AwakeOnActivationSeesTheChildrenActive()
    {
        var root = new SceneObject("root");
        root.SetActive(false);
        var counter = root.AddComponent<ChildCounter>();
        Make("child", parent: root.Transform);
        // Placed under "child", so the search has to go two levels deep to find both recorders.
        Make("grandchild", parent: root.Transform.GetChild(0));

        // Awake searches without asking for inactive objects, so finding 2 means the whole subtree
        // already counted as active when the root's Awake ran.
        root.SetActive(true);
        Assert.Equal(2, counter.ChildrenSeenInAwake);
    }
}
