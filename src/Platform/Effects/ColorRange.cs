using System.Numerics;

namespace Orvik.Platform;

/// <summary>A colour (RGBA 0–1) picked between two colours for each new particle, all channels by one random fraction.</summary>
public struct ColorRange
{
    public Vector4 Min;
    public Vector4 Max;

    public ColorRange(Vector4 constant)
    {
        Min = constant;
        Max = constant;
    }

    public ColorRange(Vector4 min, Vector4 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The colour at fraction <paramref name="t"/> (0–1) of the way from Min to Max.</summary>
    public readonly Vector4 At(float t) => Vector4.Lerp(Min, Max, t);
}
