/*
 * Holds a pixel as four bytes; Color.ToColor32 clamps and rounds float channels into it, and
 * ToColor divides by 255 to go back.
 */
namespace Orvik.Platform;

/// <summary>An RGBA colour with byte channels (0–255), the pixel format of <see cref="Texture2D"/>.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    /// <summary>
    /// Leaving out alpha gives an opaque pixel, but default(Color32) skips this constructor and has
    /// alpha 0.
    /// </summary>
    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>The same colour with float channels.</summary>
    public readonly Color ToColor() => Color.FromBytes(R, G, B, A);

    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);

    /// <summary>
    /// Must hash only channels that Equals compares, or equal colours could be missed as dictionary
    /// keys.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);

    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    public override readonly string ToString() => $"RGBA32({R}, {G}, {B}, {A})";
}
