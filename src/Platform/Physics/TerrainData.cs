using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Height field and splat map of a terrain. Heights are a square grid of <see cref="HeightmapResolution"/> samples
/// per side, each 0..1 of <see cref="Size"/>.Y, spread over <see cref="Size"/>.X by <see cref="Size"/>.Z metres from
/// the terrain object's origin (its corner). The splat map has <see cref="AlphamapWidth"/> by
/// <see cref="AlphamapHeight"/> cells (x along world x, y along world z), each with one weight per texture layer.
/// </summary>
public sealed class TerrainData : ISharedAsset
{
    private float[,] _heights = new float[2, 2];
    private float[,,] _alphamaps = new float[1, 1, 1];
    private Vector3 _size = new(100f, 10f, 100f);

    /// <summary>Grows with every change; terrain colliders rebuild when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Extent in metres: width along x, the height of a sample of 1, length along z.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = new Vector3(
                ValueCheck.PositiveOr(Log.Current, value.X, 100f, "TerrainData.Size.X"),
                ValueCheck.PositiveOr(Log.Current, value.Y, 10f, "TerrainData.Size.Y"),
                ValueCheck.PositiveOr(Log.Current, value.Z, 100f, "TerrainData.Size.Z"));
            Version++;
        }
    }

    /// <summary>Height samples per side (2 or more).</summary>
    public int HeightmapResolution => _heights.GetLength(0);

    /// <summary>Splat-map cells along x (the splat-map resolution).</summary>
    public int AlphamapWidth => _alphamaps.GetLength(0);

    /// <summary>Splat-map cells along z.</summary>
    public int AlphamapHeight => _alphamaps.GetLength(1);

    /// <summary>Number of texture layers in the splat map.</summary>
    public int AlphamapLayers => _alphamaps.GetLength(2);

    /// <summary>Same as <see cref="AlphamapWidth"/>; the splat map is normally square.</summary>
    public int AlphamapResolution => AlphamapWidth;

    /// <summary>Replaces the heights with a square grid [x, z] of values 0..1 (copied).</summary>
    public void SetHeights(float[,] heights)
    {
        var n = heights.GetLength(0);
        if (n < 2 || heights.GetLength(1) != n)
        {
            Log.Error("[TerrainData] Heights must be a square grid of at least 2 x 2, got {0} x {1}", heights.GetLength(0), heights.GetLength(1));
            return;
        }

        _heights = (float[,])heights.Clone();
        Version++;
    }

    /// <summary>Height in metres of sample (x, z), clamped to the grid.</summary>
    public float GetHeight(int x, int z)
    {
        var last = HeightmapResolution - 1;
        return _heights[Math.Clamp(x, 0, last), Math.Clamp(z, 0, last)] * _size.Y;
    }

    /// <summary>Height in metres at a point given in metres from the terrain's corner, bilinear between samples.</summary>
    public float GetInterpolatedHeight(float x, float z)
    {
        var last = HeightmapResolution - 1;
        return SampleBilinear(_heights, x / _size.X * last, z / _size.Z * last) * _size.Y;
    }

    /// <summary>
    /// A square grid [x, z] read between its samples at grid coordinates (<paramref name="gx"/>, <paramref name="gz"/>),
    /// clamped to the edges.
    /// </summary>
    public static float SampleBilinear(float[,] grid, float gx, float gz)
    {
        var last = grid.GetLength(0) - 1;
        gx = Math.Clamp(gx, 0f, last);
        gz = Math.Clamp(gz, 0f, last);
        var x0 = Math.Min((int)gx, last - 1);
        var z0 = Math.Min((int)gz, last - 1);
        var fx = gx - x0;
        var fz = gz - z0;
        var a = float.Lerp(grid[x0, z0], grid[x0 + 1, z0], fx);
        var b = float.Lerp(grid[x0, z0 + 1], grid[x0 + 1, z0 + 1], fx);
        return float.Lerp(a, b, fz);
    }

    /// <summary>Replaces the splat map with weights [x, y, layer] (copied); at least one cell and one layer.</summary>
    public void SetAlphamaps(float[,,] weights)
    {
        if (weights.GetLength(0) < 1 || weights.GetLength(1) < 1 || weights.GetLength(2) < 1)
        {
            Log.Error("[TerrainData] A splat map needs at least one cell and one layer");
            return;
        }

        _alphamaps = (float[,,])weights.Clone();
        Version++;
    }

    /// <summary>
    /// The layer weights of the cells from (<paramref name="x"/>, <paramref name="y"/>) on, as a new array
    /// [width, height, layers]; cells outside the map are clamped to its edge.
    /// </summary>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        width = Math.Max(0, width);
        height = Math.Max(0, height);
        var layers = AlphamapLayers;
        var result = new float[width, height, layers];
        for (var i = 0; i < width; i++)
        {
            var cx = Math.Clamp(x + i, 0, AlphamapWidth - 1);
            for (var j = 0; j < height; j++)
            {
                var cy = Math.Clamp(y + j, 0, AlphamapHeight - 1);
                for (var l = 0; l < layers; l++)
                {
                    result[i, j, l] = _alphamaps[cx, cy, l];
                }
            }
        }

        return result;
    }

    /// <summary>The surface as vertices (local, metres) and triangles, two per grid square, facing up.</summary>
    internal void BuildSurface(out Vector3[] vertices, out int[] triangles)
    {
        var n = HeightmapResolution;
        vertices = new Vector3[n * n];
        var stepX = _size.X / (n - 1);
        var stepZ = _size.Z / (n - 1);
        for (var x = 0; x < n; x++)
        {
            for (var z = 0; z < n; z++)
            {
                vertices[x * n + z] = new Vector3(x * stepX, _heights[x, z] * _size.Y, z * stepZ);
            }
        }

        triangles = GridTriangles(n);
    }

    /// <summary>
    /// Triangles of a square grid of <paramref name="n"/> by <paramref name="n"/> vertices laid out [x * n + z], two per
    /// grid square, facing +y.
    /// </summary>
    public static int[] GridTriangles(int n)
    {
        var triangles = new int[(n - 1) * (n - 1) * 6];
        var t = 0;
        for (var x = 0; x < n - 1; x++)
        {
            for (var z = 0; z < n - 1; z++)
            {
                var a = x * n + z;
                var b = a + 1;
                var c = a + n;
                var d = c + 1;

                // (b - a) x (c - a) points up: +z then +x.
                triangles[t++] = a;
                triangles[t++] = b;
                triangles[t++] = c;
                triangles[t++] = c;
                triangles[t++] = b;
                triangles[t++] = d;
            }
        }

        return triangles;
    }
}
