namespace Orvik.Platform;

/// <summary>How effect quads mix with what is behind them.</summary>
public enum EffectBlend
{
    /// <summary>Covers by alpha (smoke, dust, skid marks).</summary>
    Alpha,

    /// <summary>Adds light (sparks, fire, glows).</summary>
    Additive,
}
