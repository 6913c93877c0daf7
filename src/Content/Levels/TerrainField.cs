using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A square terrain as data: a height grid and a splat map of per-cell layer weights (<see cref="GroundLayer"/>),
/// centred on the origin. Heights are in metres.
/// </summary>
public sealed class TerrainField
{
    public TerrainField(int resolution, float size, int splatResolution)
    {
        Resolution = resolution;
        Size = size;
        SplatResolution = splatResolution;
        Heights = new float[resolution, resolution];
        Splat = new float[splatResolution, splatResolution, LayerCount];
    }

    public const int LayerCount = 3;

    /// <summary>Height samples per side.</summary>
    public int Resolution { get; }

    /// <summary>Side length in metres.</summary>
    public float Size { get; }

    public int SplatResolution { get; }

    /// <summary>Heights in metres, [x, z] from the −x, −z corner.</summary>
    public float[,] Heights { get; }

    /// <summary>Layer weights [x, z, layer], summing to 1 per cell.</summary>
    public float[,,] Splat { get; }

    /// <summary>World position of height sample (i, j).</summary>
    public Vector3 SamplePosition(int i, int j)
    {
        var step = Size / (Resolution - 1);
        return new Vector3(-Size * 0.5f + i * step, Heights[i, j], -Size * 0.5f + j * step);
    }

    /// <summary>Bilinear height at a world x, z (clamped to the edges).</summary>
    public float HeightAt(float x, float z)
    {
        var step = Size / (Resolution - 1);
        return TerrainData.SampleBilinear(Heights, (x + Size * 0.5f) / step, (z + Size * 0.5f) / step);
    }

    /// <summary>The physics data of the field: heights scaled to 0..1 of the highest sample, and the splat map.</summary>
    public TerrainData ToTerrainData()
    {
        var maxHeight = 0.01f;
        foreach (var h in Heights)
        {
            maxHeight = MathF.Max(maxHeight, h);
        }

        var normalised = new float[Resolution, Resolution];
        for (var i = 0; i < Resolution; i++)
        {
            for (var j = 0; j < Resolution; j++)
            {
                normalised[i, j] = Heights[i, j] / maxHeight;
            }
        }

        var data = new TerrainData { Size = new Vector3(Size, maxHeight, Size) };
        data.SetHeights(normalised);
        data.SetAlphamaps(Splat);
        return data;
    }

    /// <summary>The strongest layer of the splat cell under world x, z.</summary>
    public GroundLayer LayerAt(float x, float z)
    {
        var i = Math.Clamp((int)((x / Size + 0.5f) * SplatResolution), 0, SplatResolution - 1);
        var j = Math.Clamp((int)((z / Size + 0.5f) * SplatResolution), 0, SplatResolution - 1);
        var best = 0;
        for (var l = 1; l < LayerCount; l++)
        {
            if (Splat[i, j, l] > Splat[i, j, best])
            {
                best = l;
            }
        }

        return (GroundLayer)best;
    }

    /// <summary>A render mesh of the height grid, with texture coordinates spanning the whole field once.</summary>
    public Mesh BuildMesh()
    {
        var n = Resolution;
        var vertices = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                vertices[i * n + j] = SamplePosition(i, j);
                uv[i * n + j] = new Vector2((float)i / (n - 1), 1f - (float)j / (n - 1));
            }
        }

        var triangles = TerrainData.GridTriangles(n);
        var mesh = new Mesh("Terrain") { Vertices = vertices, Uv = uv, Triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A texture of the splat map: each layer's colour, blended by weight, with a little noise for texture.</summary>
    public Texture2D BuildTexture(int pixels = 512)
    {
        var texture = new Texture2D(pixels, pixels, default, "TerrainSplat");
        var dirt = new Vector3(0.45f, 0.35f, 0.22f);
        var asphalt = new Vector3(0.22f, 0.22f, 0.23f);
        for (var px = 0; px < pixels; px++)
        {
            for (var py = 0; py < pixels; py++)
            {
                var i = Math.Min(SplatResolution - 1, px * SplatResolution / pixels);
                var j = Math.Min(SplatResolution - 1, (pixels - 1 - py) * SplatResolution / pixels);
                // Meadow patches: lusher and drier grass over tens of metres.
                var lush = Perlin.Noise(px * 0.045f + 11.3f, py * 0.045f + 4.1f);
                var meadow = Vector3.Lerp(new Vector3(0.36f, 0.45f, 0.17f), new Vector3(0.22f, 0.42f, 0.16f), lush);
                var colour = meadow * Splat[i, j, 0] + dirt * Splat[i, j, 1] + asphalt * Splat[i, j, 2];
                var grain = 0.88f + 0.24f * Perlin.Noise(px * 0.31f, py * 0.31f);
                colour *= grain;
                texture.SetPixel(px, py, new Color32(ToByte(colour.X), ToByte(colour.Y), ToByte(colour.Z), 255));
            }
        }

        texture.Apply();
        return texture;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);
}
