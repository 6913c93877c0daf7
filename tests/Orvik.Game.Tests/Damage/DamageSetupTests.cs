/*
 * Pins down what the damage controller settles on its first frame: the list of meshes it may dent,
 * its own copies of collider meshes, the car's centre and usable settings. Each test changes the
 * rig's car first and then calls Start, which runs that frame, because the ignore lists, meshes
 * and settings must be in place by then. The last test is the exception: it copies settings
 * between two controllers without running a frame.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Damage;

/// <summary>Which meshes and colliders the controller takes on its first frame, and the car centre it derives.</summary>
public sealed class DamageSetupTests : IDisposable
{
    private static readonly Vector3 Front = new(0f, 0f, 2f);

    private readonly DamageRig rig = new(Front);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Filters_come_first_then_bare_colliders_and_the_ignore_lists_hold()
    {
        // Listed in IgnoreDeformMeshes below, so this mesh gets no entry at all.
        var ignoredFilter = AddMesh("IgnoredMesh", rig.Car.Transform);
        var colliderIgnored = AddMesh("ColliderIgnored", rig.Car.Transform);
        // Ignoring just the collider keeps the mesh beside it in the list, but its entry then has
        // no MeshCollider to update.
        var ignoredCollider = colliderIgnored.AddComponent<MeshCollider>(c => c.Mesh = colliderIgnored.GetComponent<MeshFilter>()!.SharedMesh);
        var subtree = AddMesh("Subtree", rig.Car.Transform);
        var inSubtree = AddMesh("InSubtree", subtree.Transform);
        // A collider with no filter on its object gets an entry of its own, placed after those of
        // the filters whatever the order of creation.
        var bare = rig.AddChild("CollisionMesh", Vector3.Zero).AddComponent<MeshCollider>(c => c.Mesh = Box("Collision"));
        rig.Damage.IgnoreDeformMeshes.Add(ignoredFilter.GetComponent<MeshFilter>()!);
        rig.Damage.IgnoreDeformColliders.Add(ignoredCollider);
        rig.Damage.IgnoreFindInChildsMeshesAndColliders.Add(subtree.Transform);
        rig.Start();

        var entries = rig.Damage.DamageableMeshes;

        // The ignored subtree's own mesh still dents; only what lies below it is skipped.
        Assert.Equal(new[] { "Body", "ColliderIgnored", "Subtree", "CollisionMesh" }, entries.Select(e => e.Transform.SceneObject.Name));
        Assert.Null(entries[1].MeshCollider);
        Assert.DoesNotContain(entries, e => e.Transform == inSubtree.Transform);
        Assert.Same(bare, entries[3].MeshCollider);
    }

    [Fact]
    public void Colliders_take_their_own_mesh_at_set_up_so_a_dent_never_reaches_the_template()
    {
        var shared = rig.BodyFilter.SharedMesh;
        // The collider starts on the same template mesh as the filter beside it; after set-up both
        // must hold the filter's own copy, or the visible dent and the hull would part.
        var beside = rig.BodyFilter.SceneObject.AddComponent<MeshCollider>(c => c.Mesh = shared);
        var collisionMesh = Box("Collision");
        var bare = rig.AddChild("CollisionMesh", Vector3.Zero).AddComponent<MeshCollider>(c => c.Mesh = collisionMesh);
        rig.Start();

        // Both at once: a first dent then only refills the hull, instead of swapping meshes mid-crash.
        Assert.Same(rig.BodyFilter.Mesh, beside.Mesh);
        // Entry 0 is the body's filter, so entry 1 belongs to the bare collider.
        Assert.Same(rig.Damage.DamageableMeshes[1].Mesh, bare.Mesh);
        Assert.NotSame(collisionMesh, bare.Mesh);

        rig.Hit(Front, -Vector3.UnitZ * 10f, -Vector3.UnitZ);

        Assert.Same(rig.Damage.DamageableMeshes[1].Mesh, bare.Mesh);
        // Vertex 0 of the box is Front itself, so the hit pushes it back from z = 2 while the
        // template's vertex stays put.
        Assert.True(bare.Mesh!.Vertices[0].Z < Front.Z);
        Assert.Equal(Front, collisionMesh.Vertices[0]);
    }

    [Fact]
    public void Centre_is_the_mean_vertex_shifted_by_each_mesh_local_position()
    {
        var offset = new Vector3(0f, 1f, 0f);
        // Built without mirrored vertices, unlike the other meshes here, so that it does move the
        // centre.
        var extra = new Mesh("Extra") { Vertices = [new Vector3(3f, 0f, 0f), new Vector3(1f, 0f, 0f)] };
        rig.AddChild("Extra", offset).AddComponent<MeshFilter>(f => f.SharedMesh = extra);
        // Moving the car shows which centre is local and which is in the world: just CenterPoint
        // gains the 10 m. The four vertices sum to (4, 2, 0), which gives a mean of (1, 0.5, 0).
        rig.Car.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Start();

        // Body: (0, 0, ±2) around the origin; extra: (3, 1, 0) and (1, 1, 0).
        Assert.Equal(new Vector3(1f, 0.5f, 0f), rig.Damage.LocalCenterPoint);
        Assert.Equal(new Vector3(11f, 0.5f, 0f), rig.Damage.CenterPoint);
    }

    [Fact]
    public void Car_without_deformable_meshes_centres_on_its_origin()
    {
        // An inactive object's mesh is not collected, which leaves no vertices to average; the
        // centre must then be zero and not the NaN of a division by zero.
        rig.BodyFilter.SceneObject.SetActive(false);
        rig.Start();

        Assert.Empty(rig.Damage.DamageableMeshes);
        Assert.Equal(Vector3.Zero, rig.Damage.LocalCenterPoint);
    }

    /// <summary>
    /// Each row holds a label, the change that spoils one setting, the field the log must name and
    /// a check of the value put in its place. A faulty value gives way to a default, not to its
    /// nearest valid one: a factor of −2 becomes 1. The curve check reads 0.5 at halfway, where the
    /// rig's own curve would give 0.75.
    /// </summary>
    public static TheoryData<string, Func<DamageConfig, DamageConfig>, string, Func<DamageConfig, bool>> SettingFaults => new()
    {
        { "no falloff curve", c => c with { DamageDistanceCurve = null }, "DamageDistanceCurve", c => c.DamageDistanceCurve!.Evaluate(0.5f) == 0.5f },
        { "negative damage factor", c => c with { DamageFactor = -2f }, "DamageFactor", c => c.DamageFactor == 1f },
        { "NaN deform multiplier", c => c with { DeformMultiplier = float.NaN }, "DeformMultiplier", c => c.DeformMultiplier == 0.3f },
        { "infinite radius", c => c with { MaxDeformRadiusInMaxMag = float.PositiveInfinity }, "MaxDeformRadiusInMaxMag", c => c.MaxDeformRadiusInMaxMag == 3f },
        { "zero collision magnitude", c => c with { MaxCollisionMagnitude = 0f }, "MaxCollisionMagnitude", c => c.MaxCollisionMagnitude == 50f },
        { "negative contact points", c => c with { MaxContactPoints = -1 }, "MaxContactPoints", c => c.MaxContactPoints == 2 },
    };

    [Theory]
    [MemberData(nameof(SettingFaults))]
    public void A_faulty_setting_is_mended_at_start_in_a_copy_with_one_line(string why, Func<DamageConfig, DamageConfig> fault, string field, Func<DamageConfig, bool> mended)
    {
        // Must be open before Start, since the error line is written during the first frame.
        using var log = new LogCapture();
        var shared = fault(rig.Damage.Settings);
        rig.Damage.Settings = shared;
        rig.Start();

        Assert.True(mended(rig.Damage.Settings), why);
        // Several cars may hold the same settings object, so the mended values go into a new one
        // and the object handed in stays as it was.
        Assert.NotSame(shared, rig.Damage.Settings);
        Assert.Single(log.Errors, e => e.Contains(field, StringComparison.Ordinal));
    }

    [Fact]
    public void Copied_settings_share_the_falloff_curve()
    {
        var other = new SceneObject("Other").AddComponent<VehicleDamageController>(d =>
        {
            d.Settings = d.Settings with
            {
                DamageFactor = 2f,
                MaxContactPoints = 4,
                NoiseSize = 3,
                UseNoise = false,
                DamageDistanceCurve = AnimationCurve.Constant(0f, 1f, 0.5f),
            };
        });

        rig.Damage.CopySettings(other);

        Assert.Equal((2f, 4, 3, false), (rig.Damage.DamageFactor, rig.Damage.MaxContactPoints, rig.Damage.NoiseSize, rig.Damage.UseNoise));
        // The curve is passed on by reference, so a change made to it through one controller shows
        // in the other.
        Assert.Same(other.DamageDistanceCurve, rig.Damage.DamageDistanceCurve);
    }

    private static SceneObject AddMesh(string name, Transform parent)
    {
        // The name goes to both the object and its mesh, and the tests tell entries apart by the
        // object's name.
        var obj = new SceneObject(name, parent);
        obj.AddComponent<MeshFilter>(f => f.SharedMesh = Box(name));
        return obj;
    }

    // A mesh mirrored through its origin, so it leaves the car's centre alone.
    private static Mesh Box(string name) => DamageRig.MirroredMesh(name, [Front, new Vector3(1f, 0.5f, 1f)]);
}
