using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>
/// The physics step (0.02 s) of the light coupe driving circles on flat box ground: the car controller, its four
/// wheel components, the wheel solver with its sub-steps and the world step.
/// <list type="bullet">
/// <item><see cref="EmptyWorldStep"/>: the same world without cars, the fixed cost of a world step.</item>
/// <item><see cref="OneCarStep"/>: a world with one car.</item>
/// <item><see cref="PerCarStep"/>: a world with 16 cars, reported per car, so the fixed cost is shared out.</item>
/// <item><see cref="CarComponents"/>: one car's controller and wheel components alone (FixedUpdate, no world step).</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class CarStepBenchmark
{
    private const int FleetSize = 16;
    private const float Spacing = 60f;

    private readonly List<(RigidBody Body, Vector3 Home)> _cars = [];
    private GameHost _emptyHost = null!;
    private GameHost _oneCarHost = null!;
    private GameHost _fleetHost = null!;
    private int _steps;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        var definition = CarDefinitions.Load(CarDefinitions.Kestrel) ?? throw new InvalidOperationException("Kestrel did not load");
        var template = CarTemplateBuilder.Build(definition);
        CarTemplateBuilder.AddPlainBody(template, definition);

        _emptyHost = BuildWorld(template, 0);
        _oneCarHost = BuildWorld(template, 1);
        _fleetHost = BuildWorld(template, FleetSize);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _emptyHost.Dispose();
        _oneCarHost.Dispose();
        _fleetHost.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorldStep() => Step(_emptyHost);

    [Benchmark]
    public void OneCarStep() => Step(_oneCarHost);

    [Benchmark(OperationsPerInvoke = FleetSize)]
    public void PerCarStep() => Step(_fleetHost);

    [Benchmark]
    public void CarComponents()
    {
        _oneCarHost.MakeCurrent();
        _oneCarHost.Scenes.RunFixedUpdate();
    }

    private void Step(GameHost host)
    {
        host.MakeCurrent();
        host.Frame(0.02f);

        // Millions of steps would take any car off its ground; bring the cars home now and then.
        if (++_steps % 4096 == 0)
        {
            foreach (var (body, home) in _cars)
            {
                body.Position = new Vector3(home.X, body.Position.Y, home.Z);
            }
        }
    }

    private GameHost BuildWorld(SceneObject template, int cars)
    {
        var host = new GameHost(new HostOptions { Seed = 1 });
        var ground = new SceneObject("Asphalt");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
        new SceneObject("GroundDetection").AddComponent<GroundDetection>().DefaultGroundConfig = new GroundConfig { Caption = "Asphalt", WheelStiffness = 1f };
        for (var i = 0; i < cars; i++)
        {
            var home = new Vector3((i % 4) * Spacing, 0.6f, (i / 4) * Spacing);
            var car = SceneObject.Instantiate(template, home, Quaternion.Identity);
            var driver = car.AddComponent<ScriptedCarControl>();
            driver.Play(new CarControlKey(0f), new CarControlKey(1f, acceleration: 0.4f, horizontal: 0.6f));
            car.GetComponent<CarController>()!.CarControl = driver;
            _cars.Add((car.GetComponent<RigidBody>()!, home));
        }

        // Settle, then drive long enough to reach a steady circle.
        for (var i = 0; i < 1000; i++)
        {
            host.Frame(0.02f);
        }

        return host;
    }
}
