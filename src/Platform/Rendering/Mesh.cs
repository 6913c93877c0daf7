using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Triangle mesh data: positions, normals, texture coordinates, triangles grouped in sub-meshes (one material
/// each) and bounds, all in the object's local space. Edits bump <see cref="Version"/>; the backend uploads a mesh
/// again only when its version changed, and mesh colliders rebuild from it on request.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private int[] _triangles = Array.Empty<int>();
    private SubMesh[] _subMeshes = Array.Empty<SubMesh>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Grows with every change; the backend compares it with the version it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Local bounds; <see cref="RecalculateBounds"/> updates them from the vertices.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Vertex positions. Edit the array in place and call <see cref="MarkModified"/>, or assign a new one.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            MarkModified();
        }
    }

    /// <summary>One normal per vertex (or empty).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value;
            MarkModified();
        }
    }

    /// <summary>One texture coordinate per vertex (or empty).</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = value;
            MarkModified();
        }
    }

    /// <summary>
    /// One colour per vertex (or empty, which reads as white): its colour multiplies the material's, and its alpha
    /// below 255 marks wear, from scuffed paint to bare metal where it reaches 0 (crushed bodywork). Edit in place and
    /// call <see cref="MarkModified"/>, or assign a new array.
    /// </summary>
    public Color32[] Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            MarkModified();
        }
    }

    /// <summary>
    /// Vertex indices, three per triangle. The front face is the side cross(b − a, c − a) points to, which is
    /// clockwise as seen from the front in our left-handed world; <see cref="RecalculateNormals"/> follows the same rule.
    /// </summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            _triangles = value;
            if (_subMeshes.Length <= 1)
            {
                _subMeshes = new[] { new SubMesh(0, value.Length) };
            }

            MarkModified();
        }
    }

    /// <summary>Ranges of <see cref="Triangles"/> drawn with one material each.</summary>
    public IReadOnlyList<SubMesh> SubMeshes => _subMeshes;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Sets the triangles of several sub-meshes at once.</summary>
    public void SetSubMeshes(IReadOnlyList<int[]> triangleLists)
    {
        var total = 0;
        foreach (var list in triangleLists)
        {
            total += list.Length;
        }

        var all = new int[total];
        var ranges = new SubMesh[triangleLists.Count];
        var offset = 0;
        for (var i = 0; i < triangleLists.Count; i++)
        {
            triangleLists[i].CopyTo(all, offset);
            ranges[i] = new SubMesh(offset, triangleLists[i].Length);
            offset += triangleLists[i].Length;
        }

        _triangles = all;
        _subMeshes = ranges;
        MarkModified();
    }

    /// <summary>Tells watchers that the arrays were edited in place.</summary>
    public void MarkModified() => Version++;

    /// <summary>Fits <see cref="Bounds"/> to the vertices.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        // Native min/max: a dented mesh is re-bounded after every hit, and vertices are never NaN.
        var min = _vertices[0];
        var max = min;
        foreach (var v in _vertices)
        {
            min = Vector3.MinNative(min, v);
            max = Vector3.MaxNative(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted); reuses the normal array when it fits.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length)
        {
            _normals = new Vector3[_vertices.Length];
        }
        else
        {
            Array.Clear(_normals);
        }

        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }

        for (var i = 0; i < _normals.Length; i++)
        {
            var len = _normals[i].Length();
            _normals[i] = len > 1e-12f ? _normals[i] / len : Vector3.UnitY;
        }

        MarkModified();
    }

    /// <summary>A deep copy with its own arrays (used when one renderer starts editing a shared mesh).</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color32[])_colors.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _subMeshes = (SubMesh[])_subMeshes.Clone(),
            Bounds = Bounds,
        };
        copy.Version = 1;
        return copy;
    }
}
