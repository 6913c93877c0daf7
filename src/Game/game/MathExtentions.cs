/// <summary>Small pure number helpers: wraps, clamps and byte packing. None of them throws.</summary>
public static class MathExtentions
{
    /// <summary>
    /// Wraps <paramref name="value"/> into the closed range [min, max] in steps of (max − min + 1),
    /// so max + 1 gives min and min − 1 gives max. An empty range (max &lt; min) gives min.
    /// </summary>
    public static int Repeat(this int value, int minValue, int maxValue)
    {
        if (maxValue < minValue)
        {
            return minValue;
        }

        var span = (long)maxValue - minValue + 1;
        var offset = ((long)value - minValue) % span;
        if (offset < 0)
        {
            offset += span;
        }

        return (int)(minValue + offset);
    }

    /// <summary>
    /// Wraps <paramref name="value"/> into the half-open range [min, max) in steps of (max − min),
    /// so max gives min. An empty range (max ≤ min) or a value that is not finite gives min.
    /// </summary>
    public static float Repeat(this float value, float minValue, float maxValue)
    {
        var span = maxValue - minValue;
        if (!(span > 0f) || !float.IsFinite(value) || !float.IsFinite(span))
        {
            return minValue;
        }

        if (value >= minValue && value < maxValue)
        {
            return value;
        }

        var wrapped = value - (MathF.Floor((value - minValue) / span) * span);

        // Rounding can leave the result a hair outside the range.
        if (wrapped >= maxValue)
        {
            wrapped -= span;
        }

        return wrapped < minValue ? minValue : wrapped;
    }

    /// <summary>Absolute value.</summary>
    public static float Abs(this float value) => MathF.Abs(value);

    /// <summary>Absolute value (int.MinValue stays int.MinValue).</summary>
    public static int Abs(this int value) => value < 0 ? unchecked(-value) : value;

    /// <summary><paramref name="value"/> clamped to [0, 1].</summary>
    public static float Clamp(this float value) => Clamp(value, 0f, 1f);

    /// <summary><paramref name="value"/> clamped to [min, max]; when min &gt; max, values below min give min.</summary>
    public static float Clamp(this float value, float minValue, float maxValue) =>
        value < minValue ? minValue : value > maxValue ? maxValue : value;

    /// <summary>|<paramref name="value"/>| clamped to [0, 1].</summary>
    public static float AbsClamp(this float value) => Clamp(MathF.Abs(value), 0f, 1f);

    /// <summary>|<paramref name="value"/>| clamped to [min, max].</summary>
    public static float AbsClamp(this float value, float minValue, float maxValue) => Clamp(MathF.Abs(value), minValue, maxValue);

    /// <summary>Nearest integer, halves to the even neighbour (2.5 gives 2, 3.5 gives 4); saturates outside the int range.</summary>
    public static int ToInt(this float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Packs a value in [−1, 1] into a byte: −1 gives 0, 0 gives 128, 1 gives 255; outside values are clamped first.</summary>
    public static byte ToByte01(this float value)
    {
        var packed = (int)((Clamp(value, -1f, 1f) * 128f) + 128f);
        return (byte)Math.Clamp(packed, 0, 255);
    }

    /// <summary>Unpacks <see cref="ToByte01"/>: (value − 128) / 128, so 128 gives 0 and 0 gives −1.</summary>
    public static float ToFloat01(this byte value) => (value - 128) / 128f;
}
