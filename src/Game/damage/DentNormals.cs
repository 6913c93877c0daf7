using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    // Vector4 (w = 0): 16-byte loads and stores keep the update loop clear of store-forwarding stalls.
    private readonly Vector4[] _faceNormals;
    private readonly Vector4[] _sums;
    private readonly int[] _faceStamp;
    private readonly int[] _vertexStamp;
    private readonly int[] _moved;
    private readonly int[] _touched;
    private readonly int[] _faceList;
    private int _movedCount;
    private int _stamp;

    private DentNormals(int[] triangles, DentTopology topology)
    {
        var vertexCount = topology.VertexCount;
        var faceCount = triangles.Length / 3;
        _triangles = triangles;
        _firstFace = topology.FirstFace;
        _faces = topology.Faces;
        _faceNormals = (Vector4[])topology.FaceNormals.Clone();
        _sums = (Vector4[])topology.Sums.Clone();
        _faceStamp = new int[faceCount];
        _vertexStamp = new int[vertexCount];
        _moved = new int[vertexCount];
        _touched = new int[vertexCount];
        _faceList = new int[faceCount];
    }

    /// <summary>
    /// The updater for <paramref name="mesh"/>, or null when it has no usable triangles. <paramref name="source"/> is
    /// the shared mesh it was copied from (or null), whose other copies may already have found its topology.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static DentNormals? For(Mesh mesh, Mesh? source = null)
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

        return new DentNormals(triangles, DentTopology.For(mesh, source));
    }

    /// <summary>True when the mesh still has the triangles this updater was made for.</summary>
    public bool Fits(Mesh mesh) => ReferenceEquals(mesh.Triangles, _triangles) && mesh.VertexCount == _vertexStamp.Length;

    /// <summary>Notes that <paramref name="vertex"/> moved; each vertex counts once until the next update.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(Vector3[] vertices, Vector3[] normals)
    {
        // The passes below index without bounds checks; every index they use was checked against this count.
        var vertexCount = _vertexStamp.Length;
        if (vertices.Length != vertexCount || normals.Length != vertexCount)
        {
            throw new ArgumentException("The vertex and normal arrays must match the mesh this updater was made for.");
        }

        var stamp = ++_stamp;
        var faceCount = GatherFaces(stamp);
        var touchedCount = UpdateFaces(vertices, faceCount, stamp);
        WriteNormals(normals, touchedCount);
        _movedCount = 0;
    }

    // The faces around the moved vertices, each once, into the face list.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int GatherFaces(int stamp)
    {
        ref var firstFace = ref MemoryMarshal.GetArrayDataReference(_firstFace);
        ref var faces = ref MemoryMarshal.GetArrayDataReference(_faces);
        ref var faceStamp = ref MemoryMarshal.GetArrayDataReference(_faceStamp);
        ref var faceList = ref MemoryMarshal.GetArrayDataReference(_faceList);
        var count = 0;
        for (var m = 0; m < _movedCount; m++)
        {
            var moved = _moved[m];
            var end = Unsafe.Add(ref firstFace, moved + 1);
            for (var f = Unsafe.Add(ref firstFace, moved); f < end; f++)
            {
                var face = Unsafe.Add(ref faces, f);
                ref var seen = ref Unsafe.Add(ref faceStamp, face);
                if (seen != stamp)
                {
                    seen = stamp;
                    Unsafe.Add(ref faceList, count++) = face;
                }
            }
        }

        return count;
    }

    // New normals for the listed faces; the change goes into the sums of their corners, which are listed once each.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int UpdateFaces(Vector3[] vertices, int faceCount, int stamp)
    {
        ref var vertex = ref MemoryMarshal.GetArrayDataReference(vertices);
        ref var triangles = ref MemoryMarshal.GetArrayDataReference(_triangles);
        ref var faceNormals = ref MemoryMarshal.GetArrayDataReference(_faceNormals);
        ref var sums = ref MemoryMarshal.GetArrayDataReference(_sums);
        ref var vertexStamp = ref MemoryMarshal.GetArrayDataReference(_vertexStamp);
        ref var touched = ref MemoryMarshal.GetArrayDataReference(_touched);
        var touchedCount = 0;
        for (var l = 0; l < faceCount; l++)
        {
            var face = _faceList[l];
            var corner = face * 3;
            var i0 = Unsafe.Add(ref triangles, corner);
            var i1 = Unsafe.Add(ref triangles, corner + 1);
            var i2 = Unsafe.Add(ref triangles, corner + 2);
            var a = Unsafe.Add(ref vertex, i0);
            var normal = Vector3.Cross(Unsafe.Add(ref vertex, i1) - a, Unsafe.Add(ref vertex, i2) - a).AsVector4();
            ref var stored = ref Unsafe.Add(ref faceNormals, face);
            var change = normal - stored;
            stored = normal;
            Unsafe.Add(ref sums, i0) += change;
            Unsafe.Add(ref sums, i1) += change;
            Unsafe.Add(ref sums, i2) += change;
            touchedCount = Touch(ref vertexStamp, ref touched, touchedCount, i0, stamp);
            touchedCount = Touch(ref vertexStamp, ref touched, touchedCount, i1, stamp);
            touchedCount = Touch(ref vertexStamp, ref touched, touchedCount, i2, stamp);
        }

        return touchedCount;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Touch(ref int vertexStamp, ref int touched, int count, int vertex, int stamp)
    {
        ref var seen = ref Unsafe.Add(ref vertexStamp, vertex);
        if (seen == stamp)
        {
            return count;
        }

        seen = stamp;
        Unsafe.Add(ref touched, count) = vertex;
        return count + 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteNormals(Vector3[] normals, int touchedCount)
    {
        ref var sums = ref MemoryMarshal.GetArrayDataReference(_sums);
        ref var normal = ref MemoryMarshal.GetArrayDataReference(normals);
        for (var t = 0; t < touchedCount; t++)
        {
            var vertex = _touched[t];
            var sum = Unsafe.Add(ref sums, vertex);
            var length = sum.Length();
            Unsafe.Add(ref normal, vertex) = length > 1e-12f ? (sum / length).AsVector3() : Vector3.UnitY;
        }
    }
}
