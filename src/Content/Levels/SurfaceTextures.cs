using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The levels' surface images, drawn in code at first use and shared: each tiles seamlessly, and the detail images
/// are grey round the middle so they only vary the colour they are laid over.
/// </summary>
public static class SurfaceTextures
{
    private const int Size = 256;

    private static readonly Lazy<Texture2D> AsphaltImage = new(() => Make("Asphalt", Asphalt));
    private static readonly Lazy<Texture2D> RoadImage = new(() => MakeRoad(centreLine: true));
    private static readonly Lazy<Texture2D> UnlinedRoadImage = new(() => MakeRoad(centreLine: false));
    private static readonly Lazy<Texture2D> GrassDetailImage = new(() => Make("GrassDetail", GrassBlades));
    private static readonly Lazy<Texture2D> GroundDetailImage = new(() => Make("GroundDetail", GroundGrain));
    private static readonly Lazy<Texture2D> DirtImage = new(() => Make("Dirt", Dirt));
    private static readonly Lazy<Texture2D> ConcreteImage = new(() => Make("Concrete", Concrete));
    private static readonly Lazy<Texture2D> BrickImage = new(() => Make("Brick", Brick));
    private static readonly Lazy<Texture2D> WoodImage = new(() => Make("Wood", Planks));
    private static readonly Lazy<Texture2D> MetalImage = new(() => Make("Metal", Metal));
    private static readonly Lazy<Texture2D> ContainerImage = new(() => Make("Container", Container));
    private static readonly Lazy<Texture2D> CrateImage = new(() => Make("Crate", Crate));
    private static readonly Lazy<Texture2D> StoneImage = new(() => Make("Stone", Stone));

    /// <summary>Fine grey aggregate, about 2 m a repeat.</summary>
    public static Texture2D AsphaltTexture => AsphaltImage.Value;

    /// <summary>
    /// A road across u (0 at the left kerb, 1 at the right) and <see cref="RoadRepeatMetres"/> along v: red and white
    /// kerbs, white edge lines, a dashed centre line.
    /// </summary>
    public static Texture2D RoadTexture => RoadImage.Value;

    /// <summary>The <see cref="RoadTexture"/> without its centre line.</summary>
    public static Texture2D UnlinedRoadTexture => UnlinedRoadImage.Value;

    /// <summary>Length of road one <see cref="RoadTexture"/> covers (one dash and its gap).</summary>
    public const float RoadRepeatMetres = 12f;

    /// <summary>Share of the road's width each kerb takes on a 12 m road.</summary>
    public const float KerbWidthMetres = 0.45f;

    public static Texture2D GrassDetail => GrassDetailImage.Value;

    public static Texture2D GroundDetail => GroundDetailImage.Value;

    public static Texture2D DirtTexture => DirtImage.Value;

    public static Texture2D ConcreteTexture => ConcreteImage.Value;

    /// <summary>Eight courses of bricks in running bond, four bricks a course.</summary>
    public static Texture2D BrickTexture => BrickImage.Value;

    public static Texture2D WoodTexture => WoodImage.Value;

    public static Texture2D MetalTexture => MetalImage.Value;

    /// <summary>Corrugated steel: vertical ribs.</summary>
    public static Texture2D ContainerTexture => ContainerImage.Value;

    /// <summary>A crate's face: planks inside a frame and a cross brace.</summary>
    public static Texture2D CrateTexture => CrateImage.Value;

    public static Texture2D StoneTexture => StoneImage.Value;

    /// <summary>Tileable value noise: <paramref name="cells"/> lattice cells across the image, 0–1.</summary>
    internal static float Noise(float u, float v, int cells, int seed) => Noise(u, v, cells, cells, seed);

    /// <summary>Tileable value noise stretched along one axis: <paramref name="cellsU"/> cells across, <paramref name="cellsV"/> down.</summary>
    internal static float Noise(float u, float v, int cellsU, int cellsV, int seed)
    {
        var x = u * cellsU;
        var y = v * cellsV;
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        var a = Hash(ix, iy, cellsU, cellsV, seed);
        var b = Hash(ix + 1, iy, cellsU, cellsV, seed);
        var c = Hash(ix, iy + 1, cellsU, cellsV, seed);
        var d = Hash(ix + 1, iy + 1, cellsU, cellsV, seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Noise summed over <paramref name="octaves"/>, each twice as fine and half as strong, 0–1.</summary>
    internal static float Fbm(float u, float v, int cells, int octaves, int seed)
    {
        var sum = 0f;
        var amplitude = 0.5f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += amplitude * Noise(u, v, cells << o, seed + (o * 101));
            total += amplitude;
            amplitude *= 0.5f;
        }

        return sum / total;
    }

    private static float Hash(int x, int y, int period, int seed) => Hash(x, y, period, period, seed);

    private static float Hash(int x, int y, int periodX, int periodY, int seed)
    {
        x = ((x % periodX) + periodX) % periodX;
        y = ((y % periodY) + periodY) % periodY;
        var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 982451653));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static Texture2D Make(string name, Func<float, float, Color> shade, int size = Size)
    {
        var texture = new Texture2D(size, size, default, name);
        var pixels = texture.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                pixels[(y * size) + x] = shade((x + 0.5f) / size, (y + 0.5f) / size).ToColor32();
            }
        }

        texture.Apply();
        return texture;
    }

    private static Color Grey(float g) => new(g, g, g);

    private static Color Asphalt(float u, float v)
    {
        var grain = Noise(u, v, 96, 1);
        var stones = Noise(u, v, 48, 2);
        var patch = Fbm(u, v, 4, 3, 3);
        var g = 0.2f + (0.06f * (grain - 0.5f)) + (stones > 0.82f ? 0.07f : 0f) + (0.05f * (patch - 0.5f));
        return new Color(g, g, g * 1.03f);
    }

    private static Texture2D MakeRoad(bool centreLine)
    {
        // Across u the image spans a 12 m road; along v, 12 m of it.
        const int width = 256;
        const int height = 256;
        var texture = new Texture2D(width, height, default, centreLine ? "Road" : "UnlinedRoad");
        var pixels = texture.Pixels;
        const float roadWidth = 12f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                var v = (y + 0.5f) / height;
                var across = u * roadWidth;
                var along = v * RoadRepeatMetres;
                var colour = Asphalt(u * 6f % 1f, v * 6f % 1f);

                // Tyre-worn lanes are a little darker and smoother.
                var lane = MathF.Abs(((across / (roadWidth * 0.25f)) % 2f) - 1f);
                colour = Scale(colour, 0.94f + (0.06f * lane));

                var edge = MathF.Min(across, roadWidth - across);
                if (edge < KerbWidthMetres)
                {
                    // Kerb blocks of 1 m, red and white, bevelled towards the road.
                    var red = ((int)(along / 1f) % 2) == 0;
                    var block = red ? new Color(0.72f, 0.12f, 0.1f) : new Color(0.88f, 0.88f, 0.85f);
                    var bevel = edge > KerbWidthMetres - 0.06f ? 0.82f : 1f;
                    var joint = (along % 1f) < 0.03f ? 0.7f : 1f;
                    colour = Scale(block, bevel * joint * (0.94f + (0.06f * Noise(u, v, 64, 9))));
                }
                else if (edge < KerbWidthMetres + 0.3f && edge > KerbWidthMetres + 0.15f)
                {
                    colour = Paint(colour, u, v);
                }
                else if (centreLine && MathF.Abs(across - (roadWidth * 0.5f)) < 0.075f && along % RoadRepeatMetres < 3f)
                {
                    colour = Paint(colour, u, v);
                }

                pixels[(y * width) + x] = colour.ToColor32();
            }
        }

        texture.Apply();
        return texture;
    }

    // Road paint, worn through in places to the asphalt under it.
    private static Color Paint(Color under, float u, float v)
    {
        var wear = Noise(u, v, 40, 5);
        return wear > 0.78f ? under : new Color(0.9f, 0.9f, 0.84f);
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Color GrassBlades(float u, float v)
    {
        // Streaks of blades in two directions over clumps.
        var blades = (Noise(u, v, 128, 32, 11) * 0.5f) + (Noise(u, v, 40, 128, 12) * 0.5f);
        var clumps = Fbm(u, v, 8, 3, 13);
        var g = 0.5f + (0.32f * (blades - 0.5f)) + (0.22f * (clumps - 0.5f));
        return new Color(g * 0.98f, g * 1.02f, g * 0.96f);
    }

    private static Color GroundGrain(float u, float v)
    {
        var grain = Noise(u, v, 128, 21);
        var pebbles = Noise(u, v, 40, 22);
        var g = 0.5f + (0.2f * (grain - 0.5f)) + (pebbles > 0.8f ? 0.08f : 0f) + (0.14f * (Fbm(u, v, 6, 3, 23) - 0.5f));
        return Grey(g);
    }

    private static Color Dirt(float u, float v)
    {
        var n = Fbm(u, v, 8, 4, 31);
        var grain = Noise(u, v, 128, 32);
        var k = 0.85f + (0.3f * (n - 0.5f)) + (0.12f * (grain - 0.5f));
        return new Color(0.45f * k, 0.34f * k, 0.22f * k);
    }

    private static Color Concrete(float u, float v)
    {
        var n = Fbm(u, v, 8, 4, 41);
        var pores = Noise(u, v, 128, 42) > 0.9f ? 0.9f : 1f;

        // Formwork seams every half image.
        var seam = ((u + 0.25f) % 0.5f) < 0.008f || ((v + 0.25f) % 0.5f) < 0.008f ? 0.82f : 1f;
        var g = (0.6f + (0.12f * (n - 0.5f))) * pores * seam;
        return new Color(g, g * 0.98f, g * 0.94f);
    }

    private static Color Brick(float u, float v)
    {
        const int courses = 8;
        const int perCourse = 4;
        var row = (int)(v * courses);
        var shifted = u + ((row % 2) * 0.5f / perCourse);
        var column = (int)(shifted * perCourse) % perCourse;
        var inRow = (v * courses) - row;
        var inBrick = (shifted * perCourse) - MathF.Floor(shifted * perCourse);
        var mortar = inRow < 0.09f || inBrick < 0.035f;
        var grain = Noise(u, v, 128, 51);
        if (mortar)
        {
            var m = 0.62f + (0.08f * grain);
            return new Color(m, m * 0.97f, m * 0.9f);
        }

        // Each brick its own shade; a little soot and wear over the wall.
        var tone = Hash(column, row, 64, 52);
        var wear = Fbm(u, v, 4, 3, 53);
        var k = 0.8f + (0.3f * tone) + (0.1f * (grain - 0.5f)) - (0.12f * wear);
        var edge = inRow < 0.14f || inBrick < 0.06f ? 0.85f : 1f;
        return new Color(0.62f * k * edge, 0.27f * k * edge, 0.19f * k * edge);
    }

    private static Color Planks(float u, float v)
    {
        const int planks = 4;
        var plank = (int)(u * planks);
        var inPlank = (u * planks) - plank;
        var rings = MathF.Sin(((v * 6f) + (Noise(u, v, 16, 61 + plank) * 3f)) * MathF.Tau) * 0.5f + 0.5f;
        var tone = 0.85f + (0.25f * Hash(plank, 0, 64, 62));
        var gap = inPlank < 0.03f ? 0.45f : 1f;
        var k = tone * (0.88f + (0.14f * rings)) * gap;
        return new Color(0.56f * k, 0.4f * k, 0.24f * k);
    }

    private static Color Metal(float u, float v)
    {
        // Brushed along u, with soft stains.
        var brush = Noise(u, v, 8, 256, 71);
        var stain = Fbm(u, v, 4, 3, 72);
        var g = 0.78f + (0.1f * (brush - 0.5f)) - (0.12f * stain);
        return Grey(g);
    }

    private static Color Container(float u, float v)
    {
        // Ribs every eighth of the image, lit from one side, with rust at the bottom edge of the wall.
        var rib = MathF.Sin(u * 8f * MathF.Tau);
        var k = 0.85f + (0.15f * rib);
        var rust = Fbm(u, v, 8, 3, 81);
        var paint = new Color(0.85f * k, 0.85f * k, 0.85f * k);
        // Rust only in a few streaks, kept light: the container's paint colour tints it too.
        return rust > 0.74f ? new Color(0.8f * k, 0.6f * k, 0.45f * k) : paint;
    }

    private static Color Crate(float u, float v)
    {
        var frame = u < 0.1f || u > 0.9f || v < 0.1f || v > 0.9f;
        var brace = MathF.Abs(u - v) < 0.06f;
        var wood = Planks(frame ? v : u, frame ? u : v);
        var edge = (u is > 0.09f and < 0.11f) || (u is > 0.89f and < 0.91f) || (v is > 0.09f and < 0.11f) || (v is > 0.89f and < 0.91f);
        return edge ? Scale(wood, 0.55f) : brace && !frame ? Scale(wood, 1.1f) : wood;
    }

    private static Color Stone(float u, float v)
    {
        var n = Fbm(u, v, 6, 4, 91);
        var g = 0.45f + (0.2f * (n - 0.5f)) + (0.05f * (Noise(u, v, 128, 92) - 0.5f));
        return new Color(g * 0.95f, g, g * 0.9f);
    }
}
