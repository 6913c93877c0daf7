/*
 * Checks what happens when OnDisable or OnDestroy code adds components, children or root objects
 * while a tree is being torn down. Each test builds a doomed object whose TeardownHook carries the
 * change, queues the teardown through End, and then steps the host, because nothing is torn down
 * until a frame runs the queued trigger. Counters made inside the callbacks are collected in
 * _made, so the assertions can inspect them afterwards.
 */
using Orvik.Platform;

namespace Orvik.Platform.Tests.Scene;

/// <summary>OnDisable and OnDestroy code that changes the hierarchy while the runtime tears a tree down.</summary>
public sealed class TeardownCallbackTests : IDisposable
{
    private const string SceneName = "Doomed";
    private readonly GameHost _host = new();
    private readonly List<UpdateCounter> _made = new();

    public void Dispose() => _host.Dispose();

    public enum Teardown
    {
        DestroyCall,
        SceneLoad,
    }

    public enum Change
    {
        ComponentInOnDisable,
        ComponentInOnDestroy,
        ChildInOnDisable,
        ChildInOnDestroy,
        /// <summary>
        /// Reparents the existing child and makes no new object, so _made stays empty for this
        /// change.
        /// </summary>
        ChildMovedToRootInOnDisable,
    }

    /// <summary>
    /// Pairs each change with both teardowns, 5 x 2 = 10 cases. A new enum member joins the theory
    /// by itself, but BuildDoomedTree must then map it to an action and a callback.
    /// </summary>
    public static TheoryData<Change, Teardown> Cases()
    {
        var data = new TheoryData<Change, Teardown>();
        foreach (var change in Enum.GetValues<Change>())
        {
            foreach (var teardown in Enum.GetValues<Teardown>())
            {
                data.Add(change, teardown);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void HierarchyChangesDuringTeardownAreRefusedAndPlayGoesOn(Change change, Teardown teardown)
    {
        using var log = new LogCapture();
        var doomed = BuildDoomedTree(change);
        var survivor = new SceneObject("survivor");
        // Without this the scene load would take the survivor away too, and its counter could not
        // show that play went on.
        if (teardown == Teardown.SceneLoad)
        {
            SceneObject.DontDestroyOnLoad(survivor);
        }

        var counter = survivor.AddComponent<UpdateCounter>();
        End(doomed, teardown);

        // The first frame fires the trigger. The survivor needs an Update in both frames to reach
        // the count of 2.
        _host.Frame(0.02f);
        _host.Frame(0.02f);

        Assert.True(doomed.IsDestroyed);
        Assert.True(counter.Updates >= 2, "play stopped after the teardown");
        Assert.Equal(0, _host.Scenes.ExceptionCount);
        // A counter passes if it never ran or if its object is still alive.
        Assert.All(_made, c => Assert.True(c.Updates == 0 || !c.SceneObject.IsDestroyed, $"{c.SceneObject.Name} runs on a destroyed object"));
        Assert.All(_made.Where(c => c.SceneObject.IsDestroyed), c => Assert.False(c.IsActiveAndEnabled));
        Assert.Contains(log.Of(LogLevel.Error), e => e.Contains("being destroyed"));
    }

    [Theory]
    [InlineData(Teardown.DestroyCall, 0)]
    [InlineData(Teardown.SceneLoad, 1)]
    public void ObjectMadeAtTheRootInOnDestroyLivesUnlessItsSceneIsClosing(Teardown teardown, int expectedErrors)
    {
        using var log = new LogCapture();
        var doomed = new SceneObject("doomed");
        // The new object has no parent, so it does not hang under the dying one; only the state of
        // its scene decides its fate.
        doomed.AddComponent<TeardownHook>().Destroying = _ => _made.Add(new SceneObject("late").AddComponent<UpdateCounter>());
        End(doomed, teardown);

        _host.Frame(0.02f);
        _host.Frame(0.02f);

        var late = Assert.Single(_made);
        Assert.Equal(teardown == Teardown.SceneLoad, late.SceneObject.IsDestroyed);
        Assert.Equal(teardown == Teardown.DestroyCall, late.Updates > 0);
        Assert.Equal(expectedErrors, log.Of(LogLevel.Error).Count);
        Assert.Equal(0, _host.Scenes.ExceptionCount);
    }

    [Fact]
    public void SceneWhoseTeardownKeepsMakingObjectsStillCloses()
    {
        using var log = new LogCapture();
        var doomed = new SceneObject("breeder");
        AddBreeder(doomed);
        End(doomed, Teardown.SceneLoad);

        _host.Frame(0.02f);

        Assert.All(_made, c => Assert.True(c.SceneObject.IsDestroyed));
        Assert.Contains(log.Of(LogLevel.Error), e => e.Contains("kept making objects"));
    }

    /// <summary>
    /// Gives each bred object a breeder of its own, so destroying one always makes the next. The
    /// chain has no end in the test code, and the close can finish only if the runtime stops it.
    /// </summary>
    private void AddBreeder(SceneObject obj) =>
        obj.AddComponent<TeardownHook>().Destroying = _ =>
        {
            var next = new SceneObject("bred");
            _made.Add(next.AddComponent<UpdateCounter>());
            AddBreeder(next);
        };

    private SceneObject BuildDoomedTree(Change change)
    {
        var root = new SceneObject("doomed");
        var child = new SceneObject("child", root.Transform);
        child.AddComponent<UpdateCounter>();
        var hook = root.AddComponent<TeardownHook>();
        Action<TeardownHook> act = change switch
        {
            Change.ComponentInOnDisable or Change.ComponentInOnDestroy => h => _made.Add(h.SceneObject.AddComponent<UpdateCounter>()),
            Change.ChildInOnDisable or Change.ChildInOnDestroy => h => _made.Add(new SceneObject("spawned", h.Transform).AddComponent<UpdateCounter>()),
            _ => _ => child.Transform.SetParent(null),
        };
        // Only one callback is set; the other stays null and TeardownHook skips it.
        if (change is Change.ComponentInOnDisable or Change.ChildInOnDisable or Change.ChildMovedToRootInOnDisable)
        {
            hook.Disabling = act;
        }
        else
        {
            hook.Destroying = act;
        }

        return root;
    }

    /// <summary>
    /// Only queues the teardown: it happens inside a later Frame call, in the middle of play, not
    /// before this method returns.
    /// </summary>
    private void End(SceneObject doomed, Teardown teardown)
    {
        if (teardown == Teardown.DestroyCall)
        {
            Once(() => SceneObject.Destroy(doomed));
            return;
        }

        _host.Scenes.Register(SceneName, _ => { });
        Once(() => SceneManager.LoadScene(SceneName));
    }

    private static void Once(Action act)
    {
        var runner = new SceneObject("trigger").AddComponent<ActionBehaviour>();
        runner.OnUpdate = () =>
        {
            // Cleared before acting, so the action runs once even though the trigger may outlive
            // it and be updated again in the second frame.
            runner.OnUpdate = null;
            act();
        };
    }
}
