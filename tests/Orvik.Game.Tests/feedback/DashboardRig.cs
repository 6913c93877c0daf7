using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// A headless host with the game settings in the chosen unit system, a ground manager, and builders for a dashboard
/// (speed, unit, gear, ring, needle, fill bar, turbo and boost gauges, a damage map with its wheel icon template and
/// an engine icon) and for cars with wheels at given places. Car state the dashboard reads can be set exactly on a
/// car whose own steps are switched off.
/// </summary>
internal sealed class DashboardRig : IDisposable
{
    public const string InitialGearText = "-";

    private readonly Settings _settings = new();

    public DashboardRig(MeasurementSystem system = MeasurementSystem.KM)
    {
        _settings.GameSettings = new GameSettings { EnumMeasurementSystem = system };
        Host = new PlayerTestHost();
        Resources.Register(SettingsLoader.SettingsPath, () => _settings);
        new SceneObject("GroundDetection").AddComponent<GroundDetection>();
    }

    public PlayerTestHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
    }

    /// <summary>A dashboard in the scene, unbound; <paramref name="configure"/> runs before it wakes.</summary>
    public CarStateUI Dashboard(Action<CarStateUI>? configure = null)
    {
        var canvas = UIFactory.ScreenCanvas("Dashboard", null, 0);
        var t = canvas.Transform;
        var speed = Label(t, "Speed", "0");
        var units = Label(t, "Units", "?");
        var gear = Label(t, "Gear", InitialGearText);
        var ring = UIFactory.Image(UIFactory.Pinned("Ring", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f)), Color.White);
        var needle = UIFactory.Image(UIFactory.Pinned("Needle", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4f, 40f)), Color.White);
        var pivot = new SceneObject("Needle Pivot", t);
        var fill = UIFactory.Image(UIFactory.Pinned("Rev Bar", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 10f)), Color.White);
        var turbo = new SceneObject("Turbo", t);
        var turboPivot = new SceneObject("Turbo Pivot", turbo.Transform);
        var boost = new SceneObject("Boost", t);
        var boostFill = UIFactory.Image(UIFactory.Pinned("Boost Bar", boost.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 10f)), Color.White);
        var map = UIFactory.Pinned("Map", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var wheel = UIFactory.Image(UIFactory.Pinned("Wheel", map.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8f, 14f)), Color.White);
        var engine = UIFactory.Image(UIFactory.Pinned("Engine", map.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f)), Color.White);

        return canvas.SceneObject.AddComponent<CarStateUI>(d =>
        {
            d.CurrentSpeedText = speed;
            d.MeasurementUnits = units;
            d.CurrentGearText = gear;
            d.GearCircleImage = ring;
            d.ArrowImage = needle;
            d.ArrowRotateTransform = pivot.Transform;
            d.FillTachometrImage = fill;
            d.TurboStateGO = turbo;
            d.TurboArrowTransform = turboPivot.Transform;
            d.BoostStateGO = boost;
            d.BoostFillImage = boostFill;
            d.WheelImageRef = wheel;
            d.EngineImage = engine;
            configure?.Invoke(d);
        });
    }

    /// <summary>
    /// A car with a wheel at each of <paramref name="wheels"/> (local positions), an engine part of 100 health unless
    /// <paramref name="withEngine"/> is false, and a manual gearbox. It falls freely unless held kinematic.
    /// </summary>
    public CarController Car(Vector3[] wheels, bool turbo = false, bool boost = false, bool withEngine = true, bool kinematic = true)
    {
        var root = new SceneObject("Car");
        root.SetActive(false);
        root.AddComponent<RigidBody>(r =>
        {
            r.Mass = 1200f;
            r.IsKinematic = kinematic;
        });
        var com = new SceneObject("COM", root.Transform);
        var body = new SceneObject("Body", root.Transform);
        body.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(1.8f, 1.2f, 4f));
        body.AddComponent<MeshRenderer>();
        var wheelParts = new Wheel[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheelObject = new SceneObject("Wheel" + i, root.Transform);
            wheelObject.Transform.LocalPosition = wheels[i];
            wheelObject.AddComponent<WheelCollider>(w => w.Radius = 0.3f);
            wheelParts[i] = wheelObject.AddComponent<Wheel>(w => w.DriveWheel = true);
        }

        var engine = withEngine ? new SceneObject("Engine", root.Transform).AddComponent<DamageableObject>() : null;
        var car = root.AddComponent<CarController>(c =>
        {
            c.COM = com.Transform;
            c.Wheels = wheelParts;
            c.EngineDamageableObject = engine;
            c.Engine = c.Engine with { EnableTurbo = turbo };
            c.Engine = c.Engine with { EnableBoost = boost };
            c.Engine = c.Engine with { MotorTorqueFromRpmCurve = new AnimationCurve() };
            c.Gearbox = c.Gearbox with { GearsRatio = [3f, 2f, 1.4f, 1f] };
            c.Gearbox = c.Gearbox with { MainRatio = 3.5f };
            c.Gearbox = c.Gearbox with { ReversGearRatio = 3f };
            c.Gearbox = c.Gearbox with { AutomaticGearBox = false };
            c.Steer = c.Steer with { SteerLimitCurve = new AnimationCurve() };
            c.Steer = c.Steer with { SteerChangeSpeedToVelocity = new AnimationCurve() };
            c.Steer = c.Steer with { SteerChangeSpeedFromVelocity = new AnimationCurve() };
            c.Steer = c.Steer with { HandBrakeAngularHelpCurve = new AnimationCurve() };
            c.Steer = c.Steer with { AngularHelperCurve = new AnimationCurve() };
            c.Steer = c.Steer with { PositiveChangeIntensity = new AnimationCurve() };
            c.Steer = c.Steer with { OppositeChangeIntensity = new AnimationCurve() };
        });
        root.SetActive(true);
        return car;
    }

    /// <summary>A wheel at each corner of a 1.6 m by 2.8 m track.</summary>
    public static Vector3[] FourWheels => [new(-0.8f, 0f, 1.4f), new(0.8f, 0f, 1.4f), new(-0.8f, 0f, -1.4f), new(0.8f, 0f, -1.4f)];

    /// <summary>Switches the car's own steps off so that the values set below stay as set.</summary>
    public static void Freeze(CarController car) => car.Enabled = false;

    public static void SetSpeed(VehicleController vehicle, float metresPerSecond) => vehicle.CurrentSpeed = metresPerSecond;

    public static void SetRpm(CarController car, float rpm) => car.EngineRPM = rpm;

    public static void SetTurbo(CarController car, float pressure) => car.CurrentTurbo = pressure;

    public static void SetBoostLeft(CarController car, float seconds) => car.BoostAmount = seconds;

    /// <summary>Listeners on a part's health event (the dashboard's and anyone else's).</summary>
    public static int HealthListeners(DamageableObject part) => part.ChangeHealthListenerCount;

    /// <summary>The copies of the wheel icon template, by name, in the order they were made.</summary>
    public static List<UIImage> WheelIcons(CarStateUI dashboard)
    {
        var map = dashboard.WheelImageRef!.Transform.Parent!;
        var icons = new List<UIImage>();
        for (var i = 0; i < map.ChildCount; i++)
        {
            var child = map.GetChild(i);
            if (child.SceneObject.Name.StartsWith("Wheel_", StringComparison.Ordinal) && !child.SceneObject.IsDestroyQueued)
            {
                icons.Add(child.SceneObject.GetComponent<UIImage>()!);
            }
        }

        return icons;
    }

    private static UIText Label(Transform parent, string name, string text) =>
        UIFactory.Text(UIFactory.Pinned(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 40f)), text, 20f, Color.White);
}
