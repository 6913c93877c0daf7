namespace Orvik.Platform;

/// <summary>Shape of a light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's +z (the sun); position does not matter.</summary>
    Directional,

    /// <summary>Shines every way from its position up to <see cref="Light.Range"/>.</summary>
    Point,

    /// <summary>A cone along the light's +z of <see cref="Light.SpotAngle"/> up to <see cref="Light.Range"/> (headlights).</summary>
    Spot,
}
