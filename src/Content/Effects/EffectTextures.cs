using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Particle images drawn in code at first use: white, so each effect tints them its own colour.</summary>
public static class EffectTextures
{
    private const int Size = 32;

    private static readonly Lazy<Texture2D> ShardImage = new(MakeShard);
    private static readonly Lazy<Texture2D> SparkImage = new(MakeSpark);
    private static readonly Lazy<Texture2D> ChunkImage = new(MakeChunk);
    private static readonly Lazy<Texture2D> PuffImage = new(MakePuff);
    private static readonly Lazy<Texture2D> CracksImage = new(MakeCracks);

    /// <summary>A sliver of broken glass: a sharp-edged triangle with a bright edge where the light catches it.</summary>
    public static Texture2D Shard => ShardImage.Value;

    /// <summary>A hot spark: a bright core with a short streak either side, for additive drawing.</summary>
    public static Texture2D Spark => SparkImage.Value;

    /// <summary>A rough chunk of debris (grit, paint, plastic): an irregular solid blob.</summary>
    public static Texture2D Chunk => ChunkImage.Value;

    /// <summary>A billowing puff of smoke or dust: lumpy and soft-edged.</summary>
    public static Texture2D Puff => PuffImage.Value;

    /// <summary>
    /// Shattered safety glass, laid over a broken pane: white crack lines running out from two impacts and rings round
    /// them, frosted between (its alpha thins the glass where it is still whole).
    /// </summary>
    public static Texture2D Cracks => CracksImage.Value;

    private static Texture2D Make(string name, Func<float, float, float> alpha, Func<float, float, float>? shade = null)
    {
        var texture = new Texture2D(Size, Size, default, name) { Repeat = false };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = ((x + 0.5f) / Size * 2f) - 1f;
                var v = ((y + 0.5f) / Size * 2f) - 1f;
                var a = Math.Clamp(alpha(u, v), 0f, 1f);
                var g = shade != null ? Math.Clamp(shade(u, v), 0f, 1f) : 1f;
                texture.SetPixel(x, y, new Color(g, g, g, a).ToColor32());
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D MakeShard() => Make("Shard", (u, v) =>
    {
        // Inside the triangle (0, -0.9), (0.8, 0.7), (-0.6, 0.5), with a hard edge.
        var d = Math.Min(Edge(u, v, 0f, -0.9f, 0.8f, 0.7f), Math.Min(Edge(u, v, 0.8f, 0.7f, -0.6f, 0.5f), Edge(u, v, -0.6f, 0.5f, 0f, -0.9f)));
        return d > 0f ? 0.85f : 0f;
    }, (u, v) => 0.75f + (0.25f * Math.Clamp(1f - (MathF.Abs(u - v) * 2f), 0f, 1f)));

    private static Texture2D MakeSpark() => Make("Spark", (u, v) =>
    {
        var core = MathF.Exp(-((u * u) + (v * v)) * 12f);
        var streak = MathF.Exp(-(v * v) * 90f) * Math.Clamp(1f - MathF.Abs(u), 0f, 1f);
        return core + streak;
    });

    private static Texture2D MakeChunk() => Make("Chunk", (u, v) =>
    {
        var angle = MathF.Atan2(v, u);
        var radius = 0.62f + (0.12f * MathF.Sin(angle * 3f)) + (0.08f * MathF.Cos(angle * 5f + 1f));
        return MathF.Sqrt((u * u) + (v * v)) < radius ? 1f : 0f;
    }, (u, v) => 0.8f - (0.25f * v));

    private static Texture2D MakePuff() => Make("Puff", (u, v) =>
    {
        var r = MathF.Sqrt((u * u) + (v * v));
        var lumps = 0.85f + (0.15f * MathF.Sin(u * 7f) * MathF.Cos(v * 6f));
        var soft = Math.Clamp(1f - r, 0f, 1f);
        return soft * soft * lumps * 1.3f;
    }, (u, v) => 0.9f - (0.15f * v));

    private static Texture2D MakeCracks()
    {
        const int size = 256;
        var texture = new Texture2D(size, size, default, "Cracks");
        Span<float> centres = [0.35f, 0.4f, 0.72f, 0.66f];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                var line = 0f;
                for (var c = 0; c < centres.Length; c += 2)
                {
                    var dx = u - centres[c];
                    var dy = v - centres[c + 1];
                    var r = MathF.Sqrt((dx * dx) + (dy * dy));
                    var angle = MathF.Atan2(dy, dx);

                    // Radial cracks, wobbling a little, thinning with distance; rings every few centimetres near the impact.
                    var spokes = MathF.Abs(MathF.Sin((angle * 7f) + (MathF.Sin(r * 40f) * 0.15f) + c));
                    var radial = Math.Clamp(1f - (spokes * r * 90f), 0f, 1f);
                    var ring = r < 0.3f ? Math.Clamp(1f - (MathF.Abs(MathF.Sin(r * 55f + (angle * 0.5f))) * 9f), 0f, 1f) * (1f - (r / 0.3f)) : 0f;
                    line = MathF.Max(line, MathF.Max(radial, ring));
                }

                var grain = SurfaceTextures.Noise(u, v, 64, 5);
                var alpha = 0.55f + (0.45f * line) + (0.05f * grain);
                var g = 0.75f + (0.25f * line);
                texture.SetPixel(x, y, new Color(g, g, g, Math.Clamp(alpha, 0f, 1f)).ToColor32());
            }
        }

        texture.Apply();
        return texture;
    }

    // Signed distance-like measure of (u, v) to the left of the edge a→b.
    private static float Edge(float u, float v, float ax, float ay, float bx, float by) => ((bx - ax) * (v - ay)) - ((by - ay) * (u - ax));
}
