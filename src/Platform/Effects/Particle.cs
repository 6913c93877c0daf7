using System.Numerics;

namespace Orvik.Platform;

/// <summary>One live particle, in the system's simulation space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Turn of a textured particle (degrees) and its spin (degrees a second; stops once it lands).</summary>
    public float Rotation;
    public float Spin;
}
