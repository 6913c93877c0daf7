using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// Smallest cars the game accepts: a rigid body, a car controller with complete tuning, a centre-of-mass
/// marker and one box body mesh whose size sets the car's bounds. No wheels: these cars stand still.
/// </summary>
internal static class TestCars
{
    /// <summary>A car in the running scene (or a template when <paramref name="template"/> is set).</summary>
    public static CarController Make(string name, string? vehicleName = null, Vector3? size = null, bool template = false, bool manualGearbox = true)
    {
        var root = template ? SceneObject.CreateTemplate(name) : new SceneObject(name);
        root.AddComponent<RigidBody>();
        var com = template ? SceneObject.CreateTemplate("COM", root.Transform) : new SceneObject("COM", root.Transform);
        var body = template ? SceneObject.CreateTemplate("Body", root.Transform) : new SceneObject("Body", root.Transform);
        body.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size ?? new Vector3(2f, 1.5f, 4f));
        body.AddComponent<MeshRenderer>();

        // Set up before it wakes: the car reads its tuning and bounds in Awake.
        return root.AddComponent<CarController>(car =>
        {
            car.VehicleName = vehicleName ?? name;
            car.COM = com.Transform;
            car.Wheels = [];
            car.Gearbox = car.Gearbox with { GearsRatio = [3f, 2f, 1.4f, 1f], MainRatio = 3.5f, ReversGearRatio = 3f, AutomaticGearBox = !manualGearbox };
            car.Engine = car.Engine with { MotorTorqueFromRpmCurve = new AnimationCurve() };
            car.Steer = car.Steer with
            {
                SteerLimitCurve = new AnimationCurve(),
                SteerChangeSpeedToVelocity = new AnimationCurve(),
                SteerChangeSpeedFromVelocity = new AnimationCurve(),
                HandBrakeAngularHelpCurve = new AnimationCurve(),
                AngularHelperCurve = new AnimationCurve(),
                PositiveChangeIntensity = new AnimationCurve(),
                OppositeChangeIntensity = new AnimationCurve(),
            };
        });
    }
}
