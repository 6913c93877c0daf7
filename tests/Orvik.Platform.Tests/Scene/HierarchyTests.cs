/*
 * Tests the transform hierarchy, object lookup, scene loading and delayed destruction on a
 * GameHost created for each test. Poses are set through world or local properties and compared
 * after passing through parents. Scene tests register build callbacks and then request a load,
 * which runs at once outside a frame but waits for the frame's end when requested from Update.
 * Objects are created in the current host, so a host must exist before any SceneObject.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Scene;

public class HierarchyTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance, since rotations and inverses leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseFollowsParentsAndInversesUndoThem()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        // The local offset is scaled, then turned, then moved: (0,0,1) becomes (0,0,2), then
        // (2,0,0), then (12,0,0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about +y takes +z to +x; scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.TransformPoint(new Vector3(0, 0, 1))));
        // Directions ignore both position and scale, so the result keeps length 1. TransformVector
        // on the next line ignores position but applies the scale, giving length 2.
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformDirection(new Vector3(1, 0, 0)));
        Near(new Vector3(2, 0, 0), parent.Transform.TransformVector(new Vector3(0, 0, 1)));

        // Only the parent moves; the child's world position is worked out from its unchanged local
        // offset, (0,5,0) + (2,0,0).
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldPoseOrLocalValues(bool worldPositionStays)
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(0, 0, 5);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 1, 1);

        // With true, the world position (1,1,1) is kept, which makes the local one (1,1,-4). With
        // false, the local (1,1,1) is kept and the parent's z of 5 is added.
        b.Transform.SetParent(a.Transform, worldPositionStays);
        Assert.Same(a.Transform, b.Transform.Parent);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 1, 1), b.Transform.Position);
        }
        else
        {
            Near(new Vector3(1, 1, 6), b.Transform.Position);
        }
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // Would close a loop, since b already sits under a. The call is ignored without an
        // exception, and both parents stay as they were.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.Same(a.Transform, b.Transform.Parent);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0, 0, 0);
        eye.Transform.LookAt(new Vector3(3, 0, 3));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), eye.Transform.Forward);
        Near(Vector3.UnitY, eye.Transform.Up);
    }

    [Fact]
    public void FindsSkipInactiveUnlessAskedAndChildOrderIsKept()
    {
        var root = new SceneObject("root");
        var first = new SceneObject("first", root.Transform) { Tag = "Respawn" };
        var second = new SceneObject("second", root.Transform) { Tag = "Respawn" };
        second.AddComponent<ActionBehaviour>();
        // Deactivated after its component was added, so "second" is hidden from the scene-wide
        // searches, while Transform.Find still reaches it as a child by name.
        second.SetActive(false);

        Assert.Equal(new[] { first }, SceneObject.FindObjectsWithTag("Respawn"));
        Assert.Null(SceneObject.FindObjectOfType<ActionBehaviour>());
        Assert.NotNull(SceneObject.FindObjectOfType<ActionBehaviour>(includeInactive: true));
        Assert.Same(second.Transform, root.Transform.Find("second"));
        Assert.Null(SceneObject.Find("second"));

        // Moving "second" to the front shifts "first" from index 0 to 1.
        second.Transform.SetSiblingIndex(0);
        Assert.Same(second.Transform, root.Transform.GetChild(0));
        Assert.Equal(1, first.Transform.GetSiblingIndex());
    }

    [Fact]
    public void SceneLoadKeepsOnlyPersistentObjectsAndLoadsByNameOrIndex()
    {
        var built = new List<string>();
        // The order of registration gives the index, so "Menu" is 0 and "Game" is 1. Registering
        // does not run the callback, as the list of built scenes shows at the end.
        _host.Scenes.Register("Menu", _ => built.Add("Menu"));
        _host.Scenes.Register("Game", _ =>
        {
            built.Add("Game");
            new SceneObject("level");
        });

        var kept = new SceneObject("manager");
        SceneObject.DontDestroyOnLoad(kept);
        var dropped = new SceneObject("temp");

        // No frame is running, so the load has finished when this returns: the old scene's "temp"
        // is destroyed, "manager" is carried over, and "level" comes from the build callback.
        _host.Scenes.RequestLoad(1);
        Assert.Equal("Game", _host.Scenes.ActiveScene.Name);
        Assert.Equal(1, _host.Scenes.ActiveScene.BuildIndex);
        Assert.True(dropped.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(SceneObject.Find("level"));
        Assert.NotNull(SceneObject.Find("manager"));

        _host.Scenes.RequestLoad("Menu");
        Assert.Null(SceneObject.Find("level"));
        Assert.Equal(new[] { "Game", "Menu" }, built);
        Assert.Equal(2, _host.Scenes.RegisteredCount);
    }

    [Fact]
    public void LoadRequestedDuringAFrameHappensAtItsEnd()
    {
        _host.Scenes.Register("Other", _ => new SceneObject("other"));
        var trigger = new SceneObject("trigger").AddComponent<ActionBehaviour>();
        var seenSceneInFrame = "";
        trigger.OnUpdate = () =>
        {
            SceneManager.LoadScene("Other");
            // Read right after the request, this still gives the starting scene, "Untitled". The
            // switch happens once the frame is done, and it destroys the trigger along with its
            // scene.
            seenSceneInFrame = SceneManager.GetActiveScene().Name;
        };

        _host.Frame(0.02f);
        Assert.Equal("Untitled", seenSceneInFrame);
        Assert.Equal("Other", _host.Scenes.ActiveScene.Name);
        Assert.True(trigger.IsDestroyed);
    }

    [Fact]
    public void DestroyedComponentReadsAsAbsent()
    {
        var obj = new SceneObject("obj");
        var b = obj.AddComponent<ActionBehaviour>();
        SceneObject.Destroy(b);
        // Destroy was called, but the component stays visible until the frame ends. Only the
        // component goes then; its object lives on.
        Assert.NotNull(obj.GetComponent<ActionBehaviour>());
        _host.Frame(0.02f);
        Assert.Null(obj.GetComponent<ActionBehaviour>());
        Assert.True(b.IsDestroyed);
        Assert.False(obj.IsDestroyed);
    }
}
