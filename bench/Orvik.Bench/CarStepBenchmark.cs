using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>
/// One 0.02 s physics step of one car (the light coupe) circling on flat box ground: its controller, its four
/// wheels with their sub-steps, and the world step. The empty world (ground only) is the baseline, so the
/// difference is the car's own cost.
/// </summary>
[MemoryDiagnoser]
public class CarStepBenchmark
{
    private GameHost _carHost = null!;
    private GameHost _emptyHost = null!;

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
        driver.Play(new CarControlKey(0f), new CarControlKey(1f, acceleration: 0.5f, horizontal: 1f));
        car.GetComponent<CarController>()!.CarControl = driver;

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
    }

    private static void BuildGround()
    {
        var ground = new SceneObject("Asphalt");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
    }
}
