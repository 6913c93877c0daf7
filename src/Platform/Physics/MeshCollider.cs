using System.Numerics;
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
    // Sampling level of the hull's surface points: enough for car bodies, cheap enough to rebuild after a dent.
    private const int HullDetail = 3;

    [DesignerData]
    private Mesh? _mesh;

    [DesignerData]
    private bool _convex;

    private PointCloudShape? _hull;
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

    private PointCloudShape? GetHull()
    {
        var mesh = _mesh!;
        if (_hull != null && _hullMesh == mesh && _hullVersion == mesh.Version)
        {
            return _hull;
        }

        _hullMesh = mesh;
        _hullVersion = mesh.Version;
        _hull = null;
        var points = new JVector[mesh.VertexCount];
        var source = mesh.Vertices;
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = source[i].ToJitter();
        }

        try
        {
            _hull = new PointCloudShape(ShapeHelper.SampleHull(points, HullDetail));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error("[{0}] Mesh '{1}' has no volume for a convex collider: {2}", Name, mesh.Name, e.Message);
        }

        return _hull;
    }
}
