namespace Orvik.Platform;

/// <summary>
/// Smooth 2D gradient noise (improved Perlin: quintic fade, hashed gradients) for wobble, shake
/// and terrain detail. Same input, same output, on every run and machine.
/// </summary>
public static class Perlin
{
    private const int TableSize = 256;

    // Permutation of 0..255, repeated once so lookups of (p[x] + y) need no wrap.
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>
    /// Noise at (x, y), in [0, 1]; exactly 0.5 at integer lattice points. Features are about one
    /// unit wide, so scale the input to set the feature size.
    /// </summary>
    public static float Noise(float x, float y)
    {
        float floorX = MathF.Floor(x);
        float floorY = MathF.Floor(y);
        int cellX = (int)(long)floorX & (TableSize - 1);
        int cellY = (int)(long)floorY & (TableSize - 1);
        float fx = x - floorX;
        float fy = y - floorY;

        byte[] p = Permutation;
        int a = p[cellX] + cellY;
        int b = p[cellX + 1] + cellY;
        float n00 = Gradient(p[a], fx, fy);
        float n10 = Gradient(p[b], fx - 1f, fy);
        float n01 = Gradient(p[a + 1], fx, fy - 1f);
        float n11 = Gradient(p[b + 1], fx - 1f, fy - 1f);

        float u = Fade(fx);
        float v = Fade(fy);
        float bottom = n00 + u * (n10 - n00);
        float top = n01 + u * (n11 - n01);
        float noise = bottom + v * (top - bottom);
        // Raw noise lies in [-1, 1] (diagonal gradients give the extremes); map and guard rounding.
        return Math.Clamp(0.5f * (noise + 1f), 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    // Eight directions: four diagonals and four axes, picked by the low bits of the hash. A table instead of a
    // switch: hashes are random, so a branch per corner would mispredict about every other call.
    private static readonly float[] GradientX = [1f, -1f, 1f, -1f, 1f, -1f, 0f, 0f];
    private static readonly float[] GradientY = [1f, 1f, -1f, -1f, 0f, 0f, 1f, -1f];

    private static float Gradient(int hash, float x, float y) => (GradientX[hash & 7] * x) + (GradientY[hash & 7] * y);

    private static byte[] BuildPermutation()
    {
        var table = new byte[TableSize * 2 + 1];
        for (int i = 0; i < TableSize; i++)
        {
            table[i] = (byte)i;
        }
        // Fisher-Yates with a fixed xorshift seed: a fixed table without a 256-number literal.
        uint state = 0x9E3779B9u;
        for (int i = TableSize - 1; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (table[i], table[j]) = (table[j], table[i]);
        }
        for (int i = 0; i <= TableSize; i++)
        {
            table[TableSize + i] = table[i & (TableSize - 1)];
        }
        return table;
    }
}
