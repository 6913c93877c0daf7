namespace Orvik.Platform;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> for each new particle; equal ends give a constant.</summary>
public struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float constant)
    {
        Min = constant;
        Max = constant;
    }

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The value at fraction <paramref name="t"/> (0–1) of the way from Min to Max.</summary>
    public readonly float At(float t) => Min + (Max - Min) * t;

    public override readonly string ToString() => FormattableString.Invariant($"{Min}..{Max}");
}
