namespace Orvik.Platform;

/// <summary>Rendering quality presets, cheapest first; one for each of the desktop's quality levels.</summary>
public enum QualityLevel
{
    VeryLow,
    Low,
    Medium,
    High,
    VeryHigh,
    Ultra,
}
