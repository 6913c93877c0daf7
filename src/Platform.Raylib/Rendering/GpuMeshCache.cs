/*
 * Keeps GPU copies of meshes in step with their CPU data. Get is the way in: a mesh it has not met
 * goes through Build, a changed one through Refresh, which rewrites the buffers in place if the
 * layout still fits and otherwise falls back to Build. Build makes one vertex array for a mesh
 * that 16-bit indices can address, and one per MeshChunker piece for a larger one. Sweep and
 * Dispose delete what Get made. The conversions share scratch arrays, so calls must not overlap,
 * and the Rlgl calls need the GL context current.
 */
using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>
/// Uploads meshes on first use and again only when their <see cref="Mesh.Version"/> changes; a change that keeps
/// the sizes rewrites the existing buffers. Entries no live renderer uses are released after a while.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int SweepInterval = 120;
    /// <summary>
    /// Tested only on sweep frames, so the real delay is longer: a mesh last used at frame 50
    /// passes the limit at frame 651 and goes at the sweep of frame 720.
    /// </summary>
    private const int KeepUnusedFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    private readonly Stack<int> _freeSlots = new();
    /// <summary>
    /// Scratch arrays only grow and may hold leftovers past the current mesh's count, so uploads
    /// pass a count, not the array length. Normals, texture coordinates and colours need separate
    /// arrays because one upload uses all three.
    /// </summary>
    private ushort[] _indices = new ushort[4096];
    private Vector3[] _normals = new Vector3[1024];
    private Vector2[] _uvs = new Vector2[1024];
    private Color32[] _colors = new Color32[1024];
    private int _nextSlot;

    /// <summary>Full uploads since start (new buffers made).</summary>
    public int Uploads { get; private set; }

    /// <summary>In-place rewrites since start.</summary>
    public int Updates { get; private set; }

    /// <summary>Meshes held on the GPU now.</summary>
    public int Count => _meshes.Count;

    /// <summary>The GPU form of <paramref name="mesh"/>, uploading as needed; null when it has nothing drawable.</summary>
    public GpuMesh? Get(Mesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh, _freeSlots.Count > 0 ? _freeSlots.Pop() : _nextSlot++);
            _meshes.Add(mesh, gpu);
            // Build may end with nothing drawable, yet the entry stays, so an empty or broken mesh
            // is not rebuilt or logged again until its version changes.
            Build(gpu);
        }
        else if (gpu.Version != mesh.Version)
        {
            Refresh(gpu);
        }

        gpu.LastUsedFrame = frame;
        return gpu.Broken || gpu.Draws.Length == 0 ? null : gpu;
    }

    /// <summary>Releases meshes that no renderer of <paramref name="world"/> draws and that went unused for a while.</summary>
    public void Sweep(RenderWorld world, int frame)
    {
        if (frame % SweepInterval != 0)
        {
            return;
        }

        // Clear the marks, mark what the renderers draw, then drop entries that are both unmarked
        // and idle. The idle test spares meshes requested through Get without a renderer in this
        // world.
        foreach (var pair in _meshes)
        {
            pair.Value.Referenced = false;
        }

        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Length; i++)
        {
            var mesh = renderers[i].DrawnMesh;
            if (mesh != null && _meshes.TryGetValue(mesh, out var entry))
            {
                entry.Referenced = true;
            }
        }

        foreach (var (mesh, entry) in _meshes)
        {
            if (!entry.Referenced && frame - entry.LastUsedFrame > KeepUnusedFrames)
            {
                Release(entry);
                _freeSlots.Push(entry.Slot);
                // Dictionary lets entries be removed during enumeration in .NET Core and later;
                // adding one here would break the loop.
                _meshes.Remove(mesh);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values)
        {
            Release(entry);
        }

        _meshes.Clear();
    }

    /// <summary>
    /// Rewrites one vertex array in place, which works only while vertex count, index count and
    /// draw ranges match what Build stored, as the buffers were sized for them. A mesh in pieces
    /// goes to Build on each change.
    /// </summary>
    private void Refresh(GpuMesh gpu)
    {
        var mesh = gpu.Source;
        if (!gpu.Whole || gpu.Broken || mesh.VertexCount != gpu.VertexCount || mesh.Triangles.Length != gpu.IndexCount || !SameRanges(gpu, mesh))
        {
            Build(gpu);
            return;
        }

        // Checked before any buffer is written, because ToUshort would wrap a bad index into a
        // plausible one: 65537 would become 1. Build repeats the check, logs it and marks the mesh
        // broken.
        if (MeshChunker.FindBadIndex(mesh) >= 0)
        {
            Build(gpu);
            return;
        }

        var buffers = gpu.Buffers[0];
        var count = mesh.VertexCount;
        UpdateVertices(buffers.Positions, mesh.Vertices, count);
        UpdateVertices(buffers.Normals, NormalsOf(mesh), count);
        fixed (Vector2* uv = UvsOf(mesh))
        {
            Rlgl.UpdateVertexBuffer(buffers.Uvs, uv, count * sizeof(Vector2), 0);
        }

        fixed (Color32* c = ColorsOf(mesh))
        {
            Rlgl.UpdateVertexBuffer(buffers.Colors, c, count * sizeof(Color32), 0);
        }

        var indices = ToUshort(mesh.Triangles);
        // The index buffer binding belongs to the bound vertex array, so this mesh's array is
        // bound first; otherwise the update would change the binding of whichever array was
        // current.
        Rlgl.EnableVertexArray(buffers.Vao);
        fixed (ushort* p = indices)
        {
            Rlgl.UpdateVertexBufferElements(buffers.Indices, p, mesh.Triangles.Length * sizeof(ushort), 0);
        }

        Rlgl.DisableVertexArray();
        gpu.Version = mesh.Version;
        Updates++;
    }

    /// <summary>
    /// Replaces all the entry holds. Version and counts are recorded before the early returns, so
    /// Get sees an empty or broken mesh as up to date, and the Release at the start leaves Draws
    /// empty for it.
    /// </summary>
    private void Build(GpuMesh gpu)
    {
        Release(gpu);
        var mesh = gpu.Source;
        gpu.Version = mesh.Version;
        gpu.VertexCount = mesh.VertexCount;
        gpu.IndexCount = mesh.Triangles.Length;
        gpu.Broken = false;
        if (mesh.VertexCount == 0 || mesh.Triangles.Length < 3)
        {
            return;
        }

        var bad = MeshChunker.FindBadIndex(mesh);
        if (bad >= 0)
        {
            gpu.Broken = true;
            Log.Error("[Renderer] Mesh '{0}': triangle corner {1} points at vertex {2} of {3}; the mesh is not drawn", mesh.Name, bad, mesh.Triangles[bad], mesh.VertexCount);
            return;
        }

        Uploads++;
        if (mesh.VertexCount <= MeshChunker.MaxVertices)
        {
            BuildWhole(gpu, mesh);
        }
        else
        {
            BuildPieces(gpu, mesh);
        }
    }

    private void BuildWhole(GpuMesh gpu, Mesh mesh)
    {
        var count = mesh.VertexCount;
        var indices = ToUshort(mesh.Triangles);
        var buffers = Upload(mesh.Vertices, NormalsOf(mesh), UvsOf(mesh), ColorsOf(mesh), count, indices, mesh.Triangles.Length);
        gpu.Whole = true;
        gpu.Buffers = new[] { buffers };
        var ranges = mesh.SubMeshes;
        var draws = new List<GpuDraw>(ranges.Count);
        for (var s = 0; s < ranges.Count; s++)
        {
            // Ranges are clipped to the index array and cut to whole triangles. With 9 indices, a
            // range of 8 starting at 3 gives 6, and one starting at 12 is moved to 9 and gives 0,
            // so it adds no draw.
            var start = Math.Clamp(ranges[s].IndexStart, 0, mesh.Triangles.Length);
            var length = Math.Clamp(ranges[s].IndexCount, 0, mesh.Triangles.Length - start) / 3 * 3;
            if (length > 0)
            {
                // The draw keeps s as its sub-mesh number, so skipping an empty range does not
                // shift the material slots of later ones.
                draws.Add(new GpuDraw(buffers.Vao, start, length, s));
            }
        }

        gpu.Draws = draws.ToArray();
    }

    /// <summary>
    /// Uploads each piece as a small mesh of its own. VertexMap leads from a piece's vertex back to
    /// the source vertex, so a vertex used by two pieces is copied into both.
    /// </summary>
    private void BuildPieces(GpuMesh gpu, Mesh mesh)
    {
        var pieces = MeshChunker.Split(mesh);
        var normals = NormalsOf(mesh);
        var uvs = UvsOf(mesh);
        var colors = ColorsOf(mesh);
        gpu.Whole = false;
        gpu.Buffers = new GpuBuffers[pieces.Count];
        gpu.Draws = new GpuDraw[pieces.Count];
        for (var p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            var map = piece.VertexMap;
            var positions = new Vector3[map.Length];
            var pieceNormals = new Vector3[map.Length];
            var pieceUvs = new Vector2[map.Length];
            var pieceColors = new Color32[map.Length];
            for (var i = 0; i < map.Length; i++)
            {
                positions[i] = mesh.Vertices[map[i]];
                pieceNormals[i] = normals[map[i]];
                pieceUvs[i] = uvs[map[i]];
                pieceColors[i] = colors[map[i]];
            }

            var buffers = Upload(positions, pieceNormals, pieceUvs, pieceColors, map.Length, piece.Indices, piece.Indices.Length);
            gpu.Buffers[p] = buffers;
            gpu.Draws[p] = new GpuDraw(buffers.Vao, 0, piece.Indices.Length, piece.SubMesh);
        }
    }

    /// <summary>
    /// LoadVertexBuffer leaves its buffer bound and SetVertexAttribute ties the attribute to the
    /// bound buffer, so each attribute must be set right after its own load. Slots 0 to 3 are
    /// position, texture coordinate, normal and colour; a stride of 0 means tightly packed.
    /// </summary>
    private static GpuBuffers Upload(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color32[] colors, int vertexCount, ushort[] indices, int indexCount)
    {
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint positionBuffer, uvBuffer, normalBuffer, colorBuffer, indexBuffer;
        fixed (Vector3* p = positions)
        {
            positionBuffer = Rlgl.LoadVertexBuffer(p, vertexCount * sizeof(Vector3), false);
        }

        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (Vector2* p = uvs)
        {
            uvBuffer = Rlgl.LoadVertexBuffer(p, vertexCount * sizeof(Vector2), false);
        }

        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(1);
        fixed (Vector3* p = normals)
        {
            normalBuffer = Rlgl.LoadVertexBuffer(p, vertexCount * sizeof(Vector3), false);
        }

        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        fixed (Color32* p = colors)
        {
            colorBuffer = Rlgl.LoadVertexBuffer(p, vertexCount * sizeof(Color32), false);
        }

        // Raylib's colour attribute: normalised bytes.
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        // Loaded while the vertex array is still bound, because that array records which index
        // buffer its draws use.
        fixed (ushort* p = indices)
        {
            indexBuffer = Rlgl.LoadVertexBufferElement(p, indexCount * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        return new GpuBuffers(vao, positionBuffer, uvBuffer, normalBuffer, colorBuffer, indexBuffer);
    }

    private static void UpdateVertices(uint buffer, Vector3[] data, int count)
    {
        fixed (Vector3* p = data)
        {
            Rlgl.UpdateVertexBuffer(buffer, p, count * sizeof(Vector3), 0);
        }
    }

    private static void Release(GpuMesh gpu)
    {
        foreach (var b in gpu.Buffers)
        {
            Rlgl.UnloadVertexBuffer(b.Positions);
            Rlgl.UnloadVertexBuffer(b.Uvs);
            Rlgl.UnloadVertexBuffer(b.Normals);
            Rlgl.UnloadVertexBuffer(b.Colors);
            Rlgl.UnloadVertexBuffer(b.Indices);
            Rlgl.UnloadVertexArray(b.Vao);
        }

        // Emptied so that deleted ids are neither drawn nor unloaded again by a later Release of
        // the same entry.
        gpu.Buffers = Array.Empty<GpuBuffers>();
        gpu.Draws = Array.Empty<GpuDraw>();
    }

    /// <summary>
    /// Walks the sub-meshes beside the stored draws, stepping d only for ranges that hold a
    /// triangle, as BuildWhole skipped the others. Raw ranges are compared with clipped draws, so a
    /// range that lost triangles to clipping does not match and leads to a full Build.
    /// </summary>
    private static bool SameRanges(GpuMesh gpu, Mesh mesh)
    {
        var ranges = mesh.SubMeshes;
        var d = 0;
        for (var s = 0; s < ranges.Count; s++)
        {
            var length = ranges[s].IndexCount / 3 * 3;
            if (length <= 0)
            {
                continue;
            }

            if (d >= gpu.Draws.Length || gpu.Draws[d].SubMesh != s || gpu.Draws[d].IndexStart != ranges[s].IndexStart || gpu.Draws[d].IndexCount != length)
            {
                return false;
            }

            d++;
        }

        return d == gpu.Draws.Length;
    }

    /// <summary>
    /// Narrows the indices into the shared scratch array, so the result lasts until the next call.
    /// The cast loses nothing only because callers first run FindBadIndex on a mesh of at most
    /// MaxVertices vertices.
    /// </summary>
    private ushort[] ToUshort(int[] triangles)
    {
        if (_indices.Length < triangles.Length)
        {
            _indices = new ushort[Math.Max(triangles.Length, _indices.Length * 2)];
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            _indices[i] = (ushort)triangles[i];
        }

        return _indices;
    }

    // Missing normals read as straight up and missing texture coordinates as zero, so a bare mesh still draws.
    private Vector3[] NormalsOf(Mesh mesh)
    {
        // Gives the mesh's own array when it is long enough, else a scratch copy with the tail
        // filled: 3 normals for 10 vertices keep 3 and fill 7. Callers must only read the result.
        if (mesh.Normals.Length >= mesh.VertexCount)
        {
            return mesh.Normals;
        }

        Grow(ref _normals, mesh.VertexCount);
        Array.Copy(mesh.Normals, _normals, mesh.Normals.Length);
        Array.Fill(_normals, Vector3.UnitY, mesh.Normals.Length, mesh.VertexCount - mesh.Normals.Length);
        return _normals;
    }

    private Vector2[] UvsOf(Mesh mesh)
    {
        if (mesh.Uv.Length >= mesh.VertexCount)
        {
            return mesh.Uv;
        }

        Grow(ref _uvs, mesh.VertexCount);
        Array.Copy(mesh.Uv, _uvs, mesh.Uv.Length);
        Array.Clear(_uvs, mesh.Uv.Length, mesh.VertexCount - mesh.Uv.Length);
        return _uvs;
    }

    // Missing colours read as white: no tint, no wear.
    private Color32[] ColorsOf(Mesh mesh)
    {
        if (mesh.Colors.Length >= mesh.VertexCount)
        {
            return mesh.Colors;
        }

        Grow(ref _colors, mesh.VertexCount);
        Array.Copy(mesh.Colors, _colors, mesh.Colors.Length);
        Array.Fill(_colors, new Color32(255, 255, 255, 255), mesh.Colors.Length, mesh.VertexCount - mesh.Colors.Length);
        return _colors;
    }

    /// <summary>
    /// The old contents are dropped, not copied, as callers refill the array up to size.
    /// </summary>
    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            array = new T[Math.Max(size, array.Length * 2)];
        }
    }
}
