/*
 * Checks which cameras, renderers and lights a RenderWorld holds as objects are switched on, off
 * or destroyed, and how it picks the main camera, top camera and sun. Scene objects are built
 * without naming a host, so they land in the current one, which is the GameHost created with the
 * test instance; World looks up that host's render world on each access. xUnit builds a new
 * instance per test, so counts start from an empty world. Most changes show at once, but
 * destruction needs a call to Frame before the world is read.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Rendering;

public class RenderWorldTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose()
    {
        // The sun test assigns this static property, so it is cleared before the host that owns
        // the light is disposed.
        RenderSettings.Sun = null;
        _host.Dispose();
    }

    private RenderWorld World => RenderWorld.Of(_host.Scenes);

    private static Camera MakeCamera(string name, string tag = "Untagged") =>
        new SceneObject(name) { Tag = tag }.AddComponent<Camera>();

    private static MeshRenderer MakeRenderer(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(Vector3.One));
        return obj.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// The tagged camera wins although it was created second. Disabling the component and
    /// deactivating its object both take a camera out of the choice, and null is the answer once
    /// neither is live.
    /// </summary>
    [Fact]
    public void MainCameraIsTheTaggedOneElseTheFirstLiveOne()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera("first");
        var tagged = MakeCamera("tagged", Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);

        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);
    }

    [Fact]
    public void RenderersJoinWhileLiveAndLeaveWithoutDisturbingOthers()
    {
        var a = MakeRenderer("a");
        var b = MakeRenderer("b");
        var c = MakeRenderer("c");
        Assert.Equal(3, World.Renderers.Length);

        a.Enabled = false;
        Assert.Equal(new[] { "b", "c" }, Names(World.Renderers));

        // Destroy only marks the object; the following Frame carries it out, so without that call
        // "b" would still be listed.
        Component.Destroy(b.SceneObject);
        _host.Frame(0.02f);
        Assert.Equal(new[] { "c" }, Names(World.Renderers));

        a.Enabled = true;
        c.SceneObject.SetActive(false);
        Assert.Equal(new[] { "a" }, Names(World.Renderers));
        Assert.False(c.IsVisible);
    }

    /// <summary>
    /// "off" and "back" are not live when they become guests, while "live" is already a member.
    /// Adding it again must not list it twice, and RemoveGuests must not take it out. "back" stays
    /// as well, because it was enabled before the guests were removed.
    /// </summary>
    [Fact]
    public void GuestsAreDrawnWhileSwitchedOffAndLeaveUnlessTheyCameBackMeanwhile()
    {
        var off = MakeRenderer("off");
        var back = MakeRenderer("back");
        var live = MakeRenderer("live");
        off.SceneObject.SetActive(false);
        back.Enabled = false;

        World.AddGuest(off);
        World.AddGuest(back);
        World.AddGuest(live);
        Assert.Equal(new[] { "back", "live", "off" }, Names(World.Renderers).Order());

        back.Enabled = true;
        World.RemoveGuests();
        Assert.Equal(new[] { "back", "live" }, Names(World.Renderers).Order());

        // Once gone, a former guest joins again the ordinary way.
        off.SceneObject.SetActive(true);
        Assert.Equal(new[] { "back", "live", "off" }, Names(World.Renderers).Order());
    }

    [Fact]
    public void TheTopCameraIsTheDeepestLiveOneTheLaterOfEqualDepths()
    {
        Assert.Null(World.TopCamera);
        var low = MakeCamera("low");
        var high = MakeCamera("high");
        var equal = MakeCamera("equal");
        high.Depth = 10f;
        // Ties with "high" at depth 10, so "equal" can win only by being created later.
        equal.Depth = 10f;
        Assert.Same(equal, World.TopCamera);

        equal.Enabled = false;
        Assert.Same(high, World.TopCamera);

        high.SceneObject.SetActive(false);
        Assert.Same(low, World.TopCamera);
    }

    [Fact]
    public void TemplatesNeverJoin()
    {
        var template = SceneObject.CreateTemplate("template");
        template.AddComponent<MeshRenderer>();
        template.AddComponent<Camera>();
        template.AddComponent<Light>();
        Assert.Equal(0, World.Renderers.Length);
        Assert.Empty(World.Cameras);
        Assert.Empty(World.Lights);
    }

    [Fact]
    public void SunIsTheChosenDirectionalLightElseTheBrightest()
    {
        Light Make(LightType type, float intensity) => new SceneObject("light").AddComponent<Light>(l =>
        {
            l.Type = type;
            l.Intensity = intensity;
        });

        // A point light of intensity 9 outshines the others but is not directional, so it gives no
        // sun, neither by brightness nor when chosen through RenderSettings below.
        var point = Make(LightType.Point, 9f);
        Assert.Null(World.Sun);

        var dim = Make(LightType.Directional, 0.5f);
        var bright = Make(LightType.Directional, 1.2f);
        Assert.Same(bright, World.Sun);

        RenderSettings.Sun = dim;
        Assert.Same(dim, World.Sun);

        // The setting still refers to "dim", yet a chosen light that is not live is passed over
        // for the brightest live one.
        dim.Enabled = false;
        Assert.Same(bright, World.Sun);

        RenderSettings.Sun = point;
        Assert.Same(bright, World.Sun);
    }

    [Fact]
    public void EachHostHasItsOwnWorld()
    {
        MakeRenderer("here");
        using var other = new GameHost();
        Assert.Equal(0, RenderWorld.Of(other.Scenes).Renderers.Length);
        Assert.Equal(1, World.Renderers.Length);
        // Makes this test's host current again before the using declaration disposes the other one
        // at the end of the method.
        _host.MakeCurrent();
    }

    /// <summary>
    /// Sorts the names, so the assertions fix which renderers are present and not their order in
    /// the world.
    /// </summary>
    private static string[] Names(ReadOnlySpan<MeshRenderer> renderers)
    {
        var names = new List<string>();
        foreach (var r in renderers)
        {
            names.Add(r.Name);
        }

        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }
}
