using System.Numerics;

namespace Orvik.Platform;

/// <summary>The start values of one particle emitted by hand, replacing the system's own shape and ranges.</summary>
public struct ParticleEmitParams
{
    /// <summary>Birth position (world metres).</summary>
    public Vector3 Position;

    /// <summary>Start velocity (world m/s).</summary>
    public Vector3 Velocity;

    /// <summary>Start size (metres, 0 or more).</summary>
    public float StartSize;

    /// <summary>Lifetime (seconds); values under 1 ms live 1 ms.</summary>
    public float StartLifetime;

    /// <summary>Start colour (RGBA 0–1).</summary>
    public Color StartColor;
}
