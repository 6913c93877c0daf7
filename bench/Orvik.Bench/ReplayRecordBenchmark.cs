using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvik;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>
/// Recording one frame of the replay: a level with 3 dressed cars (bodies, wheels, detachable parts, lamps and
/// dentable meshes) and 30 loose cones, after more than the kept 12 s have been recorded, so the ring wraps.
/// <see cref="RecordFrame"/> is a frame in which nothing dents; <see cref="RecordFrameWithDent"/> is one in which one
/// car body's mesh changed and its vertices are kept.
/// </summary>
[MemoryDiagnoser]
public class ReplayRecordBenchmark
{
    private const int Cones = 30;

    private GameHost _host = null!;
    private ReplayRecorder _recorder = null!;
    private Mesh _dented = null!;
    private double _time;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        _host = new GameHost(new HostOptions { Seed = 1 });
        ContentScenes.Register(_host.Scenes);
        _host.MakeCurrent();
        GroundSurfaces.BuildDetection(template: false);
        var level = new LevelBuilder(new SceneObject("Level").Transform) { GroundLayer = CarLayers.Ground };
        level.AddRoad("Road", new Vector2(0f, -60f), new Vector2(0f, 60f), 30f);
        var cars = new List<VehicleDamageController>();
        for (var i = 0; i < 3; i++)
        {
            var variant = CarCatalogue.Variants[i % CarCatalogue.Variants.Length];
            var template = Resources.Load<SceneObject>(CarCatalogue.PathOf(variant.Name)) ?? throw new InvalidOperationException(variant.Name);
            var car = SceneObject.Instantiate(template, new Vector3((i - 1) * 5f, 0.6f, 0f), Quaternion.Identity);
            car.SetActive(true);
            cars.Add(car.GetComponent<VehicleDamageController>()!);
        }

        for (var i = 0; i < Cones; i++)
        {
            level.AddCone(new Vector3(((i % 10) - 4.5f) * 1.5f, 0.05f, 20f + ((i / 10) * 1.5f)));
        }

        _recorder = new SceneObject("Replay").AddComponent<ReplayRecorder>();
        _host.RunSeconds(13f, 0.02f);
        _dented = cars[0].DamageableMeshes[0].Mesh!;
        _time = _host.Clock.Elapsed;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void RecordFrame() => _recorder.RecordFrame(_time += 0.02);

    [Benchmark]
    public void RecordFrameWithDent()
    {
        _dented.MarkModified();
        _recorder.RecordFrame(_time += 0.02);
    }
}
