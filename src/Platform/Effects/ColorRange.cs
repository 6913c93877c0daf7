using System.Numerics;

namespace Orvik.Platform;

/// <summary>A colour (RGBA 0–1) picked between two colours for each new particle, all channels by one random fraction.</summary>
public struct ColorRange
{
    public Color Min;
    public Color Max;

    public ColorRange(Color constant)
    {
        Min = constant;
        Max = constant;
    }

    public ColorRange(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The colour at fraction <paramref name="t"/> (0–1) of the way from Min to Max.</summary>
    public readonly Color At(float t) => Color.LerpUnclamped(Min, Max, t);
}
