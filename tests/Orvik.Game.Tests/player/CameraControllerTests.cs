/*
 * Checks the camera rig of a player bound to a car: the active preset, the glide to a new pose,
 * how car length, walls and velocity shift it, and how the rig follows the car. Bind puts a player
 * with the given presets into the scene, initialises it with the car and returns the rig. Each
 * test then changes input or scene state and advances frames through the scripted host before it
 * asserts, because the rig does its work as frames run.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class CameraControllerTests : IDisposable
{
    private static readonly Vector3 Near = new(0f, 2f, -6f);
    private static readonly Vector3 Far = new(0f, 4f, -12f);

    /// <summary>
    /// Not readonly, because the on-screen button test swaps in a mobile host. xUnit builds a new
    /// instance of the class for each test, so each starts with a host of its own.
    /// </summary>
    private PlayerTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ChangeViewCyclesThePresetsStoresTheIndexAndTheNextRigStartsThere()
    {
        var car = TestCars.Make("Car");
        var rig = Bind(car, null, Near, Far);
        Assert.Equal(0, rig.ActivePresetIndex);

        // Two presets and three taps take the index through 1, 0, 1, so ending on 1 shows both the
        // step and the wrap.
        for (var i = 0; i < 3; i++)
        {
            Tap(Key.C);
        }

        Assert.Equal(1, rig.ActivePresetIndex);
        Assert.Equal(1, _host.Host.Preferences.GetInt("CameraIndex0"));
        _host.Run(3f);
        AssertClose(Far, rig.CameraViewTransform!.LocalPosition);

        // The first player is destroyed before the second is bound, so the next rig can start at 1
        // only by reading the stored index. It must stand at Far within Bind's two frames, without
        // gliding there from Near.
        Component.Destroy(rig.Transform.Root.SceneObject);
        var next = Bind(car, null, Near, Far);
        Assert.Equal(1, next.ActivePresetIndex);
        AssertClose(Far, next.CameraViewTransform!.LocalPosition);
    }

    [Fact]
    public void OnScreenChangeViewButtonCyclesToo()
    {
        _host.Dispose();
        _host = new PlayerTestHost(mobile: true);
        var layout = new TouchLayout();
        var car = TestCars.Make("Car");
        var rig = Bind(car, null, Near, Far);

        layout.UI.ChangeViewButton!.Click();

        Assert.Equal(1, rig.ActivePresetIndex);
    }

    /// <summary>
    /// The pose blends from the preset at 5 m to the large pose at 40 m by (length - 5) / 35,
    /// clamped to 0..1. A 22.5 m car gives 17.5 / 35 = 0.5, while 3 m stays at 0 and 60 m at 1.
    /// </summary>
    [Theory]
    [InlineData(22.5f, 0.5f)]
    [InlineData(3f, 0f)]
    [InlineData(60f, 1f)]
    public void CameraSitsAtThePoseForTheCarsSize(float length, float t)
    {
        var large = new Vector3(0f, 10f, -40f);
        var car = TestCars.Make("Car", size: new Vector3(2f, 1f, length));
        var rig = Bind(car, large, Near);

        Assert.Equal(length, car.Size, 3);
        AssertClose(Vector3.Lerp(Near, large, t), rig.CameraViewTransform!.LocalPosition);
    }

    [Fact]
    public void CouplingATrailerGlidesToThePoseForCarPlusTrailer()
    {
        var large = new Vector3(0f, 10f, -40f);
        var car = TestCars.Make("Car", size: new Vector3(2f, 1f, 10f));
        var rig = Bind(car, large, Near);
        var trailerObject = new SceneObject("Trailer");
        trailerObject.AddComponent<RigidBody>();
        var com = new SceneObject("COM", trailerObject.Transform);
        var box = new SceneObject("Box", trailerObject.Transform);
        box.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(2f, 1f, 12.5f));
        box.AddComponent<MeshRenderer>();
        car.trailerController = trailerObject.AddComponent<TrailerController>(t => t.COM = com.Transform);

        // The car alone has a share of 5 / 35, about 0.14, so coupling changes the target pose and
        // has to start a glide.
        car.TryConnectDisconnectTrailer();
        Assert.True(rig.IsGliding);
        _host.Run(4f);

        // 10 m of car and 12.5 m of trailer: halfway between the 5 m and 40 m poses.
        AssertClose(Vector3.Lerp(Near, large, 0.5f), rig.CameraViewTransform!.LocalPosition);
    }

    [Fact]
    public void GlideMovesTowardsTheNewPoseAndEnds()
    {
        var car = TestCars.Make("Car");
        var rig = Bind(car, null, Near, Far);

        rig.SetNextCamera();
        Assert.True(rig.IsGliding);
        _host.Frames(10);
        var halfway = rig.CameraViewTransform!.LocalPosition;
        Assert.True(halfway.Z < Near.Z && halfway.Z > Far.Z, $"glide stands at {halfway}");

        _host.Run(4f);
        Assert.False(rig.IsGliding);
        AssertClose(Far, rig.CameraViewTransform.LocalPosition);
    }

    [Fact]
    public void BehindAWallTheCameraStaysInFrontOfItDuringAndAfterTheGlide()
    {
        const float wallFace = -8.9f;
        var wall = new SceneObject("Wall");
        // The wall is 0.2 thick and centred 0.1 behind its face, so it spans Z -9.1 to -8.9. Near
        // at -6 lies in front of it and Far at -12 behind it.
        wall.Transform.Position = new Vector3(0f, 0f, wallFace - 0.1f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 40f, 0.2f);
        var car = TestCars.Make("Car");
        // A kinematic car doesn't fall, so the rig stays put and the camera's world Z can be
        // compared with the wall's.
        car.RB.IsKinematic = true;
        var rig = Bind(car, null, Near, Far);
        rig.ObstacleMask = Layers.All;

        rig.SetNextCamera();
        _host.Run(4f);
        Assert.False(rig.IsGliding);

        // The glide ended at the far pose, behind the wall: the camera sits just in front of the wall, and stays there
        // while the wall stands.
        var camera = rig.CameraViewTransform!.Position;
        Assert.InRange(camera.Z, wallFace, wallFace + 0.3f);
        _host.Frames(5);
        Assert.InRange(rig.CameraViewTransform.Position.Z, wallFace, wallFace + 0.3f);

        // Once the wall has gone the camera goes back to its pose.
        Component.Destroy(wall);
        _host.Frames(5);
        Assert.True(rig.CameraViewTransform.Position.Z < wallFace - 0.5f, $"the camera stays at {rig.CameraViewTransform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TargetPointLeadsByTheVelocityWhenThePresetAsks(bool lead)
    {
        var car = TestCars.Make("Car");
        // Without gravity the velocity keeps its Y of 0. With the multiplier 0.5, (4, 0, 2) puts
        // the target (2, 0, 1) ahead of the centre.
        car.RB.UseGravity = false;
        var rig = Bind(car, null, Near);
        rig.CameraPresets[0].EnableVelocityOffset = lead;
        rig.CameraPresets[0].VelocityMultiplier = 0.5f;

        car.RB.Velocity = new Vector3(4f, 0f, 2f);
        _host.Frame();

        var centre = car.Transform.TransformPoint(car.Bounds.Center);
        AssertClose(lead ? centre + (car.RB.Velocity * 0.5f) : centre, rig.Transform.Position);
    }

    [Fact]
    public void RigFollowsTheCarsCentreButNotWhilePaused()
    {
        var car = TestCars.Make("Car");
        var rig = Bind(car, null, Near);
        car.Transform.Position = new Vector3(10f, 0f, 5f);
        _host.Frame();
        AssertClose(car.Transform.TransformPoint(car.Bounds.Center), rig.Transform.Position);

        // Frames still run at time scale 0, but the rig must not move at all, hence the exact
        // comparison below.
        Time.TimeScale = 0f;
        var before = rig.Transform.Position;
        car.Transform.Position = new Vector3(-20f, 0f, 0f);
        _host.Frames(3);
        Assert.Equal(before, rig.Transform.Position);

        Time.TimeScale = 1f;
        _host.Frame();
        AssertClose(car.Transform.TransformPoint(car.Bounds.Center), rig.Transform.Position);
    }

    [Fact]
    public void ResettingTheCarBringsTheRigToItAndRealignsARotatingPreset()
    {
        var car = TestCars.Make("Car");
        var rig = Bind(car, null, Near);
        rig.CameraPresets[0].EnableRotation = true;
        car.Transform.Rotation = QuaternionUtil.Euler(0f, 90f, 0f);

        // The reset key: the player input resets the car during the frame.
        Tap(Key.R);

        AssertClose(car.Transform.TransformPoint(car.Bounds.Center), rig.Transform.Position);
        // Tap runs just two frames, so the rig has to snap to the car's 90 degrees and can't take
        // its time turning.
        var yaw = QuaternionUtil.ToEulerZXY(rig.HorizontalRotation!.Rotation).Y;
        Assert.Equal(90f, yaw, 1);
    }

    [Fact]
    public void StoredIndexOutsideThePresetsFallsBackToTheFirst()
    {
        // Stored before Bind, because the rig picks its starting index while it is being bound.
        // Two presets allow 0 and 1, so 7 is out of range.
        _host.Host.Preferences.SetInt("CameraIndex0", 7);
        var car = TestCars.Make("Car");
        var rig = Bind(car, null, Near, Far);

        Assert.Equal(0, rig.ActivePresetIndex);
        AssertClose(Near, rig.CameraViewTransform!.LocalPosition);
    }

    /// <summary>
    /// The first preset is where a rig without a stored index starts. With a null large pose the
    /// camera stands at the preset itself, with no blend by car length.
    /// </summary>
    private CameraController Bind(CarController car, Vector3? large, params Vector3[] presets)
    {
        var player = TestPlayers.InScene("Player", large, presets);
        Assert.True(player.Initialize(car));
        _host.Frames(2);
        return player.GetComponentInChildren<CameraController>()!;
    }

    /// <summary>
    /// The release frame lets repeated taps of one key each count as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _host.Script.Press(key);
        _host.Frame();
        _host.Script.Release(key);
        _host.Frame();
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
