namespace Orvik.Platform;

/// <summary>
/// The range a tuning number must lie in when its asset is loaded (see <see cref="TuningRules"/>). On a vector, a
/// friction curve or a list it holds for every number inside, unless an inner field names its own.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TuningRangeAttribute : Attribute
{
    public TuningRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Smallest value allowed (allowed itself unless <see cref="AboveMin"/>).</summary>
    public double Min { get; }

    /// <summary>Largest value allowed.</summary>
    public double Max { get; }

    /// <summary>The value must be strictly above <see cref="Min"/> (ratios, sizes).</summary>
    public bool AboveMin { get; init; }
}
