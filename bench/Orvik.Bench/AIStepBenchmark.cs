using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvik.Content;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>
/// Computer cars on a looped route: 16 light coupes on a ring of road, race and drift drivers taking turns round
/// it, each physics step (0.02 s) with the drivers' route sampling and obstacle rays, the car controllers, the
/// wheels and the world step.
/// <see cref="PerCarStep"/> is the whole step of the 16, reported per car.
/// </summary>
[MemoryDiagnoser]
public class AIStepBenchmark
{
    private const int FleetSize = 16;
    private const float RingRadius = 70f;
    private const int RingWaypoints = 32;
    private const float RingSpeedLimit = 22f;

    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        CarLayers.Register();
        var definition = CarDefinitions.Load(CarDefinitions.Kestrel) ?? throw new InvalidOperationException("Kestrel did not load");
        var template = CarTemplateBuilder.Build(definition);
        CarTemplateBuilder.AddPlainBody(template, definition);
        template.SetLayerRecursively(CarLayers.Vehicle);
        var race = AITuning.LoadFile<RaceAIConfigAsset>(Path.Combine(AITuning.Folder, AITuning.Race + ".json"));
        var drift = AITuning.LoadFile<DriftAIConfigAsset>(Path.Combine(AITuning.Folder, AITuning.Drift + ".json"));

        _host = new GameHost(new HostOptions { Seed = 1 });
        var ground = new SceneObject("Asphalt") { Layer = CarLayers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);
        new SceneObject("GroundDetection").AddComponent<GroundDetection>().DefaultGroundConfig = new GroundConfig { Caption = "Asphalt", WheelStiffness = 1f };

        var stops = new RouteStop[RingWaypoints];
        for (var i = 0; i < stops.Length; i++)
        {
            stops[i] = new RouteStop(RingPoint(360f * i / RingWaypoints), 4f, RingSpeedLimit);
        }

        var path = RouteBuilder.Add(new SceneObject("Ring").Transform, "Route", looped: true, stops, race);
        for (var i = 0; i < FleetSize; i++)
        {
            var degrees = 360f * i / FleetSize;
            var heading = Vector3.Normalize(RingPoint(degrees + 1f) - RingPoint(degrees));
            var car = SceneObject.Instantiate(template, RingPoint(degrees) + new Vector3(0f, 0.6f, 0f), QuaternionUtil.LookRotation(heading));
            if (i % 2 == 0)
            {
                car.AddComponent<RaceAIControl>(r => r.AIPath = path);
            }
            else
            {
                car.AddComponent<DriftAIControl>(d =>
                {
                    d.AIPath = path;
                    d.AIConfigAsset = drift;
                });
            }
        }

        // Settle and get up to speed round the ring.
        for (var i = 0; i < 1000; i++)
        {
            _host.Frame(0.02f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = FleetSize)]
    public void PerCarStep()
    {
        _host.MakeCurrent();
        _host.Frame(0.02f);
    }

    private static Vector3 RingPoint(float degrees)
    {
        var angle = degrees * Mathf.Deg2Rad;
        return new Vector3(RingRadius * MathF.Sin(angle), 0f, RingRadius * MathF.Cos(angle));
    }
}
