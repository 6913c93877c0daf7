using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// What <see cref="DentNormals"/> needs of an undented mesh: the faces around each vertex and every face's and
/// vertex's area-weighted normal. Every copy of one car starts from the same mesh, so a copy that still matches it
/// (same triangles, same vertices) reuses the topology found for an earlier copy instead of working it out again at
/// its hand-over; the starting normals are copied, never shared, since each car dents its own.
/// </summary>
internal sealed class DentTopology
{
    private static readonly ConditionalWeakTable<Mesh, DentTopology> BySource = new();

    // Undented shipped meshes are few (one per car part), so the topologies found by content are kept for the run.
    private static readonly Dictionary<int, DentTopology> ByContent = new();

    private readonly Vector3[] _vertices;
    private readonly int[] _triangles;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private DentTopology(Vector3[] vertices, int[] triangles)
    {
        _vertices = (Vector3[])vertices.Clone();
        _triangles = (int[])triangles.Clone();
        var vertexCount = vertices.Length;
        var faceCount = triangles.Length / 3;
        FirstFace = new int[vertexCount + 1];
        foreach (var vertex in triangles)
        {
            FirstFace[vertex + 1]++;
        }

        for (var v = 0; v < vertexCount; v++)
        {
            FirstFace[v + 1] += FirstFace[v];
        }

        Faces = new int[triangles.Length];
        var fill = (int[])FirstFace.Clone();
        for (var i = 0; i < faceCount * 3; i++)
        {
            Faces[fill[triangles[i]]++] = i / 3;
        }

        FaceNormals = new Vector4[faceCount];
        Sums = new Vector4[vertexCount];
        for (var face = 0; face < faceCount; face++)
        {
            var corner = face * 3;
            var a = vertices[triangles[corner]];
            var normal = Vector3.Cross(vertices[triangles[corner + 1]] - a, vertices[triangles[corner + 2]] - a).AsVector4();
            FaceNormals[face] = normal;
            for (var c = corner; c < corner + 3; c++)
            {
                Sums[triangles[c]] += normal;
            }
        }
    }

    public int VertexCount => _vertices.Length;

    /// <summary>Where each vertex's run of <see cref="Faces"/> starts (one more entry than vertices). Read only.</summary>
    public int[] FirstFace { get; }

    /// <summary>The faces around each vertex, run after run. Read only.</summary>
    public int[] Faces { get; }

    /// <summary>Each face's area-weighted normal (w = 0) on the undented mesh. Read only: copy it.</summary>
    public Vector4[] FaceNormals { get; }

    /// <summary>Each vertex's sum of its faces' normals on the undented mesh. Read only: copy it.</summary>
    public Vector4[] Sums { get; }

    /// <summary>
    /// The topology of <paramref name="mesh"/> (its triangles already checked). <paramref name="source"/> is the shared
    /// mesh it was copied from, or null; copies of one source reuse its topology while they still match it.
    /// </summary>
    public static DentTopology For(Mesh mesh, Mesh? source)
    {
        if (source != null && BySource.TryGetValue(source, out var known) && known.Matches(mesh))
        {
            return known;
        }

        // Each host builds its own car templates, so a second host's source is another mesh with the same content:
        // found by content, its topology is not worked out again at that host's first hand-over.
        var key = ContentKey(mesh);
        DentTopology? same;
        lock (ByContent)
        {
            same = ByContent.TryGetValue(key, out var candidate) && candidate.Matches(mesh) ? candidate : null;
        }

        var topology = same ?? new DentTopology(mesh.Vertices, mesh.Triangles);
        if (same == null)
        {
            lock (ByContent)
            {
                ByContent[key] = topology;
            }
        }

        if (source != null)
        {
            BySource.AddOrUpdate(source, topology);
        }

        return topology;
    }

    // A cache key only: what the simulation does never depends on it (a match is checked in full).
    private static int ContentKey(Mesh mesh)
    {
        var hash = new HashCode();
        hash.AddBytes(MemoryMarshal.AsBytes(mesh.Triangles.AsSpan()));
        hash.AddBytes(MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()));
        return hash.ToHashCode();
    }

    private bool Matches(Mesh mesh) =>
        mesh.Triangles.AsSpan().SequenceEqual(_triangles)
        && MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(_vertices.AsSpan()));
}
