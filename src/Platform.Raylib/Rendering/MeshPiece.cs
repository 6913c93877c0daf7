namespace Orvik.Platform.Raylib;

/// <summary>Part of a sub-mesh small enough for 16-bit indices: which source vertices it uses and its local triangles.</summary>
internal sealed class MeshPiece
{
    public MeshPiece(int subMesh, int[] vertexMap, ushort[] indices)
    {
        SubMesh = subMesh;
        VertexMap = vertexMap;
        Indices = indices;
    }

    /// <summary>Sub-mesh (material slot) the triangles belong to.</summary>
    public int SubMesh { get; }

    /// <summary>Source vertex index of each piece vertex.</summary>
    public int[] VertexMap { get; }

    /// <summary>Triangles, three indices into <see cref="VertexMap"/> each.</summary>
    public ushort[] Indices { get; }
}
