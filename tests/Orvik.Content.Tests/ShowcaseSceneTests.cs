/*
 * Loads the showcase scene on a real host and checks what it builds and how its pulsing mesh
 * changes over time. The constructor registers the scenes and requests the load, and each test
 * then steps the host by hand, so scene time moves only by the frames a test runs. One test looks
 * at the finished scene, the other follows a single mesh from frame to frame.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests;

public class ShowcaseSceneTests : IDisposable
{
    private readonly GameHost _host = new();

    public ShowcaseSceneTests()
    {
        ContentScenes.Register(_host.Scenes);
        _host.Scenes.RequestLoad(ShowcaseScene.Name);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ShowcaseBuildsWithCameraSunAndNamedMarkers()
    {
        _host.RunFrames(3);
        var world = RenderWorld.Of(_host.Scenes);
        Assert.Equal(0, _host.Scenes.ExceptionCount);
        Assert.NotNull(world.MainCamera);
        Assert.NotNull(world.Sun);
        Assert.True(world.Sun!.Shadows);
        foreach (var name in new[] { ShowcaseScene.SunBoxName, ShowcaseScene.RedBoxName, ShowcaseScene.BlueSphereName })
        {
            Assert.NotNull(SceneObject.Find(name)?.GetComponent<MeshRenderer>());
        }

        Assert.Contains(world.Lights, l => l.Type == LightType.Spot);
        Assert.NotEmpty(world.Effects);
        Assert.NotEmpty(world.Overlays);
        Assert.NotEmpty(world.WorldOverlays);
    }

    [Fact]
    public void PulsingMeshChangesItsOwnCopyOncePerSecond()
    {
        var pulse = SceneObject.Find("Morphing Sphere")!.GetComponent<PulsingMesh>()!;
        var filter = pulse.GetComponent<MeshFilter>()!;
        _host.Frame(0.1f);
        var mesh = filter.Mesh!;
        var shared = filter.SharedMesh!;
        // Taken before the thirty measured frames, so the comparison at the end shows whether
        // pulsing wrote into the mesh that other filters may share.
        var sharedFirst = shared.Vertices[10];
        var versions = new List<int>();
        var seconds = new List<int>();
        for (var i = 0; i < 30; i++)
        {
            _host.Frame(0.1f);
            // The version is read after each frame from the same mesh object, so four distinct
            // values mean three changes made in place.
            versions.Add(mesh.Version);
            seconds.Add(pulse.ShapeSecond);
        }

        // Frames of 0.1 s from 0.1 s to 3.1 s cross whole seconds three times.
        Assert.Equal(3, versions.Distinct().Count() - 1);
        Assert.Equal(new[] { 0, 1, 2, 3 }, seconds.Distinct());
        Assert.Equal(sharedFirst, shared.Vertices[10]);
        Assert.NotEqual(shared.Vertices[10], mesh.Vertices[10]);
    }
}
