using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    // Inlined: a call would make hot callers spill their vector registers around it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Noise(float x, float y)
    {
        float floorX = MathF.Floor(x);
        float floorY = MathF.Floor(y);
        // The plain conversion: it matches the saturating one for every coordinate short of 2⁶³, and skips its checks.
        int cellX = (int)float.ConvertToIntegerNative<long>(floorX) & (TableSize - 1);
        int cellY = (int)float.ConvertToIntegerNative<long>(floorY) & (TableSize - 1);
        float fx = x - floorX;
        float fy = y - floorY;

        // Called per vertex by dents and per sample by terrain: the indices are in range by construction
        // (a + 1 ≤ 511 < 513 entries, hash & 7 < 8 directions), so the lookups skip the bounds checks.
        ref byte p = ref MemoryMarshal.GetArrayDataReference(Permutation);
        int a = Unsafe.Add(ref p, cellX) + cellY;
        int b = Unsafe.Add(ref p, cellX + 1) + cellY;
        float n00 = Gradient(Unsafe.Add(ref p, a), fx, fy);
        float n10 = Gradient(Unsafe.Add(ref p, b), fx - 1f, fy);
        float n01 = Gradient(Unsafe.Add(ref p, a + 1), fx, fy - 1f);
        float n11 = Gradient(Unsafe.Add(ref p, b + 1), fx - 1f, fy - 1f);

        float u = Fade(fx);
        float v = Fade(fy);
        float bottom = n00 + u * (n10 - n00);
        float top = n01 + u * (n11 - n01);
        float noise = bottom + v * (top - bottom);
        // Raw noise lies in [-1, 1] (diagonal gradients give the extremes); map and guard rounding.
        return Math.Clamp(0.5f * (noise + 1f), 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    // Eight directions: four diagonals and four axes, picked by the low bits of the hash, as (x, y) pairs. A table
    // instead of a switch: hashes are random, so a branch per corner would mispredict about every other call.
    private static readonly float[] Gradients = [1f, 1f, -1f, 1f, 1f, -1f, -1f, -1f, 1f, 0f, -1f, 0f, 0f, 1f, 0f, -1f];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Gradient(int hash, float x, float y)
    {
        ref float gradient = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Gradients), (hash & 7) * 2);
        return (gradient * x) + (Unsafe.Add(ref gradient, 1) * y);
    }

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
