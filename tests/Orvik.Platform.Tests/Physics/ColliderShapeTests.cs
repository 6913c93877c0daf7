/*
 * Checks collider shapes by what the simulation and ray casts make of them: resting heights,
 * closest points, meshes on static and moving bodies, terrain, and the filters of a ray cast. Each
 * test builds its scene through the fixture, then either runs it for some seconds or queries it
 * straight away without a step. Cube and Floor supply the meshes, one with volume and one without.
 * Expected numbers follow from the geometry, so a changed size or position needs its assertions
 * worked out again.
 */
using System.Numerics;
using PhysicsQuery = Orvik.Platform.Physics;

namespace Orvik.Platform.Tests.Physics;

public class ColliderShapeTests : PhysicsFixture
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>A closed cube mesh of edge 1 around the origin, faces outwards.</summary>
    private static Mesh Cube()
    {
        var mesh = new Mesh("Cube");
        var v = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            // The bits of i choose the corner: bit 0 is x, bit 1 is y, bit 2 is z. Corner 5
            // (binary 101) is (0.5, -0.5, 0.5). The triangle list depends on this numbering.
            v.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        }

        mesh.Vertices = v.ToArray();
        mesh.Triangles = new[] { 0, 4, 1, 1, 4, 5, 2, 3, 6, 3, 7, 6, 0, 2, 4, 2, 6, 4, 1, 5, 3, 3, 5, 7, 0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7 };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat 20 x 20 m floor of two triangles at height 0, facing up.</summary>
    private static Mesh Floor()
    {
        // The winding makes the floor face up: for triangle 0, 1, 2 the edges (0, 0, 20) and (20,
        // 0, 0) have a cross product along +Y.
        var mesh = new Mesh("Floor")
        {
            Vertices = new[] { new Vector3(-10f, 0f, -10f), new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, 10f) },
            Triangles = new[] { 0, 1, 2, 2, 1, 3 },
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    public static TheoryData<string, float> RestingShapes => new()
    {
        { "box", 0.5f },
        { "sphere", 0.4f },
        { "capsule-x", 0.3f },
        { "capsule-z", 0.3f },
    };

    [Theory]
    [MemberData(nameof(RestingShapes))]
    public void ShapesRestOnTheGroundAtTheirExtent(string kind, float expectedHeight)
    {
        Ground();
        var obj = new SceneObject(kind);
        obj.Transform.Position = new Vector3(0f, 2f, 0f);
        Collider collider = kind switch
        {
            "box" => obj.AddComponent<BoxCollider>(),
            "sphere" => obj.AddComponent<SphereCollider>(c => c.Radius = 0.4f),
            _ => obj.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.3f;
                c.Height = 2f;
                // Direction 0 lays the capsule along x and 2 along z, so it rests at its radius of
                // 0.3. Standing upright it would rest at half its height, 1.0.
                c.Direction = kind == "capsule-x" ? 0 : 2;
            }),
        };
        var body = obj.AddComponent<RigidBody>(r =>
        {
            r.Mass = 3f;
            // Damps the spin, so that round shapes do not keep rolling.
            r.AngularDrag = 1f;
        });
        RunSeconds(3f);

        Assert.Equal(expectedHeight, body.Position.Y, 0.02f);
        Assert.True(collider.Bounds.Min.Y < 0.01f);
    }

    /// <summary>
    /// Points are relative to the collider's centre. The last capsule row is nearest to the end of
    /// the core line at (0, 0.5, 0), and going out by the radius of 0.5 gives (0.5, 0.5, 0). The
    /// second box row lies inside and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("box", 3f, 0f, 0f, 0.5f, 0f, 0f)]
    [InlineData("box", 0.2f, 0.1f, 0f, 0.2f, 0.1f, 0f)]
    [InlineData("sphere", 0f, 4f, 0f, 0f, 0.5f, 0f)]
    [InlineData("capsule", 0f, 3f, 0f, 0f, 1f, 0f)]
    [InlineData("capsule", 2f, 0.5f, 0f, 0.5f, 0.5f, 0f)]
    public void ClosestPointLiesOnTheSurfaceOrIsThePointInside(string kind, float px, float py, float pz, float ex, float ey, float ez)
    {
        var obj = new SceneObject(kind);
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        Collider collider = kind switch
        {
            "box" => obj.AddComponent<BoxCollider>(),
            "sphere" => obj.AddComponent<SphereCollider>(),
            _ => obj.AddComponent<CapsuleCollider>(),
        };
        // Placing the collider away from the origin makes a mix-up of local and world coordinates
        // show.
        var offset = new Vector3(10f, 0f, 0f);
        Assert.Equal(new Vector3(ex, ey, ez) + offset, collider.ClosestPoint(new Vector3(px, py, pz) + offset), new ApproxVector(0.001f));
    }

    [Fact]
    public void StaticMeshIsATriangleSurfaceThatHoldsABox()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, 1f, 0f);
        floor.AddComponent<MeshCollider>(m => m.Mesh = Floor());
        Assert.Equal(Vector3.UnitY, Floor().Normals[0]);

        Assert.True(PhysicsQuery.Raycast(new Vector3(3f, 5f, 2f), Down, out var hit));
        Assert.Equal(new Vector3(3f, 1f, 2f), hit.Point, new ApproxVector(0.001f));
        Assert.Equal(4f, hit.Distance, 0.001f);

        var box = Box(new Vector3(0f, 3f, 0f));
        RunSeconds(2f);
        // The floor is at 1 and the box reaches 0.5 below its centre, so 1.5 is the ideal height;
        // the range leaves room for a little sinking in.
        Assert.InRange(box.Position.Y, 1.47f, 1.51f);
    }

    [Fact]
    public void MeshOnADynamicBodyIsItsConvexHull()
    {
        Ground();
        var obj = new SceneObject("Crate");
        obj.Transform.Position = new Vector3(0f, 2f, 0f);
        obj.AddComponent<MeshCollider>(m => m.Mesh = Cube());
        var body = obj.AddComponent<RigidBody>(r => r.Mass = 6f);
        RunSeconds(2f);

        Assert.InRange(body.Position.Y, 0.47f, 0.51f);
        // A solid cube has inertia m * s * s / 6 about its centre, so 6 kg with edge 1 gives 1.
        Assert.Equal(1f, body.InertiaTensor.X, 0.05f);
    }

    [Fact]
    public void FlatMeshOnADynamicBodyHasNoHull()
    {
        var obj = new SceneObject("Sheet");
        obj.Transform.Position = new Vector3(0f, 2f, 0f);
        obj.AddComponent<MeshCollider>(m => m.Mesh = Floor());
        obj.AddComponent<RigidBody>(r => r.UseGravity = false);
        RunSeconds(0.1f);

        // The ray goes through the sheet's area, so a miss means that the mesh left nothing to
        // hit: its vertices share one plane and enclose no volume.
        Assert.False(PhysicsQuery.Raycast(new Vector3(0.5f, 5f, 0.5f), Down, out _));
    }

    [Fact]
    public void RebuildTakesTheEditedMeshAndKeepsMassAndInertia()
    {
        var mesh = Cube();
        var obj = new SceneObject("Crate");
        obj.Transform.Position = new Vector3(0f, 5f, 0f);
        var collider = obj.AddComponent<MeshCollider>(m => m.Mesh = mesh);
        var body = obj.AddComponent<RigidBody>(r =>
        {
            r.Mass = 6f;
            r.UseGravity = false;
        });
        // Read before the edit, as the values that must survive it. At the same 6 kg a cube of
        // edge 2 would have an inertia of 4 and its centre at x = 0.5.
        var inertia = body.InertiaTensor;
        var center = body.CenterOfMass;

        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            // Edits the array in place without assigning it back, so the test relies on Vertices
            // giving access to the mesh's own data. The cube then spans -0.5 to 1.5 in x and -1 to
            // 1 in y.
            vertices[i] = vertices[i] * 2f + new Vector3(0.5f, 0f, 0f);
        }

        // The mesh must be marked before the rebuild, which is what brings the edit into the
        // collider.
        mesh.MarkModified();
        collider.Rebuild();

        Assert.Equal(inertia, body.InertiaTensor);
        Assert.Equal(center, body.CenterOfMass);
        // At x = 1.2 the ray misses the old cube, which ended at 0.5, and meets the new top at 5 +
        // 1 = 6.
        Assert.True(PhysicsQuery.Raycast(new Vector3(1.2f, 10f, 0f), Down, out var hit));
        Assert.Equal(6f, hit.Point.Y, 0.01f);
    }

    [Fact]
    public void TerrainColliderFollowsTheHeightsAndTheSplatMapReadsBack()
    {
        var data = new TerrainData { Size = new Vector3(64f, 8f, 64f) };
        var heights = new float[33, 33];
        for (var x = 0; x < 33; x++)
        {
            for (var z = 0; z < 33; z++)
            {
                // The first index runs along x, so the ground climbs from 0 to the full 8 m across
                // the terrain.
                heights[x, z] = x / 32f;
            }
        }

        data.SetHeights(heights);
        var weights = new float[4, 4, 2];
        weights[1, 2, 1] = 0.75f;
        data.SetAlphamaps(weights);
        var terrain = new SceneObject("Terrain");
        terrain.Transform.Position = new Vector3(-32f, 0f, -32f);
        terrain.AddComponent<TerrainCollider>(t => t.TerrainData = data);

        Assert.True(PhysicsQuery.Raycast(new Vector3(0f, 20f, 5f), Down, out var hit));
        // The terrain starts at -32 on both axes, so world (0, 5) is local (32, 37). That is
        // sample 16 of 32 along x: 0.5 * 8 = 4 m.
        Assert.Equal(data.GetInterpolatedHeight(32f, 37f), hit.Point.Y, 0.01f);
        Assert.Equal(4f, hit.Point.Y, 0.01f);

        Assert.Equal(4, data.AlphamapResolution);
        // The window starts at (1, 2), so slice[0, 0] is weights[1, 2]. On the second axis it
        // reaches index 4, one past the map, yet the slice keeps its 3 x 3 size and its last cell
        // is compared with the edge cell [3, 3].
        var slice = data.GetAlphamaps(1, 2, 3, 3);
        Assert.Equal(0.75f, slice[0, 0, 1]);
        Assert.Equal(new[] { 3, 3, 2 }, new[] { slice.GetLength(0), slice.GetLength(1), slice.GetLength(2) });
        Assert.Equal(weights[3, 3, 0], slice[2, 2, 0]);
    }

    /// <summary>
    /// With 17 samples over 64 m the grid squares are 4 m wide. The point (10, 10) is the centre of
    /// the square from 8 to 12, so it lies on the diagonal whichever way the square is split.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]   // on the diagonal of a grid square
    [InlineData(8f, 9f)]     // on a grid line
    [InlineData(8f, 8f)]     // on a grid corner
    public void VerticalRayAlongASharedMeshEdgeStillHits(float x, float z)
    {
        var data = new TerrainData { Size = new Vector3(64f, 1f, 64f) };
        data.SetHeights(new float[17, 17]);
        new SceneObject("Flat").AddComponent<TerrainCollider>(t => t.TerrainData = data);

        Assert.True(PhysicsQuery.Raycast(new Vector3(x, 5f, z), Down, out var hit, 10f));
        Assert.Equal(5f, hit.Distance, 0.001f);
    }

    [Fact]
    public void RaycastsHonourLayersTriggersDistanceAndTheIgnoredBody()
    {
        Ground();
        var box = Box(new Vector3(0f, 3f, 0f));
        box.UseGravity = false;
        box.SceneObject.Layer = 8;
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 6f, 0f);
        zone.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        var origin = new Vector3(0f, 10f, 0f);

        // The trigger's top at 6.5 would be met after 3.5 m. The hit at 6.5 m is the box's top at
        // 3.5, so the trigger was passed over.
        Assert.True(PhysicsQuery.Raycast(origin, Down, out var hit));
        Assert.Same(box, hit.RigidBody);
        Assert.Equal(6.5f, hit.Distance, 0.001f);
        Assert.Equal(Vector3.UnitY, hit.Normal, new ApproxVector(0.001f));

        // The mask leaves out layer 8, the box's layer, so the ray goes on to the ground, which
        // has no rigid body.
        Assert.True(PhysicsQuery.Raycast(origin, Down, out hit, float.PositiveInfinity, ~(1 << 8)));
        Assert.Null(hit.RigidBody);
        // A direction of length 3 still gives the distance in metres: 10 from the origin to the
        // ground.
        Assert.True(PhysicsQuery.Raycast(origin, Down * 3f, out hit, 20f, Layers.All, box));
        Assert.Equal(10f, hit.Distance, 0.001f);
        // The box starts 6.5 m away, beyond the 5 m limit. A zero direction counts as a miss even
        // with range to spare.
        Assert.False(PhysicsQuery.Raycast(origin, Down, 5f));
        Assert.False(PhysicsQuery.Raycast(origin, Vector3.Zero, 100f));
    }
}
