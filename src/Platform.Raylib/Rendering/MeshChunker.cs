namespace Orvik.Platform.Raylib;

/// <summary>
/// Raylib draws with 16-bit indices, so a mesh with more vertices than they address is cut into pieces,
/// each with its own copy of the vertices its triangles use. Smaller meshes are drawn whole.
/// </summary>
internal static class MeshChunker
{
    /// <summary>Most vertices one draw can address.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>
    /// The index of the first triangle corner that points outside the vertex array, or -1 when all are fine.
    /// </summary>
    public static int FindBadIndex(Mesh mesh)
    {
        var triangles = mesh.Triangles;
        var count = mesh.VertexCount;
        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)count)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Cuts every sub-mesh into pieces of at most <paramref name="maxVertices"/> vertices, keeping triangle order.</summary>
    public static List<MeshPiece> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        maxVertices = Math.Max(3, maxVertices);
        var pieces = new List<MeshPiece>();
        var triangles = mesh.Triangles;
        var local = new int[mesh.VertexCount];
        Array.Fill(local, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        var subMeshes = mesh.SubMeshes;
        for (var s = 0; s < subMeshes.Count; s++)
        {
            var range = subMeshes[s];
            var end = Math.Min(triangles.Length, range.IndexStart + range.IndexCount);
            for (var t = range.IndexStart; t + 2 < end; t += 3)
            {
                var fresh = 0;
                for (var k = 0; k < 3; k++)
                {
                    if (local[triangles[t + k]] < 0 && !SameAsEarlierCorner(triangles, t, k))
                    {
                        fresh++;
                    }
                }

                if (used.Count + fresh > maxVertices)
                {
                    Flush(s);
                }

                for (var k = 0; k < 3; k++)
                {
                    var v = triangles[t + k];
                    if (local[v] < 0)
                    {
                        local[v] = used.Count;
                        used.Add(v);
                    }

                    indices.Add((ushort)local[v]);
                }
            }

            Flush(s);
        }

        return pieces;

        void Flush(int subMesh)
        {
            if (indices.Count > 0)
            {
                pieces.Add(new MeshPiece(subMesh, used.ToArray(), indices.ToArray()));
            }

            foreach (var v in used)
            {
                local[v] = -1;
            }

            used.Clear();
            indices.Clear();
        }
    }

    private static bool SameAsEarlierCorner(int[] triangles, int t, int k)
    {
        for (var j = 0; j < k; j++)
        {
            if (triangles[t + j] == triangles[t + k])
            {
                return true;
            }
        }

        return false;
    }
}
