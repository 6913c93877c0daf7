using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>
/// 32 box cars (one body, four wheels, twelve box colliders each) driving circles at about 15 m/s on a static
/// 51,200-triangle level, each within about 40 m of its start, so none leaves the level or meets another.
/// <see cref="Step"/> is one whole 0.02 s physics step; <see cref="Wheels"/> is the wheel work
/// of one step for all cars (divide by 32 for one car).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int Cars = 32;
    private const int GridQuads = 160;
    private const float LevelSize = 800f;
    private const float StepSeconds = 0.02f;
    private const float CruiseSpeed = 15f;
    private const float HomeRadius = 20f;
    private const float TurnInAngle = 4f;
    private const float HomingAngle = 15f;

    private readonly List<RigidBody> _bodies = new();
    private readonly List<WheelCollider[]> _wheels = new();
    private readonly List<Vector3> _homes = new();
    private GameHost _host = null!;
    private PhysicsWorld _physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _physics = _host.Physics;
        BuildLevel();
        for (var i = 0; i < Cars; i++)
        {
            var position = new Vector3(-315f + 90f * (i % 8), 2f, -135f + 90f * (i / 8));
            BuildCar(position);
            _homes.Add(position);
        }

        // Let the cars land and get going before measuring.
        for (var i = 0; i < 300; i++)
        {
            Drive();
            _physics.Step(StepSeconds);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A car that left the level would fall for ever and stop costing what a car on the ground costs.
        var off = _bodies.Count(b => MathF.Abs(b.Position.X) > LevelSize / 2f || MathF.Abs(b.Position.Z) > LevelSize / 2f || b.Position.Y < -2f);
        _host.Dispose();
        if (off > 0)
        {
            throw new InvalidOperationException($"{off} of {Cars} cars left the level");
        }
    }

    [Benchmark]
    public void Step()
    {
        Drive();
        _physics.Step(StepSeconds);
    }

    [Benchmark]
    public void Wheels()
    {
        foreach (var body in _bodies)
        {
            var group = body.Wheels!;
            group.PrepareStep(StepSeconds);
            // The one sub-step gets the full step time, so the three phases together cover exactly
            // one 0.02 s step.
            group.SubStep(StepSeconds);
            group.FinishStep(StepSeconds);
        }
    }

    // Each car holds its speed and circles near where it started: it turns in gently and, once it has strayed more than
    // HomeRadius from its start, steers back towards it, so every car stays on the level and clear of its neighbours.
    private void Drive()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var speed = body.Velocity.Length();
            var torque = Math.Clamp((CruiseSpeed - speed) * 200f, -300f, 300f);
            var steer = SteerHome(body, _homes[i]);
            foreach (var wheel in _wheels[i])
            {
                wheel.MotorTorque = torque;
                if (wheel.Transform.LocalPosition.Z > 0f)
                {
                    wheel.SteerAngle = steer;
                }
            }
        }
    }

    private static float SteerHome(RigidBody body, Vector3 home)
    {
        var position = body.Position;
        var toHome = new Vector2(home.X - position.X, home.Z - position.Z);
        if (toHome.LengthSquared() <= HomeRadius * HomeRadius)
        {
            return TurnInAngle;
        }

        // Positive steering turns +z towards +x: the side of the home point seen from the car's heading.
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        var side = (forward.Z * toHome.X) - (forward.X * toHome.Y);
        return side >= 0f ? HomingAngle : -HomingAngle;
    }

    private static void BuildLevel()
    {
        var n = GridQuads + 1;
        var vertices = new Vector3[n * n];
        var spacing = LevelSize / GridQuads;
        for (var x = 0; x < n; x++)
        {
            for (var z = 0; z < n; z++)
            {
                var px = x * spacing - LevelSize / 2f;
                var pz = z * spacing - LevelSize / 2f;
                // Vertices are stored by x, then z, so the next one along z is at +1 and the next
                // along x at +n. The index loop below relies on this layout.
                vertices[x * n + z] = new Vector3(px, 0.3f * MathF.Sin(px * 0.07f) * MathF.Cos(pz * 0.05f), pz);
            }
        }

        var triangles = new int[GridQuads * GridQuads * 6];
        var t = 0;
        for (var x = 0; x < GridQuads; x++)
        {
            for (var z = 0; z < GridQuads; z++)
            {
                var a = x * n + z;
                // Both triangles share the diagonal from a + 1 to a + n, and both are wound so
                // that the cross product of their edges points up. Changing the order of one would
                // turn its face downwards.
                triangles[t++] = a;
                triangles[t++] = a + 1;
                triangles[t++] = a + n;
                triangles[t++] = a + n;
                triangles[t++] = a + 1;
                triangles[t++] = a + n + 1;
            }
        }

        var mesh = new Mesh("Level") { Vertices = vertices, Triangles = triangles };
        new SceneObject("Level").AddComponent<MeshCollider>(m => m.Mesh = mesh);
    }

    private void BuildCar(Vector3 position)
    {
        var root = new SceneObject("Car");
        root.Transform.Position = position;
        var parts = new (Vector3 Center, Vector3 Size)[]
        {
            (new(0f, 0.35f, 0f), new(1.8f, 0.3f, 4.2f)),      // floor
            (new(0f, 0.7f, 1.4f), new(1.7f, 0.4f, 1.3f)),     // hood
            (new(0f, 0.7f, -1.6f), new(1.7f, 0.4f, 1f)),      // boot
            (new(0f, 1.25f, -0.2f), new(1.5f, 0.1f, 1.8f)),   // roof
            (new(0.85f, 0.75f, -0.2f), new(0.1f, 0.5f, 1.8f)),  // right doors
            (new(-0.85f, 0.75f, -0.2f), new(0.1f, 0.5f, 1.8f)), // left doors
            (new(0f, 0.45f, 2.2f), new(1.8f, 0.25f, 0.2f)),   // front bumper
            (new(0f, 0.45f, -2.2f), new(1.8f, 0.25f, 0.2f)),  // rear bumper
            (new(0.7f, 1f, 0.75f), new(0.1f, 0.5f, 0.1f)),    // pillars
            (new(-0.7f, 1f, 0.75f), new(0.1f, 0.5f, 0.1f)),
            (new(0.7f, 1f, -1.1f), new(0.1f, 0.5f, 0.1f)),
            (new(-0.7f, 1f, -1.1f), new(0.1f, 0.5f, 0.1f)),
        };
        foreach (var (center, size) in parts)
        {
            root.AddComponent<BoxCollider>(b =>
            {
                b.Center = center;
                b.Size = size;
            });
        }

        var wheels = new WheelCollider[4];
        var i = 0;
        foreach (var z in new[] { 1.4f, -1.4f })
        {
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                var wheelObject = new SceneObject("Wheel", root.Transform);
                wheelObject.Transform.LocalPosition = new Vector3(x, 0.2f, z);
                wheels[i++] = wheelObject.AddComponent<WheelCollider>(w =>
                {
                    w.Radius = 0.35f;
                    w.SuspensionDistance = 0.3f;
                    w.SuspensionSpring = new JointSpring(50000f, 5000f, 0.5f);
                    w.SteerAngle = z > 0f ? TurnInAngle : 0f;
                });
            }
        }

        var body = root.AddComponent<RigidBody>(r => r.Mass = 1500f);
        wheels[0].ConfigureVehicleSubsteps(40f, 13, 8);
        _bodies.Add(body);
        _wheels.Add(wheels);
    }
}
