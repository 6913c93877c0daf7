using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib.Tests;

/// <summary>A copy of what the window showed, with small helpers to read it.</summary>
internal sealed unsafe class ScreenImage
{
    private readonly byte[] _rgba;

    private ScreenImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads the current frame back; call it before the frame is shown.</summary>
    public static ScreenImage Capture()
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new ScreenImage(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Mean colour (0–255 channels) of the square of side 2·radius+1 around a point.</summary>
    public Vector3 Average(Vector2 at, int radius = 2)
    {
        var sum = Vector3.Zero;
        var count = 0;
        for (var y = (int)at.Y - radius; y <= (int)at.Y + radius; y++)
        {
            for (var x = (int)at.X - radius; x <= (int)at.X + radius; x++)
            {
                if ((uint)x < (uint)Width && (uint)y < (uint)Height)
                {
                    var i = (y * Width + x) * 4;
                    sum += new Vector3(_rgba[i], _rgba[i + 1], _rgba[i + 2]);
                    count++;
                }
            }
        }

        return count > 0 ? sum / count : Vector3.Zero;
    }

    /// <summary>The colour (0–255 channels) of one pixel; outside the picture, black.</summary>
    public Vector3 Pixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return Vector3.Zero;
        }

        var i = (y * Width + x) * 4;
        return new Vector3(_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>Number of distinct colours after dropping the low four bits of each channel.</summary>
    public int CoarseColourCount()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            seen.Add((_rgba[i] >> 4) << 8 | (_rgba[i + 1] >> 4) << 4 | _rgba[i + 2] >> 4);
        }

        return seen.Count;
    }

    public static float Luminance(Vector3 rgb) => 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;
}
