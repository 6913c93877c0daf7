using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Damage;

/// <summary>How one contact point dents the body: the hit score, the reach and falloff, the bounds pre-test.</summary>
public sealed class DeformationTests : IDisposable
{
    // A hit of length 10 with full damage factor and mass reaches 3 × 10 / 50 = 0.6 m.
    private const float HitLength = 10f;
    private const float Radius = 0.6f;

    private static readonly Vector3 Front = new(0f, 0f, 2f);

    private readonly DamageRig rig = new(Front, new Vector3(0f, Radius, 2f), new Vector3(0f, Radius / 2f, 2f));

    public void Dispose() => rig.Dispose();

    public static TheoryData<string, Vector3, Vector3, float> HitScores => new()
    {
        { "along the normal, at the centre", -Vector3.UnitZ, -Vector3.UnitZ, 0.6f },
        { "45 degrees off the normal", -Vector3.UnitZ, Vector3.Normalize(new Vector3(-1f, 0f, -1f)), MathF.Sqrt(0.5f) * (MathF.Sqrt(0.5f) + 1f) * 0.3f },
        { "along the normal, away from the centre", Vector3.UnitZ, Vector3.UnitZ, 0f },
        { "at right angles to the normal", -Vector3.UnitZ, Vector3.UnitX, 0f },
    };

    [Theory]
    [MemberData(nameof(HitScores))]
    public void Hit_score_sets_the_dent_and_drops_glancing_or_outward_hits(string why, Vector3 normal, Vector3 direction, float hit)
    {
        rig.Start();
        var raised = 0;
        rig.Damage.OnDamageAction += _ => raised++;

        rig.Hit(Front, direction * HitLength, normal);

        // A vertex at the contact point reads the falloff at 0 (full strength): it moves by F × hit × 0.01 × 0.3.
        var expected = Front + (direction * HitLength * hit * 0.01f * 0.3f);
        DamageAssert.Near(expected, rig.Vertex(0), 1e-6f, why);
        Assert.Equal(hit > 0.02f ? 1 : 0, raised);
    }

    [Fact]
    public void Reach_is_strict_and_the_falloff_reads_squared_distance_ratios()
    {
        rig.Start();

        rig.Hit(Front, -Vector3.UnitZ * HitLength, -Vector3.UnitZ);

        // Exactly at the radius: out of reach.
        Assert.Equal(new Vector3(0f, Radius, 2f), rig.Vertex(1));

        // At half the radius the curve 1 − x / 2 is read at 0.25, not 0.5.
        var full = HitLength * 0.6f * 0.01f * 0.3f;
        DamageAssert.Near(new Vector3(0f, Radius / 2f, 2f - (full * 0.875f)), rig.Vertex(2), 1e-6f);
    }

    [Fact]
    public void Dents_accumulate_on_the_car_own_mesh_and_never_on_the_template()
    {
        rig.Start();
        var template = (Vector3[])rig.SharedBodyMesh.Vertices.Clone();

        rig.Hit(Front, -Vector3.UnitZ * HitLength, -Vector3.UnitZ);
        var once = rig.Vertex(0);
        rig.Hit(Front, -Vector3.UnitZ * HitLength, -Vector3.UnitZ);

        Assert.True(rig.Vertex(0).Z < once.Z);
        Assert.Equal(template, rig.SharedBodyMesh.Vertices);
        Assert.NotSame(rig.SharedBodyMesh, rig.BodyFilter.Mesh);
    }

    [Fact]
    public void Normals_around_a_dent_match_a_full_recomputation()
    {
        var dome = MeshBuilder.Sphere(2f, 48, 32);
        dome.RecalculateNormals();
        var before = (Vector3[])dome.Normals.Clone();
        var sphere = rig.AddChild("Dome", Vector3.Zero).AddComponent<MeshFilter>(f => f.SharedMesh = dome);
        rig.Start();

        rig.Hit(Front, -Vector3.UnitZ * HitLength, -Vector3.UnitZ);
        rig.Hit(Front + new Vector3(0.2f, 0.1f, 0f), new Vector3(-2f, 0f, -10f), -Vector3.UnitZ);

        var dented = sphere.Mesh!;
        var full = dented.Clone();
        full.RecalculateNormals();
        Assert.NotEqual(before, dented.Normals);
        for (var i = 0; i < full.VertexCount; i++)
        {
            DamageAssert.Near(full.Normals[i], dented.Normals[i], 1e-5f, $"normal {i}");
        }
    }

    public static TheoryData<string, Action<VehicleDamageController>> CurveChanges => new()
    {
        { "a new curve", d => d.Settings = d.Settings with { DamageDistanceCurve = AnimationCurve.Constant(0f, 1f, 1f) } },
        { "a key added to the curve", d => d.DamageDistanceCurve!.AddKey(new Keyframe(0.25f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(CurveChanges))]
    public void Falloff_follows_the_curve_after_it_changes(string why, Action<VehicleDamageController> change)
    {
        rig.Start();
        rig.Hit(Front, -Vector3.UnitZ * HitLength, -Vector3.UnitZ);
        var first = rig.Vertex(2);

        // At half the radius the curve is read at 0.25: 1 − x / 2 gave 0.875; the changed curve gives 1 there.
        change(rig.Damage);
        rig.Hit(Front, -Vector3.UnitZ * HitLength, -Vector3.UnitZ);

        var full = HitLength * 0.6f * 0.01f * 0.3f;
        DamageAssert.Near(new Vector3(0f, Radius / 2f, first.Z - full), rig.Vertex(2), 1e-5f, why);
    }

    [Fact]
    public void Cars_copied_from_one_mesh_keep_their_dent_normals_apart()
    {
        // Three cars share one dome: the second starts after the first was dented, the third after the dome itself
        // was reshaped. Each car's normals around its own dents must match a full recomputation of its own mesh.
        var dome = MeshBuilder.Sphere(2f, 48, 32);
        dome.RecalculateNormals();
        for (var car = 0; car < 3; car++)
        {
            if (car == 2)
            {
                dome.Vertices = Array.ConvertAll(dome.Vertices, v => v * new Vector3(1.3f, 0.8f, 1f));
                dome.RecalculateNormals();
            }

            using var copy = new DamageRig(Front, new Vector3(0f, Radius, 2f), new Vector3(0f, Radius / 2f, 2f));
            var sphere = copy.AddChild("Dome", Vector3.Zero).AddComponent<MeshFilter>(f => f.SharedMesh = dome);
            copy.Start();
            var side = car == 1 ? -0.3f : 0.2f;
            copy.Hit(Front, -Vector3.UnitZ * HitLength, -Vector3.UnitZ);
            copy.Hit(Front + new Vector3(side, 0.1f, 0f), new Vector3(-2f, 0f, -10f), -Vector3.UnitZ);

            var dented = sphere.Mesh!;
            var full = dented.Clone();
            full.RecalculateNormals();
            for (var i = 0; i < full.VertexCount; i++)
            {
                DamageAssert.Near(full.Normals[i], dented.Normals[i], 1e-5f, $"car {car}, normal {i}");
            }
        }
    }

    [Fact]
    public void Every_vertex_in_reach_of_a_large_mesh_moves_and_no_other()
    {
        // A 40 × 40 sheet across the front (many runs of vertices), mirrored behind to keep the centre at the origin.
        var sheet = Sheet(40, 3f);
        var probe = AddProbe(Front, sheet);
        AddProbe(-Front, Array.ConvertAll(sheet, v => -v));
        rig.Start();
        var mesh = probe.GetComponent<MeshFilter>()!.Mesh!;

        // The second, stronger hit reaches further, over vertices the first one moved.
        foreach (var length in new[] { HitLength, HitLength * 1.5f })
        {
            var before = (Vector3[])mesh.Vertices.Clone();
            rig.Hit(Front, -Vector3.UnitZ * length, -Vector3.UnitZ);

            var radius = 3f * length / 50f;
            var full = length * 0.6f * 0.01f * 0.3f;
            for (var i = 0; i < before.Length; i++)
            {
                var ratio = Vector3.DistanceSquared(before[i] + Front, Front) / (radius * radius);
                var expected = ratio < 1f ? before[i] - (Vector3.UnitZ * full * (1f - (ratio / 2f))) : before[i];
                DamageAssert.Near(expected, mesh.Vertices[i], 1e-6f, $"hit {length}, vertex {i}");
            }
        }
    }

    [Fact]
    public void Zero_hit_vector_dents_nothing_and_raises_nothing()
    {
        rig.Start();
        var raised = 0;
        rig.Damage.OnDamageAction += _ => raised++;
        var before = rig.BodyFilter.Mesh!.Version;

        rig.Hit(Front, Vector3.Zero, -Vector3.UnitZ);

        Assert.Equal(0, raised);
        Assert.Equal(Front, rig.Vertex(0));
        Assert.Equal(before, rig.BodyFilter.Mesh.Version);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Mesh_whose_bounds_miss_the_hit_box_is_not_visited(bool boundsReachTheHit, bool moved)
    {
        // The probe vertex is 0.45 m from the hit: inside the 0.6 m reach, outside the 0.3 m half-size hit box.
        var probe = AddProbePair(new Vector3(0.45f, 0f, 2f), boundsReachTheHit);
        rig.Start();

        rig.Hit(Front, -Vector3.UnitZ * HitLength, -Vector3.UnitZ);

        var vertex = probe.GetComponent<MeshFilter>()!.Mesh!.Vertices[0];
        Assert.Equal(moved, vertex != Vector3.Zero);
    }

    [Fact]
    public void Handled_collision_allocates_nothing_after_set_up()
    {
        rig.Damage.Settings = rig.Damage.Settings with { UseNoise = true, MinTimeBetweenCollisions = 0f };
        rig.AddChild("Lamp", Front).AddComponent<DamageableObject>(p => p.Health = float.MaxValue);
        rig.AddChild("Wheel", Front).AddComponent<MoveableDO>(p => p.Health = float.MaxValue);
        rig.AddChild("Bonnet", Front).AddComponent<DetachableObject>(d => d.LooseForce = float.MaxValue);
        rig.Start();
        var hit = CollisionFixture.Make(rig.Wall, Vector3.UnitZ * 10f, Vector3.Zero, (Front, -Vector3.UnitZ), (Front + Vector3.UnitX * 0.1f, -Vector3.UnitZ));
        rig.Damage.OnCollision(hit, false);

        var bytes = AllocationProbe.SteadyStateBytes(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                rig.Damage.OnCollision(hit, false);
            }
        });

        Assert.Equal(0, bytes);
    }

    // A mesh with one vertex at the probe's origin; stretched, its bounds also cover the hit point. Its mirror image
    // through the car's origin keeps the car's centre where it was.
    private SceneObject AddProbePair(Vector3 position, bool stretched)
    {
        var vertices = stretched ? new[] { Vector3.Zero, Front - position } : new[] { Vector3.Zero };
        var probe = AddProbe(position, vertices);
        AddProbe(-position, Array.ConvertAll(vertices, v => -v));
        return probe;
    }

    // Row by row, like the car's skin: side × side vertices over a square of the given size in the x-y plane.
    private static Vector3[] Sheet(int side, float size)
    {
        var vertices = new Vector3[side * side];
        for (var row = 0; row < side; row++)
        {
            for (var column = 0; column < side; column++)
            {
                vertices[(row * side) + column] = new Vector3(((column / (side - 1f)) - 0.5f) * size, ((row / (side - 1f)) - 0.5f) * size, 0f);
            }
        }

        return vertices;
    }

    private SceneObject AddProbe(Vector3 position, Vector3[] vertices)
    {
        var mesh = new Mesh("Probe") { Vertices = vertices };
        mesh.RecalculateBounds();
        var probe = rig.AddChild("Probe", position);
        probe.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        return probe;
    }
}
