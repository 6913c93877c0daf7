/*
 * Checks the Singleton base class through a small TestManager that counts its lifecycle calls.
 * Adding the component to a scene object registers it as the instance of the current host, and
 * later duplicates lose their component. Creating a host makes it current, so the tests switch
 * hosts to see that instances stay apart, and run frames to let destroys and scene loads take
 * effect.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// Hosts made during a test are collected here so that Dispose reaches them as well as the one
    /// from the constructor.
    /// </summary>
    private readonly List<GameHost> _hosts = new();
    private readonly GameHost _host;

    public SingletonTests() => _host = NewHost();

    public void Dispose()
    {
        foreach (var host in _hosts)
        {
            host.Dispose();
        }
    }

    [Fact]
    public void FirstStaysAndSecondLosesItsComponentWithoutSetUp()
    {
        var first = Make("first");
        var second = Make("second");

        // One frame would carry out the destroy; the second shows that Start does not run again on
        // the first and that the duplicate gets no late Start or Update.
        _host.RunFrames(2, 0.02f);

        Assert.Same(first, TestManager.Instance);
        Assert.Equal(1, first.AwakeSingletonCalls);
        Assert.Equal(1, first.StartCalls);
        Assert.Equal(0, second.AwakeSingletonCalls);
        Assert.Equal(0, second.StartCalls);
        Assert.Equal(0, second.UpdateCalls);
        Assert.True(second.IsDestroyed);
        Assert.Null(second.SceneObject.GetComponent<TestManager>());
        Assert.True(second.SceneObject.IsAlive);   // the object itself stays
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyedInstanceReadsAbsentAndTheNextOneRegisters(bool destroyWholeObject)
    {
        var first = Make("first");
        if (destroyWholeObject)
        {
            Component.Destroy(first.SceneObject);
        }
        else
        {
            Component.Destroy(first);
        }

        Assert.Same(first, TestManager.Instance); // destroys land at the end of the frame
        _host.Frame(0.02f);
        Assert.Null(TestManager.Instance);

        // No frame runs between adding the component and the checks, so registration and
        // AwakeSingleton must both happen inside AddComponent.
        var next = Make("next");
        Assert.Same(next, TestManager.Instance);
        Assert.Equal(1, next.AwakeSingletonCalls);
    }

    [Fact]
    public void EachHostKeepsItsOwnInstance()
    {
        var old = Make("old");
        Assert.Same(old, TestManager.Instance);

        var fresh = NewHost();
        // The new host is current and has no manager yet, so the old instance must not show
        // through.
        Assert.Null(TestManager.Instance);

        var current = Make("current");
        Assert.Same(current, TestManager.Instance);
        Assert.Equal(1, current.AwakeSingletonCalls);

        // Back on the first host its own instance is still there: the second host registered beside it.
        _host.MakeCurrent();
        Assert.Same(old, TestManager.Instance);
        fresh.MakeCurrent();
        Assert.Same(current, TestManager.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SceneLoadKeepsTheInstanceOnlyWhenAsked(bool keep)
    {
        _host.Scenes.Register("Next", _ => { });
        var manager = new SceneObject("manager").AddComponent<TestManager>(m => m.KeepAcrossSceneLoads = keep);

        _host.Scenes.RequestLoad("Next");
        // The load is only requested above; this frame carries it out and clears away the objects
        // that were not kept.
        _host.Frame(0.02f);

        Assert.Equal(keep ? manager : null, TestManager.Instance);
    }

    private GameHost NewHost()
    {
        var host = new GameHost();
        _hosts.Add(host);
        return host;
    }

    private static TestManager Make(string name) => new SceneObject(name).AddComponent<TestManager>();

    private sealed class TestManager : Singleton<TestManager>
    {
        [RuntimeState]
        public int AwakeSingletonCalls;

        [RuntimeState]
        public int StartCalls;

        [RuntimeState]
        public int UpdateCalls;

        /// <summary>
        /// Runs for the component that wins the instance, so a count of 0 marks a rejected
        /// duplicate.
        /// </summary>
        protected override void AwakeSingleton() => AwakeSingletonCalls++;

        protected override void Start() => StartCalls++;

        protected override void Update() => UpdateCalls++;
    }
}
