using Orvik.Platform;

namespace Orvik;

/// <summary>One impact effect of <see cref="VehicleVFX"/>, chosen by the other object's layer and the hit strength.</summary>
public sealed class CollissionParticles
{
    /// <summary>Effect played at the contact points.</summary>
    public ParticleSystem? Particles;

    /// <summary>Physics layers of the other object that select this entry.</summary>
    public int CollisionLayer = ~0;

    /// <summary>Lowest hit strength of the entry, inclusive (m/s along the contact normal).</summary>
    public float MinMagnitudeCollision;

    /// <summary>Highest hit strength of the entry, exclusive (m/s along the contact normal).</summary>
    public float MaxMagnitudeCollision = float.PositiveInfinity;
}
