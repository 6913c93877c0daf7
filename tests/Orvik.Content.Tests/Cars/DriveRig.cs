using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content.Tests.Cars;

/// <summary>
/// One car from its shipped definition on a flat static box of asphalt (12 km square, the shipped asphalt surface), headless, stepped
/// 0.02 s per frame so every frame is exactly one physics step. The car starts settled on its wheels, at rest,
/// facing +z, driven by <see cref="Script"/> unless a test installs another driver.
/// </summary>
internal sealed class DriveRig : IDisposable
{
    public const float Step = 0.02f;

    // Kept off the user's file, which tests beside this one share; its folder exists only once something is stored.
    private readonly string _prefs = Path.Combine(Path.GetTempPath(), "orvik-drive-" + Guid.NewGuid().ToString("N"), "prefs.json");

    /// <param name="dressed">Spawn the catalogue's dressed template (model, lamps, sounds) instead of a plain body; <paramref name="tune"/> then only changes <see cref="Definition"/>.</param>
    public DriveRig(string carName, Action<CarDefinition>? tune = null, bool dressed = false)
    {
        Host = new GameHost(new HostOptions { Seed = 7, PreferencesPath = _prefs });
        BuildGround();
        var definition = CarDefinitions.Load(carName) ?? throw new InvalidOperationException("car definition " + carName + " did not load");
        tune?.Invoke(definition);
        Definition = definition;
        var template = dressed ? CarCatalogue.Build(carName, carName, Color.White)! : PlainTemplate(definition);
        var carObject = SceneObject.Instantiate(template, new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        Car = carObject.GetComponent<CarController>()!;
        Script = carObject.AddComponent<ScriptedCarControl>();
        Car.CarControl = Script;
        Run(1.5f);
    }

    public GameHost Host { get; }

    public CarDefinition Definition { get; }

    public CarController Car { get; }

    public ScriptedCarControl Script { get; }

    public RigidBody Body => Car.RB;

    public float Time => Orvik.Platform.Time.Elapsed;

    public Vector3 Position => Car.Transform.Position;

    /// <summary>Yaw rate (rad/s, positive turning right).</summary>
    public float YawRate => Body.AngularVelocity.Y;

    /// <summary>Heading about world up (degrees, 0 along +z, positive to the right).</summary>
    public float Heading => QuaternionUtil.ToEulerZXY(Car.Transform.Rotation).Y;

    public WheelCollider PhysicsWheel(Wheel wheel) => wheel.GetComponent<WheelCollider>()!;

    /// <summary>Holds one set of inputs from now on.</summary>
    public void Hold(float acceleration = 0f, float brakeReverse = 0f, float horizontal = 0f, bool handBrake = false, bool boost = false) =>
        Script.Play(new CarControlKey(0f, acceleration, brakeReverse, horizontal, handBrake, boost));

    /// <summary>Runs one physics step.</summary>
    public void StepOnce() => Host.Frame(Step);

    /// <summary>Runs <paramref name="seconds"/> of steps, calling <paramref name="afterStep"/> after each.</summary>
    public void Run(float seconds, Action? afterStep = null)
    {
        var steps = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < steps; i++)
        {
            StepOnce();
            afterStep?.Invoke();
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds, Action? afterStep = null)
    {
        var steps = (int)MathF.Round(maxSeconds / Step);
        for (var i = 0; i < steps; i++)
        {
            StepOnce();
            afterStep?.Invoke();
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        Host.Dispose();
        var folder = Path.GetDirectoryName(_prefs)!;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static SceneObject PlainTemplate(CarDefinition definition)
    {
        var template = CarTemplateBuilder.Build(definition);
        CarTemplateBuilder.AddPlainBody(template, definition);
        return template;
    }

    private static void BuildGround()
    {
        var ground = new SceneObject("Asphalt");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(12000f, 1f, 12000f);
        new SceneObject("GroundDetection").AddComponent<GroundDetection>().DefaultGroundConfig = GroundSurfaces.Asphalt();
    }
}
