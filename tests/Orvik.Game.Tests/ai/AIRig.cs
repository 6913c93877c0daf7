using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Game.Tests.AI;

/// <summary>
/// A headless host without gravity, stepped 0.02 s per frame (one physics step a frame), for AI drivers on
/// wheel-less test cars: a car floats where it is put and keeps the velocity it is given, so its speed and place
/// are exactly what a test sets. Routes are built from plain waypoint objects.
/// </summary>
internal sealed class AIRig : IDisposable
{
    public const float Step = 0.02f;

    /// <summary>Layer of obstacles that the race and drift rays see by default.</summary>
    public const int ObstacleLayer = 8;

    /// <summary>Size of the test cars' body (m).</summary>
    public static readonly Vector3 CarSize = new(2f, 1.5f, 4f);

    /// <summary>The square of the route tests: 10 m sides, driven (0,0) → (10,0) → (10,10) → (0,10).</summary>
    public static readonly Vector3[] Square = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f), new(0f, 0f, 10f)];

    private readonly TempFolder _prefs = new();

    public AIRig(int seed = 11)
    {
        Host = new GameHost(_prefs.HostOptions(seed));
        Physics.Gravity = Vector3.Zero;
    }

    public GameHost Host { get; }

    public float Now => Time.Elapsed;

    public void Dispose()
    {
        Host.Dispose();
        _prefs.Dispose();
    }

    public void Frame() => Host.Frame(Step);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void Run(float seconds) => Frames((int)MathF.Round(seconds / Step));

    /// <summary>A path through <paramref name="points"/>, each waypoint with the same widths and limit unless given.</summary>
    public static AIPath Path(bool looped, Vector3[] points, float left = 2f, float right = 2f, float limit = 30f, BaseAIConfigAsset? asset = null, float[]? limits = null, string name = "Path")
    {
        var root = new SceneObject(name);
        var waypoints = new List<WaypointData>();
        for (var i = 0; i < points.Length; i++)
        {
            var point = new SceneObject("Waypoint" + i, root.Transform);
            point.Transform.Position = points[i];
            waypoints.Add(new WaypointData(point.Transform, left, right, limits?[i] ?? limit));
        }

        return root.AddComponent<AIPath>(p =>
        {
            p.LoopedPath = looped;
            p.Waypoints = waypoints;
            p.AIConfigAsset = asset;
        });
    }

    /// <summary>A straight open route along +z from z = −50 to 150, evenly spaced so the spline is the straight line z = d − 50.</summary>
    public static AIPath StraightRoute(float left = 3f, float right = 3f, float limit = 30f, BaseAIConfigAsset? asset = null) =>
        Path(false, [new(0f, 0f, -50f), new(0f, 0f, 0f), new(0f, 0f, 50f), new(0f, 0f, 100f), new(0f, 0f, 150f)], left, right, limit, asset);

    /// <summary>A wheel-less car with a box collider, at <paramref name="position"/> facing <paramref name="yaw"/> degrees.</summary>
    public static CarController Car(Vector3 position, float yaw = 0f, string name = "Car")
    {
        var car = TestCars.Make(name, size: CarSize);
        var shell = new SceneObject("Shell", car.Transform);
        shell.AddComponent<BoxCollider>(b => b.Size = CarSize);
        car.RB.Position = position;
        car.RB.Rotation = QuaternionUtil.Euler(0f, yaw, 0f);
        car.Transform.SetPositionAndRotation(position, QuaternionUtil.Euler(0f, yaw, 0f));
        return car;
    }

    /// <summary>Adds a driver to the car before its first frame.</summary>
    public static T Drive<T>(CarController car, BaseAIConfigAsset? asset = null, AIPath? path = null) where T : BaseAIControl, new() =>
        car.SceneObject.AddComponent<T>(ai =>
        {
            ai.AIConfigAsset = asset;
            if (ai is PositioningAIControl follower)
            {
                follower.AIPath = path;
            }
        });

    /// <summary>A static box on the obstacle layer.</summary>
    public static BoxCollider Wall(Vector3 centre, Vector3 size, int layer = ObstacleLayer)
    {
        var wall = new SceneObject("Wall") { Layer = layer };
        wall.Transform.Position = centre;
        return wall.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>A free box body on the obstacle layer, moving at <paramref name="velocity"/>.</summary>
    public static RigidBody Mover(Vector3 centre, Vector3 velocity, int layer = ObstacleLayer)
    {
        var mover = new SceneObject("Mover") { Layer = layer };
        mover.Transform.Position = centre;
        var body = mover.AddComponent<RigidBody>();
        mover.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.5f, 4f));
        body.Velocity = velocity;
        return body;
    }
}
