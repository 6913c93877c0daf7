using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>
/// One 0.02 s physics step of one car (the light coupe) driving circles on flat box ground: the car controller,
/// its four wheel components, the wheel solver with its sub-steps and the world step. The same world without the
/// car is the baseline, so the difference is the car's own cost; <see cref="CarComponents"/> is the controller
/// and wheel components alone (their FixedUpdate, without the world step).
/// </summary>
[MemoryDiagnoser]
public class CarStepBenchmark
{
    private GameHost _carHost = null!;
    private GameHost _emptyHost = null!;
    private RigidBody _body = null!;
    private int _steps;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        _emptyHost = new GameHost(new HostOptions { Seed = 1 });
        BuildGround();
        _emptyHost.Frame(0.02f);

        _carHost = new GameHost(new HostOptions { Seed = 1 });
        BuildGround();
        var definition = CarDefinitions.Load(CarDefinitions.Kestrel) ?? throw new InvalidOperationException("Kestrel did not load");
        var car = SceneObject.Instantiate(CarTemplateBuilder.Build(definition), new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        var driver = car.AddComponent<ScriptedCarControl>();
        driver.Play(new CarControlKey(0f), new CarControlKey(1f, acceleration: 0.4f, horizontal: 0.6f));
        car.GetComponent<CarController>()!.CarControl = driver;
        _body = car.GetComponent<RigidBody>()!;

        // Settle, then drive long enough to reach a steady circle.
        for (var i = 0; i < 1000; i++)
        {
            _carHost.Frame(0.02f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _carHost.Dispose();
        _emptyHost.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorldStep()
    {
        _emptyHost.MakeCurrent();
        _emptyHost.Frame(0.02f);
    }

    [Benchmark]
    public void OneCarStep()
    {
        _carHost.MakeCurrent();
        _carHost.Frame(0.02f);

        // Millions of steps would take any car off its ground; bring it back to the middle now and then.
        if (++_steps % 4096 == 0)
        {
            var position = _body.Position;
            _body.Position = new Vector3(0f, position.Y, 0f);
        }
    }

    [Benchmark]
    public void CarComponents()
    {
        _carHost.MakeCurrent();
        _carHost.Scenes.RunFixedUpdate();
    }

    private static void BuildGround()
    {
        var ground = new SceneObject("Asphalt");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
    }
}
