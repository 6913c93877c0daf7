using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Places level pieces under a root object: ground, roads, ramps, walls, barriers, cones and start points.
/// Static pieces get colliders without bodies; cones are light bodies that scatter when hit.
/// </summary>
public sealed class LevelBuilder
{
    private readonly Transform _root;

    public LevelBuilder(Transform root) => _root = root;

    public Transform Root => _root;

    /// <summary>Layer of everything a wheel can stand on.</summary>
    public int GroundLayer { get; init; }

    /// <summary>The terrain: a height-field collider with the splat map, and its textured render mesh.</summary>
    public SceneObject AddTerrain(TerrainField field)
    {
        var data = field.ToTerrainData();

        // The terrain object sits at its corner; its render mesh is centred, so it hangs half a size in.
        var terrain = new SceneObject("Terrain", _root) { Layer = GroundLayer };
        terrain.Transform.LocalPosition = new Vector3(-field.Size * 0.5f, 0f, -field.Size * 0.5f);
        terrain.AddComponent<TerrainCollider>().TerrainData = data;

        var view = new SceneObject("TerrainMesh", terrain.Transform);
        view.Transform.LocalPosition = new Vector3(field.Size * 0.5f, 0f, field.Size * 0.5f);
        view.AddComponent<MeshFilter>().SharedMesh = field.BuildMesh();
        var material = new Material("Terrain")
        {
            Texture = field.BuildTexture(), DetailTexture = SurfaceTextures.GrassDetail, DetailScale = 2.5f, Variation = 0.5f, Smoothness = 0.05f,
        };

        // The ground only receives: its hills are far from anything they could shade, and it is the biggest mesh to cast.
        var ground = view.AddComponent<MeshRenderer>();
        ground.Material = material;
        ground.CastShadows = false;
        view.AddComponent<WorldGround>(g => g.Material = material);
        var rimTop = HighestEdge(field) + RimClearance;
        // The rim holds cars in but is not drawn: the land runs on beyond the field's edge and climbs into the haze,
        // so the view ends in fog and sky, not at a wall round the world.
        var farLand = FarLandMaterial();
        AddRim(field.Size, rimTop, farLand, drawn: false);
        AddFarLand(field, farLand);
        return terrain;
    }

    /// <summary>How far the land beyond the rim reaches from the middle (m): past every camera's far plane, so the view ends in fog, never at an edge.</summary>
    public const float FarLandReach = 1500f;

    // The land beyond the rim: a plateau just under the rim's top, drawn only, tinted with the terrain.
    private static Material FarLandMaterial() => new("Far Land")
    {
        BaseColor = new Color(0.3f, 0.42f, 0.22f), DetailTexture = SurfaceTextures.GrassDetail, DetailScale = 2.5f, Variation = 0.8f, Smoothness = 0.02f,
    };

    private void AddFarLand(TerrainField field, Material material)
    {
        var holder = new SceneObject("Far Land", _root);
        holder.AddComponent<WorldGround>(g =>
        {
            g.Material = material;
            g.BaseColor = material.BaseColor;
        });
        var land = new SceneObject("Far Land Slopes", holder.Transform);
        land.AddComponent<MeshFilter>().SharedMesh = FarLandMesh(field);
        var renderer = land.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.CastShadows = false;
    }

    // Rings of the land beyond the field: distance out from its edge (m), share of the way from the edge's own height
    // to the level line (the highest edge plus the ring's rise, m). It leaves the field's edge seamlessly and climbs
    // away into the haze, so the skyline is land far enough to be all fog (the sky's own colour there).
    private static readonly (float Out, float Blend, float Rise)[] FarLandRings =
        [(0f, 0f, 0f), (6f, 0.05f, 0f), (40f, 0.35f, 3f), (140f, 0.75f, 14f), (320f, 1f, 45f), (480f, 1f, 80f), (650f, 1f, 120f), (FarLandReach, 1f, 230f)];

    /// <summary>The land beyond the field's edge as square rings round it, out to <see cref="FarLandReach"/> from the middle.</summary>
    internal static Mesh FarLandMesh(TerrainField field)
    {
        var half = field.Size * 0.5f;
        var last = field.Resolution - 1;
        var level = HighestEdge(field);
        var vertices = new List<Vector3>();
        var triangles = new List<int>();

        // Each side runs along one edge of the height field: (sample i → edge height, point on a ring of half-size h).
        Func<int, float>[] edge =
        [
            i => field.Heights[i, last], i => field.Heights[last, last - i], i => field.Heights[last - i, 0], i => field.Heights[0, i],
        ];
        Func<float, float, Vector2>[] place =
        [
            (t, h) => new Vector2(t * h, h), (t, h) => new Vector2(h, -t * h), (t, h) => new Vector2(-t * h, -h), (t, h) => new Vector2(-h, t * h),
        ];
        for (var side = 0; side < 4; side++)
        {
            var start = vertices.Count;
            foreach (var (outward, blend, rise) in FarLandRings)
            {
                var ringHalf = MathF.Min(half + outward, FarLandReach);
                for (var i = 0; i <= last; i++)
                {
                    var t = ((2f * i) / last) - 1f;
                    var p = place[side](t, ringHalf);
                    var y = edge[side](i) + ((level + rise - edge[side](i)) * blend);
                    vertices.Add(new Vector3(p.X, y, p.Y));
                }
            }

            for (var r = 0; r + 1 < FarLandRings.Length; r++)
            {
                for (var i = 0; i < last; i++)
                {
                    var a = start + (r * field.Resolution) + i;
                    var b = a + field.Resolution;
                    AddUp(a, a + 1, b);
                    AddUp(a + 1, b + 1, b);
                }
            }
        }

        var mesh = new Mesh("Far Land") { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;

        // Every face looks up, whichever way round its corners came.
        void AddUp(int p, int q, int t)
        {
            var normal = Vector3.Cross(vertices[q] - vertices[p], vertices[t] - vertices[p]);
            if (normal.Y < 0f)
            {
                (q, t) = (t, q);
            }

            triangles.Add(p);
            triangles.Add(q);
            triangles.Add(t);
        }
    }

    // How far the rim walls stand above the highest ground at the edge, how deep they reach below 0 and how thick they are (m).
    private const float RimClearance = 8f;
    private const float RimDepth = 10f;
    private const float RimThickness = 4f;

    /// <summary>
    /// Walls along the terrain's edge that nothing drives or is pushed through, and the watch that counts any
    /// vehicle that still leaves the map.
    /// </summary>
    public void AddRim(float size, float height, Material? material = null, bool drawn = true)
    {
        material ??= LevelMaterials.RimStone;
        var half = size * 0.5f;
        var wall = new Vector3(size + (2f * RimThickness), height + RimDepth, RimThickness);
        var y = (height - RimDepth) * 0.5f;
        var inset = half + (RimThickness * 0.5f);
        // Lit as level ground, the wall's face shades like the land beyond it instead of standing out as a dark band
        // along the horizon wherever the sun is behind it.
        var face = MeshBuilder.Box(wall);
        face.Name = "Rim";
        var up = new Vector3[face.VertexCount];
        Array.Fill(up, Vector3.UnitY);
        face.Normals = up;
        foreach (var (name, centre, yaw) in new[]
        {
            ("Rim North", new Vector3(0f, y, inset), 0f),
            ("Rim South", new Vector3(0f, y, -inset), 0f),
            ("Rim East", new Vector3(inset, y, 0f), MathF.PI * 0.5f),
            ("Rim West", new Vector3(-inset, y, 0f), MathF.PI * 0.5f),
        })
        {
            var rim = AddStaticBox(name, wall, material, centre, yaw);
            rim.GetComponent<MeshFilter>()!.SharedMesh = face;
            var renderer = rim.GetComponent<MeshRenderer>()!;
            renderer.CastShadows = false;
            renderer.Enabled = drawn;
        }

        var watch = new SceneObject("Map Edge", _root).AddComponent<OffMapWatch>();
        watch.Centre = _root.Position;
        watch.HalfSize = half;
    }

    private static float HighestEdge(TerrainField field)
    {
        var last = field.Resolution - 1;
        var highest = 0f;
        for (var k = 0; k <= last; k++)
        {
            highest = MathF.Max(highest, MathF.Max(MathF.Max(field.Heights[k, 0], field.Heights[k, last]), MathF.Max(field.Heights[0, k], field.Heights[last, k])));
        }

        return highest;
    }

    /// <summary>
    /// A straight road slab from <paramref name="from"/> to <paramref name="to"/> (on the ground), painted with kerbs,
    /// edge lines and, when <paramref name="line"/>, a dashed centre line. A <paramref name="material"/> other than
    /// asphalt (concrete) is laid plain.
    /// </summary>
    public SceneObject AddRoad(string name, Vector2 from, Vector2 to, float width, float thickness = 0.3f, bool line = true, Material? material = null)
    {
        var direction = to - from;
        var length = direction.Length();
        var yaw = MathF.Atan2(direction.X, direction.Y);
        var middle = (from + to) * 0.5f;
        var size = new Vector3(width, thickness, length);
        var road = AddStaticBox(name, size, RoadSurface(material, line), new Vector3(middle.X, -thickness * 0.5f + 0.02f, middle.Y), yaw);
        road.Layer = GroundLayer;
        road.GetComponent<MeshFilter>()!.SharedMesh = RoadMesh(size);
        road.GetComponent<MeshRenderer>()!.CastShadows = false;
        return road;
    }

    private static Material RoadSurface(Material? material, bool line) =>
        material == null || material == LevelMaterials.Asphalt || material == LevelMaterials.Road || material == LevelMaterials.UnlinedRoad
            ? (line ? LevelMaterials.Road : LevelMaterials.UnlinedRoad)
            : material;

    /// <summary>A road slab's mesh: u runs across the road, v along it, one road image every few metres.</summary>
    public static Mesh RoadMesh(Vector3 size)
    {
        var mesh = MeshBuilder.Box(size);
        var vertices = mesh.Vertices;
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            uv[i] = new Vector2(vertices[i].X / size.X + 0.5f, vertices[i].Z / SurfaceTextures.RoadRepeatMetres);
        }

        mesh.Uv = uv;
        mesh.Name = "Road";
        return mesh;
    }

    /// <summary>A ramp whose foot is at <paramref name="foot"/>, rising along <paramref name="yawDegrees"/>.</summary>
    public SceneObject AddRamp(string name, Vector3 foot, float yawDegrees, float width, float length, float height)
    {
        var ramp = new SceneObject(name, _root) { Layer = GroundLayer };
        ramp.Transform.LocalPosition = foot;
        ramp.Transform.LocalRotation = QuaternionUtil.Euler(0f, yawDegrees, 0f);
        var mesh = PropMeshes.Ramp(width, length, height);
        ramp.AddComponent<MeshFilter>().SharedMesh = mesh;
        ramp.AddComponent<MeshRenderer>().Material = LevelMaterials.Wood;
        ramp.AddComponent<MeshCollider>().Mesh = mesh;
        return ramp;
    }

    /// <summary>A static box (wall, block, pillar) centred at <paramref name="centre"/>, turned by <paramref name="yawRadians"/>.</summary>
    public SceneObject AddStaticBox(string name, Vector3 size, Material material, Vector3 centre, float yawRadians = 0f)
    {
        var box = new SceneObject(name, _root);
        box.Transform.LocalPosition = centre;
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRadians);
        box.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        box.AddComponent<MeshRenderer>().Material = material;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>A wall of <paramref name="size"/> standing on the ground at <paramref name="foot"/>.</summary>
    public SceneObject AddWall(string name, Vector3 foot, Vector3 size, float yawDegrees = 0f, Material? material = null) =>
        AddStaticBox(name, size, material ?? LevelMaterials.Brick, foot + new Vector3(0f, size.Y * 0.5f, 0f), yawDegrees * MathF.PI / 180f);

    /// <summary>A row of concrete barriers, alternating red and white, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void AddBarrierRow(string name, Vector2 from, Vector2 to)
    {
        const float blockLength = 2f;
        var direction = to - from;
        var count = Math.Max(1, (int)(direction.Length() / blockLength));
        var yaw = MathF.Atan2(direction.X, direction.Y);
        for (var i = 0; i < count; i++)
        {
            var p = Vector2.Lerp(from, to, (i + 0.5f) / count);
            var material = i % 2 == 0 ? LevelMaterials.BarrierRed : LevelMaterials.BarrierWhite;
            AddStaticBox($"{name} {i}", new Vector3(0.6f, 0.8f, blockLength * 0.96f), material, new Vector3(p.X, 0.4f, p.Y), yaw);
        }
    }

    private static readonly Mesh ConeMesh = PropMeshes.Cone();

    /// <summary>A traffic cone: a 4 kg body that a car knocks over.</summary>
    public SceneObject AddCone(Vector3 position)
    {
        var cone = new SceneObject("Cone", _root);
        cone.Transform.LocalPosition = position;
        cone.AddComponent<MeshFilter>().SharedMesh = ConeMesh;
        cone.AddComponent<MeshRenderer>().Material = LevelMaterials.ConeOrange;
        var collider = cone.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.36f, 0.7f, 0.36f);
        collider.Center = new Vector3(0f, 0.35f, 0f);
        cone.AddComponent<RigidBody>().Mass = 4f;
        return cone;
    }

    /// <summary>A start position: cars spawn here facing <paramref name="yawDegrees"/>.</summary>
    public SceneObject AddStartPoint(string name, Vector3 position, float yawDegrees)
    {
        var start = new SceneObject(name, _root) { Tag = "Respawn" };
        start.Transform.LocalPosition = position;
        start.Transform.LocalRotation = QuaternionUtil.Euler(0f, yawDegrees, 0f);
        return start;
    }

    /// <summary>The sun (with shadows) and sky light of an outdoor level.</summary>
    public SceneObject AddDaylight(Color ambient, float sunPitch = 50f, float sunYaw = 35f)
    {
        var sun = new SceneObject("Sun", _root);
        sun.Transform.LocalRotation = QuaternionUtil.Euler(sunPitch, sunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
        light.Shadows = true;
        RenderSettings.Sun = light;
        RenderSettings.AmbientColor = ambient;
        return sun;
    }
}
