using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A ground surface: its sounds, effects and the tyre grip of a wheel standing on it. Records are compared by
/// identity: a wheel that moves onto another object with the same record keeps its friction untouched.
/// </summary>
public sealed class GroundConfig
{
    /// <summary>Designer's label.</summary>
    public string Caption = "";

    /// <summary>Rolling sound on this surface.</summary>
    public AudioClip? IdleAudioClip;

    /// <summary>Skid sound on this surface.</summary>
    public AudioClip? SlipAudioClip;

    /// <summary>Rolling effect template, e.g. dust.</summary>
    public ParticleSystem? IdleParticles;

    /// <summary>Slipping effect template, e.g. smoke.</summary>
    public ParticleSystem? SlipParticles;

    /// <summary>Wheel effects scale with the tyre temperature.</summary>
    public bool TemperatureDependent;

    /// <summary>The rolling effect scales with the vehicle's speed.</summary>
    public bool SpeedDependent;

    /// <summary>Friction stiffness given to both tyre curves of a wheel on this surface (1 = the curves as designed).</summary>
    public float WheelStiffness;

    /// <summary>Factor on a tyre's rolling resistance on this surface (1 = asphalt; soft ground several times more).</summary>
    public float RollingResistance = 1f;
}
