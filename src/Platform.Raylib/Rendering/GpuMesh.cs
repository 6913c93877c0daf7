namespace Orvik.Platform.Raylib;

/// <summary>What the GPU holds for one <see cref="Mesh"/>, and the version it was made from.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Mesh source, int slot)
    {
        Source = source;
        Slot = slot;
    }

    public Mesh Source { get; }

    /// <summary>Small number unique among live entries, used in draw sort keys.</summary>
    public int Slot { get; }

    /// <summary>Mesh version the buffers hold.</summary>
    public int Version;

    /// <summary>True when the whole mesh sits in one vertex array (it can be updated in place).</summary>
    public bool Whole;

    /// <summary>True when the mesh has bad indices; it is not drawn until it changes.</summary>
    public bool Broken;

    public int VertexCount;

    public int IndexCount;

    public GpuDraw[] Draws = Array.Empty<GpuDraw>();

    public GpuBuffers[] Buffers = Array.Empty<GpuBuffers>();

    public int LastUsedFrame;

    public bool Referenced;

    /// <summary>Triangles drawn when every draw runs.</summary>
    public int TriangleCount
    {
        get
        {
            var total = 0;
            foreach (var d in Draws)
            {
                total += d.IndexCount / 3;
            }

            return total;
        }
    }
}
