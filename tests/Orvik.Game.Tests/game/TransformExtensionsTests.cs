/*
 * Checks the Transform and UIRect helpers on a small tree of templates, which needs no game host.
 * The constructor builds the tree and files its transforms by name, so that theory rows can refer
 * to them as strings. The helpers under test search ancestors, set one coordinate in world, local
 * or anchored space, and apply a layer to a whole subtree. Set and WithAxis turn an axis number
 * into the matching setter and the expected vector.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public class TransformExtensionsTests
{
    /// <summary>
    /// xUnit builds a new test class instance for each case, so poses and layers changed by one
    /// case do not reach the next.
    /// </summary>
    private readonly Dictionary<string, Transform> _tree = new();

    public TransformExtensionsTests()
    {
        // root ─ mid ─ leaf, and an unrelated root.
        var root = SceneObject.CreateTemplate("root");
        var mid = SceneObject.CreateTemplate("mid", root.Transform);
        var leaf = SceneObject.CreateTemplate("leaf", mid.Transform);
        var other = SceneObject.CreateTemplate("other");
        foreach (var o in new[] { root, mid, leaf, other })
        {
            _tree[o.Name] = o.Transform;
        }
    }

    [Theory]
    [InlineData("leaf", "mid", true)]
    [InlineData("leaf", "root", true)]
    [InlineData("mid", "root", true)]
    [InlineData("leaf", "leaf", false)]   // the object itself is not its own ancestor
    [InlineData("root", "root", false)]
    [InlineData("mid", "leaf", false)]    // a descendant is not an ancestor
    [InlineData("leaf", "other", false)]  // the chain ends without a match
    public void CheckParentLooksAtAncestorsOnly(string child, string parent, bool expected)
    {
        Assert.Equal(expected, _tree[child].CheckParent(_tree[parent]));
    }

    [Fact]
    public void CheckParentOfARootIsFalse()
    {
        // The parent of a root is null, so a walk that compared before testing for the end of the
        // chain would match this null argument and answer true.
        Assert.False(_tree["root"].CheckParent(null));
        Assert.False(_tree["root"].CheckParent(_tree["other"]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void GlobalSetterChangesOneWorldCoordinateUnderATurnedScaledParent(int axis)
    {
        var parent = _tree["mid"];
        // With the parent turned and unevenly scaled, world and local axes no longer line up.
        // Writing one local coordinate would then shift several world coordinates, so the setter
        // has to convert through the parent.
        parent.LocalPosition = new Vector3(4, -2, 7);
        parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f);
        parent.LocalScale = new Vector3(2, 0.5f, 3);
        var leaf = _tree["leaf"];
        leaf.LocalPosition = new Vector3(1, 2, 3);
        var before = leaf.Position;

        Set(leaf, axis, 9f, global: true);

        var expected = WithAxis(before, axis, 9f);
        Assert.True(Vector3.Distance(expected, leaf.Position) < 1e-4f, $"expected {expected}, got {leaf.Position}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void LocalSetterChangesOneLocalCoordinate(int axis)
    {
        var leaf = _tree["leaf"];
        // The parent is turned to show that it has no effect here. The value is stored without
        // conversion, which is why exact equality can be asked for.
        _tree["mid"].LocalRotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0f, 0f);
        leaf.LocalPosition = new Vector3(1, 2, 3);

        Set(leaf, axis, -5f, global: false);

        Assert.Equal(WithAxis(new Vector3(1, 2, 3), axis, -5f), leaf.LocalPosition);
    }

    [Fact]
    public void SetLayerRecursivelyReachesEveryDescendantButNotOtherTrees()
    {
        var root = _tree["root"].SceneObject;
        var hidden = SceneObject.CreateTemplate("hidden", _tree["mid"]);
        // An inactive object must still get the layer, or it would show up on the wrong one when
        // activated later.
        hidden.SetActive(false);

        root.SetLayerRecursively(9);

        Assert.All(new[] { "root", "mid", "leaf" }, name => Assert.Equal(9, _tree[name].SceneObject.Layer));
        Assert.Equal(9, hidden.Layer);
        Assert.Equal(0, _tree["other"].SceneObject.Layer);
    }

    private static void Set(Transform transform, int axis, float value, bool global)
    {
        // The extension methods are taken as plain static methods, so one delegate type fits them.
        // Axes run from 0 to 2; the last arm takes whatever is left, so a new axis needs its own
        // arm.
        Action<Transform, float> setter = (axis, global) switch
        {
            (0, true) => TransformExtensions.SetGlobalX,
            (1, true) => TransformExtensions.SetGlobalY,
            (2, true) => TransformExtensions.SetGlobalZ,
            (0, false) => TransformExtensions.SetLocalX,
            (1, false) => TransformExtensions.SetLocalY,
            _ => TransformExtensions.SetLocalZ,
        };
        setter(transform, value);
    }

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    [Fact]
    public void AnchoredSettersChangeOneCoordinate()
    {
        var rect = SceneObject.CreateTemplate("button").AddComponent<UIRect>();
        rect.AnchoredPosition3D = new Vector3(10, 20, 30);
        // Every call must leave the other two coordinates alone: (10, 20, 30) becomes (1, 20, 30),
        // then (1, 2, 30), then (1, 2, 3).
        rect.SetAnchoredX(1);
        rect.SetAnchoredY(2);
        rect.SetAnchoredZ(3);
        Assert.Equal(new Vector3(1, 2, 3), rect.AnchoredPosition3D);
        Assert.Equal(new Vector2(1, 2), rect.AnchoredPosition);
    }
}
