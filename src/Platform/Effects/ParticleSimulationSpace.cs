namespace Orvik.Platform;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter (a flame on a moving car).</summary>
    Local,

    /// <summary>Particles stay where they were emitted (smoke left behind a moving car).</summary>
    World,
}
