using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvik;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>
/// One handled collision of a car: a 20 m/s head-on hit with two contact points at the front, on the car template
/// with its detailed body skin (about 8,800 vertices), its panels, a low-polygon collision mesh that dents with the
/// body, and its parts (lamps, detachable panels). <see cref="Deform"/> is the deformation alone (dents, normals,
/// bounds, part records and loosening force); <see cref="ColliderRebuild"/> is the rebuild of the dented collision
/// mesh alone; <see cref="HandledCollision"/> is the whole contact handler, both together. The car's vertices are
/// restored before each iteration of 16 hits, so the hits dent a fresh front.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(16)]
public class DeformationBenchmark
{
    private const float HitSpeed = 20f;
    private const int WarmRounds = 40;

    private GameHost _host = null!;
    private VehicleDamageController _damage = null!;
    private Collision _collision = null!;
    private DamageData _left;
    private DamageData _right;
    private Vector3[][] _pristine = [];
    private DamageMeshData _collisionEntry = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        _host = new GameHost(new HostOptions { Seed = 1 });
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 10f);
        var wallCollider = wall.AddComponent<BoxCollider>();

        var car = SceneObject.Instantiate(DamageCarTemplate.Build(), new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        car.GetComponent<RigidBody>()!.UseGravity = false;
        _damage = car.GetComponent<VehicleDamageController>()!;
        _damage.Settings = _damage.Settings with { MinTimeBetweenCollisions = 0f };
        _host.Frame(0.02f);

        // The front of the skin, a little inside its bounds, hit straight on.
        var front = car.Transform.TransformPoint(new Vector3(0f, 0.6f, DamageCarTemplate.Shape.Length * 0.5f - 0.05f));
        var leftPoint = front + new Vector3(-0.4f, 0f, 0f);
        var rightPoint = front + new Vector3(0.4f, 0f, 0f);
        _left = new DamageData(leftPoint, -Vector3.UnitZ * HitSpeed, -Vector3.UnitZ, 1f);
        _right = new DamageData(rightPoint, -Vector3.UnitZ * HitSpeed, -Vector3.UnitZ, 1f);

        _collision = new Collision();
        _collision.Reset(wallCollider);
        _collision.RelativeVelocity = Vector3.UnitZ * HitSpeed;
        _collision.AddContact(new ContactPoint { Point = leftPoint, Normal = -Vector3.UnitZ, OtherCollider = wallCollider });
        _collision.AddContact(new ContactPoint { Point = rightPoint, Normal = -Vector3.UnitZ, OtherCollider = wallCollider });

        var entries = _damage.DamageableMeshes;
        _pristine = new Vector3[entries.Count][];
        for (var i = 0; i < entries.Count; i++)
        {
            _pristine[i] = (Vector3[])entries[i].Verts.Clone();
            if (entries[i].MeshCollider != null)
            {
                _collisionEntry = entries[i];
            }
        }

        if (_collisionEntry == null)
        {
            throw new InvalidOperationException("The car has no deformable collision mesh");
        }

        // Warm the paths once: the first rebuild sizes the physics world's buffers.
        _damage.OnCollision(_collision, false);

        // Then long enough for the runtime to move the hot loops to optimised code: iterations of 16 hits are short,
        // and the runtime's own warm-up stage can settle while they still run unoptimised.
        for (var round = 0; round < WarmRounds; round++)
        {
            RestoreVertices();
            for (var hit = 0; hit < 16; hit++)
            {
                Deform();
            }
        }

        Thread.Sleep(200);
    }

    [IterationSetup]
    public void RestoreVertices()
    {
        var entries = _damage.DamageableMeshes;
        for (var i = 0; i < entries.Count; i++)
        {
            _pristine[i].CopyTo(entries[i].Verts, 0);
            entries[i].Damaged = true;
        }

        // The meshes take the fresh vertices; the collision hull follows at the next handled collision.
        _damage.WriteDents();
        for (var i = 0; i < entries.Count; i++)
        {
            entries[i].Damaged = false;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Deform()
    {
        _damage.SetDamage(_left, true);
        _damage.SetDamage(_right, true);
        _damage.WriteDents();
        var entries = _damage.DamageableMeshes;
        for (var i = 0; i < entries.Count; i++)
        {
            entries[i].Damaged = false;
        }
    }

    [Benchmark]
    public void ColliderRebuild()
    {
        // As after a dent: the collision mesh has changed since its hull was built.
        _collisionEntry.Mesh!.MarkModified();
        _collisionEntry.Damaged = true;
        _damage.RebuildColliders();
    }

    [Benchmark]
    public void HandledCollision() => _damage.OnCollision(_collision, false);
}
