/*
 * Covers how a vehicle reacts to what the settings or a scene give it: the speed unit, an extra
 * centre-of-mass component, and missing parts. Each test spawns or assembles an object beside
 * VehicleRig's host, runs frames and reads the resulting state or the captured log. Registered
 * resources are static state, so they are cleared before and after each test to keep one test's
 * settings out of the next.
 */
using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Game.Tests.Vehicle;

public sealed class VehicleAuthoringTests : IDisposable
{
    /// <summary>
    /// Declared before the rig, so it is already capturing while the rig is built; Dispose releases
    /// the two in the opposite order.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly VehicleRig _rig = new();

    public VehicleAuthoringTests()
    {
        Resources.Clear();
        B.ForgetSettings();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _log.Dispose();
        Resources.Clear();
        B.ForgetSettings();
    }

    /// <summary>
    /// The body moves at 10 m/s, which is 36 km/h.
    /// </summary>
    [Theory]
    [InlineData(MeasurementSystem.KM, 36f)]
    [InlineData(MeasurementSystem.Mile, 10f * C.MPHMult)]
    public void SpeedInHourUsesTheDisplayUnitOfTheSettings(MeasurementSystem unit, float expected)
    {
        var settings = new Settings { GameSettings = new GameSettings { EnumMeasurementSystem = unit } };
        Resources.Register(SettingsLoader.SettingsPath, settings);
        var car = _rig.Spawn(new Vector3(0f, 50f, 0f));
        // With gravity off and no floor near, the body keeps the speed that both rows assume.
        car.RB.UseGravity = false;
        car.RB.Velocity = new Vector3(0f, 0f, 10f);

        _rig.Host.Frame(VehicleRig.Step);

        Assert.Equal(expected, car.SpeedInHour, 0.001f);
    }

    [Fact]
    public void SetCOMRBWinsOverTheVehiclesMarkerOnTheFirstFrame()
    {
        _rig.Template.AddComponent<SetCOMRB>(s => s.ComPos = new Vector3(0f, -0.4f, -0.3f));
        var car = _rig.Spawn(new Vector3(0f, 50f, 0f));
        // Right after spawning, the marker's value still holds; the added component takes over
        // within the first frame.
        Assert.Equal(VehicleRig.ComPosition, car.RB.CenterOfMass);

        _rig.Host.Frame(VehicleRig.Step);

        Assert.Equal(new Vector3(0f, -0.4f, -0.3f), car.RB.CenterOfMass);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void SetCOMRBWithoutBodyLogsAndRemovesItself()
    {
        var marker = new SceneObject("Crate");
        var setter = marker.AddComponent<SetCOMRB>();

        _rig.Host.Frame(VehicleRig.Step);

        Assert.Contains("[Crate.SetCOMRB] Without Rigidbody", _log.Errors);
        Assert.True(setter.IsDestroyed);
    }

    [Fact]
    public void AVehicleWithoutBodyMarkerOrMeshIsLoggedAndStaysSafe()
    {
        var bare = new SceneObject("Bare");
        var vehicle = bare.AddComponent<VehicleController>();

        // Five steps and a reset must pass without an exception, although the object was given no
        // body, marker, mesh or wheels.
        _rig.RunSeconds(0.1f);
        vehicle.ResetVehicle();

        Assert.Contains(_log.Errors, e => e.StartsWith("[Bare]") && e.Contains("RigidBody"));
        Assert.Contains(_log.Errors, e => e.StartsWith("[Bare]") && e.Contains("COM"));
        Assert.Contains(_log.Errors, e => e.StartsWith("[Bare]") && e.Contains("MeshRenderer"));
        Assert.False(vehicle.Enabled);
        // RB has to return a body even though the test added none.
        Assert.True(vehicle.RB.IsKinematic);
        Assert.Equal(0f, vehicle.Size);
        Assert.Empty(vehicle.BaseViews);
        Assert.False(vehicle.VehicleIsVisible);
        Assert.False(vehicle.VehicleIsGrounded);
    }
}
