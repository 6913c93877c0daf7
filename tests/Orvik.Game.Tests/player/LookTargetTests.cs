/*
 * Checks that a LookTarget turns its object's forward axis toward the target when a frame runs,
 * and that it leaves the rotation as it was once the target is null.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class LookTargetTests : IDisposable
{
    private readonly PlayerTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void KeepsFacingItsTargetAndIdlesWithoutOne()
    {
        var camera = new SceneObject("SceneCamera").AddComponent<LookTarget>();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        camera.target = target.Transform;

        _host.Frame();
        Assert.True(Vector3.Distance(Vector3.UnitX, camera.Transform.Forward) < 1e-4f);

        // The camera stays at the origin, so a target on -Z calls for the direction -Z.
        target.Transform.Position = new Vector3(0f, 0f, -10f);
        _host.Frame();
        Assert.True(Vector3.Distance(-Vector3.UnitZ, camera.Transform.Forward) < 1e-4f);

        camera.target = null;
        var kept = camera.Transform.Rotation;
        _host.Frame();
        Assert.Equal(kept, camera.Transform.Rotation);
    }
}
