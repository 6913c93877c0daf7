using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// White shapes on a clear background, for images that tint them: stars, arrows, pedals, rounded pads. Each is drawn
/// once, with 4 × 4 samples per pixel for smooth edges. Shapes are given in the unit square, (0, 0) at the top left.
/// </summary>
public static class UIShapes
{
    private const int Samples = 4;

    /// <summary>A star with <paramref name="points"/> points, its inner corners at <paramref name="innerRatio"/> of its radius.</summary>
    public static Texture2D Star(int size = 128, int points = 5, float innerRatio = 0.45f)
    {
        points = Math.Max(3, points);
        var outline = new Vector2[points * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            // The first point straight up.
            var angle = (i * MathF.PI / points) - (MathF.PI / 2f);
            var radius = i % 2 == 0 ? 0.48f : 0.48f * innerRatio;
            outline[i] = new Vector2(0.5f + (MathF.Cos(angle) * radius), 0.53f + (MathF.Sin(angle) * radius));
        }

        return Polygon("Star", outline, size, size);
    }

    /// <summary>An arrow pointing left (or right when <paramref name="right"/>): a head and a short shaft.</summary>
    public static Texture2D Arrow(bool right, int size = 128)
    {
        Vector2[] left =
        [
            new(0.1f, 0.5f), new(0.5f, 0.12f), new(0.5f, 0.34f), new(0.9f, 0.34f),
            new(0.9f, 0.66f), new(0.5f, 0.66f), new(0.5f, 0.88f),
        ];
        if (right)
        {
            for (var i = 0; i < left.Length; i++)
            {
                left[i].X = 1f - left[i].X;
            }
        }

        return Polygon(right ? "Arrow Right" : "Arrow Left", left, size, size);
    }

    /// <summary>A pedal: a rounded plate with grip ridges across it (the ridges show as gaps).</summary>
    public static Texture2D Pedal(int width = 96, int height = 160, int ridges = 5)
    {
        var texture = RoundedRect("Pedal", width, height, 0.18f);
        var pixels = texture.Pixels;
        var top = (int)(height * 0.16f);
        var bottom = (int)(height * 0.84f);
        var step = (bottom - top) / Math.Max(1, ridges);
        for (var r = 0; r < ridges; r++)
        {
            var y0 = top + (r * step) + (step / 2);
            for (var y = y0; y < y0 + Math.Max(2, height / 40) && y < height; y++)
            {
                for (var x = (int)(width * 0.18f); x < (int)(width * 0.82f); x++)
                {
                    pixels[(y * width) + x].A = (byte)(pixels[(y * width) + x].A / 4);
                }
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A rectangle with corners rounded by <paramref name="cornerRatio"/> of its shorter side.</summary>
    public static Texture2D RoundedRect(string name, int width, int height, float cornerRatio)
    {
        var radius = MathF.Min(width, height) * Math.Clamp(cornerRatio, 0f, 0.5f);
        return Fill(name, width, height, (x, y) =>
        {
            var dx = MathF.Max(0f, MathF.Max(radius - x, x - (width - radius)));
            var dy = MathF.Max(0f, MathF.Max(radius - y, y - (height - radius)));
            return (dx * dx) + (dy * dy) <= radius * radius;
        });
    }

    /// <summary>A filled disc.</summary>
    public static Texture2D Disc(int size = 128) =>
        Fill("Disc", size, size, (x, y) =>
        {
            var dx = x - (size * 0.5f);
            var dy = y - (size * 0.5f);
            return (dx * dx) + (dy * dy) <= size * size * 0.24f;
        });

    /// <summary>The polygon <paramref name="outline"/> (unit square, in order) filled.</summary>
    public static Texture2D Polygon(string name, Vector2[] outline, int width, int height) =>
        Fill(name, width, height, (x, y) => Inside(outline, new Vector2(x / width, y / height)));

    private static Texture2D Fill(string name, int width, int height, Func<float, float, bool> inside)
    {
        var texture = new Texture2D(width, height, new Color32(255, 255, 255, 0), name) { Repeat = false };
        var pixels = texture.Pixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        hits += inside(x + ((sx + 0.5f) / Samples), y + ((sy + 0.5f) / Samples)) ? 1 : 0;
                    }
                }

                pixels[(y * width) + x] = new Color32(255, 255, 255, (byte)(255 * hits / (Samples * Samples)));
            }
        }

        texture.Apply();
        return texture;
    }

    // Even-odd rule: a ray to the right crosses the outline an odd number of times from inside.
    private static bool Inside(Vector2[] outline, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
