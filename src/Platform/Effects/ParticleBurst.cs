namespace Orvik.Platform;

/// <summary>A number of particles emitted at once at a time within each cycle of the system's duration.</summary>
public struct ParticleBurst
{
    /// <summary>Seconds after the start of a cycle, from 0 up to the duration.</summary>
    public float Time;

    /// <summary>Particles emitted (0 or more).</summary>
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}
