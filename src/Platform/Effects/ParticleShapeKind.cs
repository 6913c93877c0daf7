namespace Orvik.Platform;

/// <summary>The volume particles start in and the direction they leave it.</summary>
public enum ParticleShapeKind
{
    /// <summary>From a disc of the shape's radius on the emitter's local x-y plane, along +z, spread up to the cone angle.</summary>
    Cone,

    /// <summary>From inside a ball of the shape's radius, straight outwards.</summary>
    Sphere,

    /// <summary>From inside a box of the shape's size, along +z.</summary>
    Box,
}
