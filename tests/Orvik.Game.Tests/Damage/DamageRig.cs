using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Damage;

/// <summary>
/// A car body at the origin with a damage controller (no noise; falloff 1 − ratio / 2, so the edge of the reach
/// still reads 0.5) on its own host, and a static wall to be hit by. The body mesh holds the given vertices and
/// their mirror images through the origin, so the car's centre stays exactly at the origin.
/// </summary>
internal sealed class DamageRig : IDisposable
{
    public const float CarMass = 1000f;

    private readonly TempFolder _prefs = new();

    public DamageRig(params Vector3[] frontVertices)
    {
        Host = new GameHost(_prefs.HostOptions());
        Car = new SceneObject("Car");
        Body = Car.AddComponent<RigidBody>(b =>
        {
            b.Mass = CarMass;
            b.UseGravity = false;
        });
        Car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 4f));
        Damage = Car.AddComponent<VehicleDamageController>(d =>
            d.Settings = d.Settings with { UseNoise = false, DamageDistanceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f) });

        SharedBodyMesh = MirroredMesh("Body", frontVertices);
        BodyFilter = AddChild("Body", Vector3.Zero).AddComponent<MeshFilter>(f => f.SharedMesh = SharedBodyMesh);

        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(100f, 0f, 0f);
        Wall = wall.AddComponent<BoxCollider>();
    }

    public GameHost Host { get; }

    public SceneObject Car { get; }

    public RigidBody Body { get; }

    public VehicleDamageController Damage { get; }

    /// <summary>The template's mesh; denting the car must never change it.</summary>
    public Mesh SharedBodyMesh { get; }

    public MeshFilter BodyFilter { get; }

    public Collider Wall { get; }

    /// <summary>The car's own (dented) body vertex <paramref name="index"/>.</summary>
    public Vector3 Vertex(int index) => BodyFilter.Mesh!.Vertices[index];

    /// <summary>An object under the car at a local position (metres).</summary>
    public SceneObject AddChild(string name, Vector3 localPosition, Transform? parent = null)
    {
        var child = new SceneObject(name, parent ?? Car.Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Runs the first frame (set-up) and lets the clock pass the controller's start-up quiet time.</summary>
    public void Start() => Seconds(0.2f);

    public void Seconds(float seconds) => Host.RunSeconds(seconds, 0.01f);

    /// <summary>Applies one contact point as a test hit (never first damage) and shows the dent.</summary>
    public void Hit(Vector3 point, Vector3 force, Vector3 normal, float massFactor = 1f)
    {
        Damage.SetDamage(new DamageData(point, force, normal, massFactor), true);
        Damage.FinalizeDamage();
    }

    /// <summary>A new contact with the wall: the car moves at <paramref name="velocity"/> relative to it.</summary>
    public void Enter(Vector3 velocity, params (Vector3 Point, Vector3 Normal)[] contacts) =>
        CollisionFixture.Enter(Damage, CollisionFixture.Make(Wall, velocity, Vector3.Zero, contacts));

    /// <summary>A lasting contact with the wall.</summary>
    public void Stay(Vector3 velocity, Vector3 impulse, params (Vector3 Point, Vector3 Normal)[] contacts) =>
        CollisionFixture.Stay(Damage, CollisionFixture.Make(Wall, velocity, impulse, contacts));

    public static Mesh MirroredMesh(string name, Vector3[] vertices)
    {
        var all = new Vector3[vertices.Length * 2];
        for (var i = 0; i < vertices.Length; i++)
        {
            all[i] = vertices[i];
            all[vertices.Length + i] = -vertices[i];
        }

        var mesh = new Mesh(name) { Vertices = all };
        mesh.RecalculateBounds();
        return mesh;
    }

    public void Dispose()
    {
        Host.Dispose();
        _prefs.Dispose();
    }
}
