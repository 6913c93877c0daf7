namespace Orvik.Platform;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the sun, ambient and point/spot lights; casts and receives shadows; drawn first.</summary>
    LitOpaque,

    /// <summary>Lit glass: blended by base colour alpha, drawn after opaque objects from back to front.</summary>
    Transparent,

    /// <summary>Base colour and emission only, no lighting (lamps, markers, sky).</summary>
    Unlit,
}
