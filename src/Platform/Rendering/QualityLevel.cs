namespace Orvik.Platform;

/// <summary>Rendering quality presets, cheapest first.</summary>
public enum QualityLevel
{
    Low,
    Medium,
    High,
}
