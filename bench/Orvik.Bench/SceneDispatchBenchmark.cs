/*
 * Measures the cost of calling behaviours phase by phase, without the rest of a host frame. Setup
 * fills the host and runs one whole frame, then the benchmark calls the three phases directly on
 * that same host, whose objects keep their state between iterations. The small behaviours override
 * different phases, so per object three override FixedUpdate, five Update and three LateUpdate.
 */
using BenchmarkDotNet.Attributes;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>One frame's dispatch of FixedUpdate, Update and LateUpdate over 1,000 objects with 5 behaviours each.</summary>
[MemoryDiagnoser]
public class SceneDispatchBenchmark
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        for (var i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("object " + i);
            obj.AddComponent<Spinner>();
            obj.AddComponent<Counter>();
            obj.AddComponent<Follower>();
            obj.AddComponent<Spinner>();
            obj.AddComponent<Counter>();
        }

        _host.Frame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DispatchOneFrame()
    {
        var scenes = _host.Scenes;
        scenes.RunFixedUpdate();
        scenes.RunUpdate();
        scenes.RunLateUpdate();
    }

    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update() => _angle += 0.5f;

        protected override void FixedUpdate() => _angle *= 0.99f;
    }

    /// <summary>
    /// Update and LateUpdate cancel out, so the count is back at its old value after each dispatch.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        private int _frames;

        protected override void Update() => _frames++;

        protected override void LateUpdate() => _frames--;
    }

    private sealed class Follower : Behaviour
    {
        private float _x;

        protected override void FixedUpdate() => _x += 1f;

        protected override void Update() => _x -= 0.5f;

        protected override void LateUpdate() => _x *= 0.5f;
    }
}
