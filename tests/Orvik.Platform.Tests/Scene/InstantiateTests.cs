/*
 * Tests how SceneObject.Instantiate copies an object tree: which fields are carried over, which
 * references are redirected into the copy, and when Awake runs. Most tests start from
 * BuildTemplate, which fills a two-object template whose Part components refer to each other and
 * to things outside the tree. They then copy it and compare the copy with the template. Templates
 * do not wake; a copy wakes when it is live and active.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Scene;

public class InstantiateTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A plain data class, so a copy gets its own instance, including its own Ratios array.
    /// </summary>
    public sealed class Tuning
    {
        public float Torque = 100f;
        public float[] Ratios = { 3f, 2f };
    }

    /// <summary>
    /// Implementing ISharedAsset makes the copy keep the same instance instead of duplicating it.
    /// </summary>
    public sealed class SharedThing : ISharedAsset
    {
    }

    /// <summary>
    /// Has one field for each copying rule. Public fields and the private one marked [DesignerData]
    /// are copied, while the [RuntimeState] field and the unmarked private counter start afresh.
    /// </summary>
    public class Part : Behaviour
    {
        public Part? Sibling;
        public Transform? Target;
        public SceneObject? Outside;
        public SharedThing? Asset;
        public Tuning Config = new();
        public List<Part> Parts = new();
        public int Designer = 1;

        [DesignerData]
        private int _hidden = 1;

        [RuntimeState]
        public int Hits;

        private int _counter;

        /// <summary>
        /// Public and unmarked, like Designer. The tests that expect exact counts copy from
        /// templates, where it is still 0 because Awake has not run.
        /// </summary>
        public int AwakeCount;

        public int Hidden => _hidden;

        public int Counter => _counter;

        public void SetHidden(int value) => _hidden = value;

        public void Bump() => _counter++;

        protected override void Awake() => AwakeCount++;
    }

    /// <summary>
    /// Sets values that differ from the defaults (7 and 9 instead of 1, 5 hits instead of 0, torque
    /// 250 instead of 100), so that a copied field can be told from a reset one. "level" is a
    /// separate template outside the copied tree.
    /// </summary>
    private static (SceneObject Root, Part A, Part B, SceneObject Outside, SharedThing Asset) BuildTemplate()
    {
        var root = SceneObject.CreateTemplate("car");
        var child = new SceneObject("door", root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var outside = SceneObject.CreateTemplate("level");
        var asset = new SharedThing();
        var a = root.AddComponent<Part>();
        var b = child.AddComponent<Part>();
        a.Sibling = b;
        a.Target = child.Transform;
        a.Outside = outside;
        a.Asset = asset;
        a.Parts.Add(b);
        a.Designer = 7;
        a.SetHidden(9);
        a.Hits = 5;
        a.Bump();
        a.Config.Torque = 250f;
        return (root, a, b, outside, asset);
    }

    [Fact]
    public void CopyRemapsInnerReferencesAndSharesTheRest()
    {
        var (root, a, b, outside, asset) = BuildTemplate();
        Assert.Equal(0, a.AwakeCount);

        var copy = SceneObject.Instantiate(root);
        var ca = copy.GetComponent<Part>()!;
        var cb = copy.Transform.Find("door")!.SceneObject.GetComponent<Part>()!;

        Assert.NotSame(a, ca);
        // References to objects within the tree now point at their counterparts in the copy,
        // including those in the Parts list. "level" and the asset lie outside it and remain the
        // same instances.
        Assert.Same(cb, ca.Sibling);
        Assert.Same(cb.Transform, ca.Target);
        Assert.Same(cb, ca.Parts[0]);
        Assert.Same(outside, ca.Outside);
        Assert.Same(asset, ca.Asset);
        Assert.Equal(new Vector3(1, 0, 0), cb.Transform.LocalPosition);
        Assert.False(copy.IsTemplate);
        Assert.True(root.IsTemplate);
        Assert.Null(b.Sibling);
    }

    [Fact]
    public void DesignerDataIsCopiedRecordsByValueRuntimeStateStartsFresh()
    {
        var (root, a, _, _, _) = BuildTemplate();
        // Passing a component copies the object it sits on and returns the matching component of
        // the copy.
        var ca = SceneObject.Instantiate(a);

        Assert.Equal(7, ca.Designer);
        Assert.Equal(9, ca.Hidden);
        Assert.Equal(0, ca.Hits);
        Assert.Equal(0, ca.Counter);
        Assert.Equal(250f, ca.Config.Torque);
        Assert.NotSame(a.Config, ca.Config);
        Assert.NotSame(a.Config.Ratios, ca.Config.Ratios);
        // Changing the copy's array must leave the template's first ratio at 3, which shows that
        // the array inside the record was duplicated too.
        ca.Config.Ratios[0] = 99f;
        Assert.Equal(3f, a.Config.Ratios[0]);
        Assert.Same(root, a.SceneObject);
    }

    [Fact]
    public void AwakeRunsOnceOnTheCopyAfterItsDataIsInPlace()
    {
        var (root, a, _, _, _) = BuildTemplate();
        var copy = SceneObject.Instantiate(root);
        foreach (var part in copy.GetComponentsInChildren<Part>())
        {
            Assert.Equal(1, part.AwakeCount);
        }

        Assert.Equal(0, a.AwakeCount);
    }

    [Fact]
    public void InactiveTemplateCopyWakesOnlyWhenActivated()
    {
        var (root, _, _, _, _) = BuildTemplate();
        // The copy takes over the inactive state, so its Part does not wake and can be found only
        // with includeInactive. SetActive then runs Awake.
        root.SetActive(false);
        var copy = SceneObject.Instantiate(root);
        var part = copy.GetComponentInChildren<Part>(includeInactive: true)!;
        Assert.Equal(0, part.AwakeCount);
        Assert.Null(copy.GetComponentInChildren<Part>());

        copy.SetActive(true);
        Assert.Equal(1, part.AwakeCount);
        Assert.True(part.IsActiveAndEnabled);
    }

    [Fact]
    public void CopyOfALiveSceneObjectIsIndependent()
    {
        var live = new SceneObject("live");
        var part = live.AddComponent<Part>();
        part.Designer = 3;
        var copy = SceneObject.Instantiate(live, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        Assert.Equal(3, copy.GetComponent<Part>()!.Designer);
        // The live object and its copy are both found, since neither is a template.
        Assert.Equal(2, SceneObject.FindObjectsOfType<Part>().Length);
    }

    [Fact]
    public void CopyUnderATemplateParentStaysATemplate()
    {
        var (root, _, _, _, _) = BuildTemplate();
        var group = SceneObject.CreateTemplate("group");
        // The parent decides here: placed under a template, the copy is a template itself and
        // stays asleep. Instantiating the group afterwards yields a live tree in which the nested
        // parts wake once.
        var copy = SceneObject.Instantiate(root, group.Transform);

        Assert.True(copy.IsTemplate);
        Assert.Same(group.Transform, copy.Transform.Parent);
        Assert.All(copy.GetComponentsInChildren<Part>(includeInactive: true), p => Assert.Equal(0, p.AwakeCount));

        var live = SceneObject.Instantiate(group);
        Assert.All(live.GetComponentsInChildren<Part>(), p => Assert.Equal(1, p.AwakeCount));
    }
}
