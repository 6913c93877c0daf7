/*
 * Turns terrain data into triangle shapes in the owner's frame when BuildShapes is called.
 * Replacing the data signals a geometry change at once, whereas edits inside the shared data are
 * noticed only when Refresh compares versions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvik.Platform;

/// <summary>The height field of a <see cref="Platform.TerrainData"/> as a static triangle mesh, from the object's origin (its corner).</summary>
public sealed class TerrainCollider : Collider
{
    [DesignerData]
    private TerrainData? _terrainData;

    /// <summary>
    /// Data versions start at 0 and count up, so -1 means nothing has been built yet.
    /// </summary>
    private int _builtVersion = -1;

    /// <summary>The terrain's heights and splat map (shared).</summary>
    public TerrainData? TerrainData
    {
        get => _terrainData;
        set
        {
            _terrainData = value;
            GeometryChanged();
        }
    }

    internal override Bounds LocalBounds
    {
        get
        {
            if (_terrainData == null)
            {
                return default;
            }

            var size = _terrainData.Size;
            // The box spans the full height range, not the actual samples: size (100, 10, 100)
            // gives centre (50, 5, 50).
            return new Bounds(size * 0.5f, size);
        }
    }

    /// <summary>Rebuilds the surface after the terrain data changed.</summary>
    public void Refresh()
    {
        if (_terrainData != null && _terrainData.Version != _builtVersion)
        {
            GeometryChanged();
        }
    }

    internal override void BuildShapes(in Matrix4x4 toOwner, bool ownerIsDynamic, List<RigidBodyShape> output)
    {
        if (_terrainData == null)
        {
            return;
        }

        if (ownerIsDynamic)
        {
            OwnLog.Error("[{0}] A terrain collider cannot move with a dynamic body; it is left out", Name);
            return;
        }

        _terrainData.BuildSurface(out var vertices, out var triangles);
        for (var i = 0; i < vertices.Length; i++)
        {
            // BuildSurface returns a new array, so transforming in place leaves the shared heights
            // untouched.
            vertices[i] = Vector3.Transform(vertices[i], toOwner);
        }

        TriangleShapes.Add(this, vertices, triangles, output);
        // Stored only after a build; the early returns leave it alone.
        _builtVersion = _terrainData.Version;
    }
}
