namespace Orvik.Platform;

/// <summary>What one <see cref="QualityLevel"/> spends: see <see cref="QualitySettings"/> for each value's meaning and range.</summary>
public readonly record struct QualityPreset(
    int ShadowMapSize,
    float ShadowDistance,
    int MaxLights,
    bool AntiAliasing,
    float ParticleBudget,
    float DrawDistance,
    bool SunShadows,
    bool Multisample,
    float RenderScale = 1f);
