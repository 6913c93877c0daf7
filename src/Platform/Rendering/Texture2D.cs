namespace Orvik.Platform;

/// <summary>
/// A CPU image in RGBA bytes, row 0 at the top (texture coordinate v = 0). Edits bump <see cref="Version"/>; the backend uploads the
/// texture again only when its version changed.
/// </summary>
public sealed class Texture2D : ISharedAsset
{
    /// <summary>Largest width or height accepted (pixels).</summary>
    public const int MaxSize = 8192;

    private readonly Color32[] _pixels;

    /// <summary>A texture filled with <paramref name="fill"/>. Sizes outside 1–<see cref="MaxSize"/> are logged and clamped.</summary>
    public Texture2D(int width, int height, Color32 fill = default, string name = "Texture")
    {
        Name = name;
        Width = ClampSize(width, name);
        Height = ClampSize(height, name);
        _pixels = new Color32[Width * Height];
        Array.Fill(_pixels, fill);
        Version = 1;
    }

    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Smooth (bilinear) sampling when true, blocky (nearest) when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeats outside 0–1 texture coordinates when true, clamps to the edge when false.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Grows with every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, row by row from the top. Edit in place, then call <see cref="Apply"/>.</summary>
    public Color32[] Pixels => _pixels;

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/>; outside the image gives transparent black.</summary>
    public Color32 GetPixel(int x, int y) => Inside(x, y) ? _pixels[y * Width + x] : default;

    /// <summary>Sets one pixel; outside the image does nothing. Call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if (Inside(x, y))
        {
            _pixels[y * Width + x] = color;
        }
    }

    /// <summary>Tells the backend the pixels changed.</summary>
    public void Apply() => Version++;

    private bool Inside(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    private static int ClampSize(int size, string name)
    {
        if (size is >= 1 and <= MaxSize)
        {
            return size;
        }

        Log.Warning("[Texture2D] '{0}': size {1} is outside 1..{2}; clamped", name, size, MaxSize);
        return Math.Clamp(size, 1, MaxSize);
    }
}
