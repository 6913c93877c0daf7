using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Recomputes the normals of a dented mesh around the moved vertices only. Every vertex keeps the sum of its faces'
/// area-weighted normals; a face touching a moved vertex gets its new normal, and the change goes into the sums of
/// its three corners, which are then normalised. The result matches a full recomputation for those vertices (up to
/// rounding); the rest of the mesh keeps its normals. All buffers are made once, so a dent allocates nothing.
/// </summary>
internal sealed class DentNormals
{
    private readonly int[] _triangles;
    private readonly int[] _firstFace;
    private readonly int[] _faces;
    private readonly Vector3[] _faceNormals;
    private readonly Vector3[] _sums;
    private readonly int[] _faceStamp;
    private readonly int[] _vertexStamp;
    private readonly int[] _moved;
    private readonly int[] _touched;
    private int _movedCount;
    private int _stamp;

    private DentNormals(Vector3[] vertices, int[] triangles)
    {
        var vertexCount = vertices.Length;
        _triangles = triangles;
        var faceCount = triangles.Length / 3;
        _firstFace = new int[vertexCount + 1];
        foreach (var vertex in triangles)
        {
            _firstFace[vertex + 1]++;
        }

        for (var v = 0; v < vertexCount; v++)
        {
            _firstFace[v + 1] += _firstFace[v];
        }

        _faces = new int[triangles.Length];
        var fill = (int[])_firstFace.Clone();
        for (var i = 0; i < faceCount * 3; i++)
        {
            _faces[fill[triangles[i]]++] = i / 3;
        }

        _faceNormals = new Vector3[faceCount];
        _sums = new Vector3[vertexCount];
        for (var face = 0; face < faceCount; face++)
        {
            var normal = FaceNormal(vertices, face);
            _faceNormals[face] = normal;
            for (var corner = face * 3; corner < (face * 3) + 3; corner++)
            {
                _sums[triangles[corner]] += normal;
            }
        }

        _faceStamp = new int[faceCount];
        _vertexStamp = new int[vertexCount];
        _moved = new int[vertexCount];
        _touched = new int[vertexCount];
    }

    /// <summary>The updater for <paramref name="mesh"/>, or null when it has no usable triangles.</summary>
    public static DentNormals? For(Mesh mesh)
    {
        var triangles = mesh.Triangles;
        var count = mesh.VertexCount;
        if (triangles.Length < 3 || triangles.Length % 3 != 0)
        {
            return null;
        }

        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)count)
            {
                return null;
            }
        }

        return new DentNormals(mesh.Vertices, triangles);
    }

    /// <summary>True when the mesh still has the triangles this updater was made for.</summary>
    public bool Fits(Mesh mesh) => ReferenceEquals(mesh.Triangles, _triangles) && mesh.VertexCount == _vertexStamp.Length;

    /// <summary>Notes that <paramref name="vertex"/> moved; each vertex counts once until the next update.</summary>
    public void MarkMoved(int vertex)
    {
        if (_vertexStamp[vertex] == ~_stamp)
        {
            return;
        }

        _vertexStamp[vertex] = ~_stamp;
        _moved[_movedCount++] = vertex;
    }

    /// <summary>Writes new normals around the moved vertices of <paramref name="vertices"/> into <paramref name="normals"/>.</summary>
    public void Update(Vector3[] vertices, Vector3[] normals)
    {
        var stamp = ++_stamp;
        var touchedCount = 0;
        var triangles = _triangles;
        var firstFace = _firstFace;
        var faces = _faces;
        var faceStamp = _faceStamp;
        var faceNormals = _faceNormals;
        var sums = _sums;
        var vertexStamp = _vertexStamp;
        var touched = _touched;
        for (var m = 0; m < _movedCount; m++)
        {
            var moved = _moved[m];
            var end = firstFace[moved + 1];
            for (var f = firstFace[moved]; f < end; f++)
            {
                var face = faces[f];
                if (faceStamp[face] == stamp)
                {
                    continue;
                }

                faceStamp[face] = stamp;
                var corner = face * 3;
                var i0 = triangles[corner];
                var i1 = triangles[corner + 1];
                var i2 = triangles[corner + 2];
                var a = vertices[i0];
                var normal = Vector3.Cross(vertices[i1] - a, vertices[i2] - a);
                var change = normal - faceNormals[face];
                faceNormals[face] = normal;
                sums[i0] += change;
                sums[i1] += change;
                sums[i2] += change;
                if (vertexStamp[i0] != stamp)
                {
                    vertexStamp[i0] = stamp;
                    touched[touchedCount++] = i0;
                }

                if (vertexStamp[i1] != stamp)
                {
                    vertexStamp[i1] = stamp;
                    touched[touchedCount++] = i1;
                }

                if (vertexStamp[i2] != stamp)
                {
                    vertexStamp[i2] = stamp;
                    touched[touchedCount++] = i2;
                }
            }
        }

        for (var t = 0; t < touchedCount; t++)
        {
            var vertex = touched[t];
            var sum = sums[vertex];
            var length = sum.Length();
            normals[vertex] = length > 1e-12f ? sum / length : Vector3.UnitY;
        }

        _movedCount = 0;
    }

    private Vector3 FaceNormal(Vector3[] vertices, int face)
    {
        var corner = face * 3;
        var a = vertices[_triangles[corner]];
        return Vector3.Cross(vertices[_triangles[corner + 1]] - a, vertices[_triangles[corner + 2]] - a);
    }
}
