using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>
/// A collider from a <see cref="Platform.Mesh"/>: a convex hull on a dynamic body (or when <see cref="Convex"/> is set),
/// a triangle mesh on a static or kinematic one. After editing the mesh, <see cref="Rebuild"/> updates the shape
/// without changing the body's mass, centre of mass or inertia.
/// </summary>
public sealed class MeshCollider : Collider
{
    // A mesh up to this many vertices is its own point cloud: the hull is exact and rebuilding it after a dent skips
    // the sampling. Larger meshes are sampled down to points on their hull first.
    private const int RawHullLimit = 300;

    // Sampling level for larger meshes: enough for car bodies.
    private const int HullDetail = 3;

    [DesignerData]
    private Mesh? _mesh;

    [DesignerData]
    private bool _convex;

    // Refilled in place when the mesh changes; the body's shapes are rebuilt around it.
    private HullShape? _hull;
    private bool _hullValid;
    private JVector[] _points = [];
    private int _hullVersion = -1;
    private Mesh? _hullMesh;

    /// <summary>The mesh in the object's local space; shared, so edit a copy per object.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            GeometryChanged();
        }
    }

    /// <summary>Use the convex hull even on a static body.</summary>
    public bool Convex
    {
        get => _convex;
        set
        {
            _convex = value;
            GeometryChanged();
        }
    }

    internal override Bounds LocalBounds => _mesh?.Bounds ?? default;

    /// <summary>Takes the mesh's current vertices; the body keeps its mass, centre of mass and inertia.</summary>
    public void Rebuild() => World?.RebuildColliderKeepingMass(this);

    /// <summary>
    /// [Any thread, between physics steps] Refills the convex hull from the mesh's current vertices, so that the
    /// following <see cref="Rebuild"/> only has to tell the world. Only for a collider and mesh no other thread
    /// touches meanwhile.
    /// </summary>
    public void PrepareRebuild()
    {
        if (_mesh != null && _mesh.VertexCount > 0 && (_convex || Body is { IsKinematic: false }))
        {
            GetHull();
        }
    }

    /// <summary>
    /// Brings the hull up to the mesh in place and returns true when the body's shape for this collider is that
    /// same hull, so a rebuild that keeps the mass needs no new shapes.
    /// </summary>
    internal bool RefreshHullInPlace()
    {
        if (_mesh == null || _mesh.VertexCount == 0 || Shapes.Count != 1 || Shapes[0] is not TransformedShape placed)
        {
            return false;
        }

        var hull = GetHull();
        return hull != null && ReferenceEquals(placed.OriginalShape, hull);
    }

    internal override void BuildShapes(in Matrix4x4 toOwner, bool ownerIsDynamic, List<RigidBodyShape> output)
    {
        if (_mesh == null || _mesh.VertexCount == 0)
        {
            return;
        }

        if (_convex || ownerIsDynamic)
        {
            var hull = GetHull();
            if (hull != null)
            {
                AddConvex(hull, Matrix4x4.Identity, toOwner, output);
            }

            return;
        }

        var source = _mesh.Vertices;
        var vertices = new Vector3[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            vertices[i] = Vector3.Transform(source[i], toOwner);
        }

        TriangleShapes.Add(this, vertices, _mesh.Triangles, output);
    }

    private HullShape? GetHull()
    {
        var mesh = _mesh!;
        if (_hullMesh == mesh && _hullVersion == mesh.Version)
        {
            return _hullValid ? _hull : null;
        }

        _hullMesh = mesh;
        _hullVersion = mesh.Version;
        var source = mesh.Vertices;
        if (_points.Length < source.Length)
        {
            _points = new JVector[source.Length];
        }

        var points = _points.AsSpan(0, source.Length);
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = source[i].ToJitter();
        }

        _hull ??= new HullShape();
        _hullValid = points.Length <= RawHullLimit
            ? _hull.SetPoints(points)
            : _hull.SetPoints(CollectionsMarshal.AsSpan(ShapeHelper.SampleHull(points, HullDetail)));
        if (!_hullValid)
        {
            OwnLog.Error("[{0}] Mesh '{1}' has no volume for a convex collider", Name, mesh.Name);
        }

        return _hullValid ? _hull : null;
    }
}
