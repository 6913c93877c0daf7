using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Sounds of a car on top of <see cref="VehicleSFX"/>: the engine note (pitch from RPM), the turbo whistle
/// and blow-off, the boost loop and backfire bangs.
/// </summary>
public class CarSFX : VehicleSFX
{
    // Turbo pressure above which lifting off or shifting vents the turbo.
    private const float BlowOffPressure = 0.2f;

    // Throttle below which the driver counts as lifting off.
    private const float LiftOffThrottle = 0.2f;

    /// <summary>Engine loop; only its pitch is driven.</summary>
    public AudioSource? EngineSource;

    /// <summary>Engine pitch at <see cref="CarController.MinRPM"/>.</summary>
    public float MinEnginePitch = 0.5f;

    /// <summary>Engine pitch at <see cref="CarController.MaxRPM"/>.</summary>
    public float MaxEnginePitch = 1.5f;

    /// <summary>Turbo whistle loop (optional).</summary>
    public AudioSource? TurboSource;

    /// <summary>Blow-off one-shot.</summary>
    public AudioClip? TurboBlowOffClip;

    /// <summary>Blow-off volume at full turbo pressure.</summary>
    public float MaxBlowOffVolume = 0.5f;

    /// <summary>Seconds of real time between two blow-offs.</summary>
    public float MinTimeBetweenBlowOffSounds = 1f;

    /// <summary>Whistle volume at full turbo pressure.</summary>
    public float MaxTurboVolume = 0.5f;

    /// <summary>Whistle pitch at zero pressure.</summary>
    public float MinTurboPith = 0.5f;

    /// <summary>Whistle pitch at full pressure.</summary>
    public float MaxTurboPith = 1.5f;

    /// <summary>Boost loop (optional).</summary>
    public AudioSource? BoostSource;

    /// <summary>Backfire bangs; one is picked at random per backfire.</summary>
    public List<AudioClip>? BackFireClips;

    /// <summary>Plays the blow-off and backfire one-shots.</summary>
    public AudioSource? OtherEffectsSource;

    private Action? _backFireHandler;

    /// <summary>The vehicle as a car; null when it is not one.</summary>
    public CarController? Car { get; private set; }

    /// <summary>Real time (s) of the last blow-off.</summary>
    public float LastBlowOffTime { get; private set; }

    /// <summary>First frame: the vehicle set-up, then binds to the car, silences what it lacks and hooks the backfires.</summary>
    protected override void Start()
    {
        base.Start();
        if (Vehicle == null)
        {
            return;
        }

        Car = Vehicle as CarController;
        if (Car == null)
        {
            Log.Error("[{0}] CarSFX without CarController in parent", Name);
            Enabled = false;
            return;
        }

        // The engines have a volume of their own in the settings.
        foreach (var source in new[] { EngineSource, TurboSource })
        {
            if (source != null)
            {
                source.Bus = VolumeSwitch.EngineBus;
            }
        }

        if (!Car.Engine.EnableBoost && BoostSource != null)
        {
            BoostSource.Stop();
        }

        if (!Car.Engine.EnableTurbo && TurboSource != null)
        {
            TurboSource.Stop();
        }

        TurboStep();
        BoostStep();
        _backFireHandler = PlayBackFire;
        Car.BackFireAction += _backFireHandler;
    }

    /// <summary>Every frame: the vehicle sounds, then turbo, boost and the engine pitch.</summary>
    protected override void Update()
    {
        base.Update();
        if (Car == null || Car.IsDestroyed)
        {
            return;
        }

        TurboStep();
        BoostStep();
        if (EngineSource != null)
        {
            var range = Car.MaxRPM - Car.MinRPM;
            var share = range > 0f ? (Car.EngineRPM - Car.MinRPM) / range : 0f;
            EngineSource.Pitch = Mathf.Lerp(MinEnginePitch, MaxEnginePitch, share);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Car != null && !Car.IsDestroyed)
        {
            Car.BackFireAction -= _backFireHandler;
        }
    }

    private void TurboStep()
    {
        if (!Car!.Engine.EnableTurbo || TurboSource == null)
        {
            return;
        }

        var pressure = Car.CurrentTurbo;
        TurboSource.Volume = Mathf.Lerp(0f, MaxTurboVolume, pressure);
        TurboSource.Pitch = Mathf.Lerp(MinTurboPith, MaxTurboPith, pressure);

        var now = Time.RealElapsed;
        var venting = pressure > BlowOffPressure && (Car.CurrentAcceleration < LiftOffThrottle || Car.InChangeGear);
        if (venting && now - LastBlowOffTime > MinTimeBetweenBlowOffSounds)
        {
            OtherEffectsSource?.PlayOneShot(TurboBlowOffClip, MaxBlowOffVolume * pressure);
            LastBlowOffTime = now;
        }
    }

    private void BoostStep()
    {
        if (!Car!.Engine.EnableBoost || BoostSource == null)
        {
            return;
        }

        if (Car.InBoost)
        {
            if (!BoostSource.IsPlaying)
            {
                BoostSource.Play();
            }
        }
        else if (BoostSource.IsPlaying)
        {
            BoostSource.Stop();
        }
    }

    private void PlayBackFire()
    {
        if (BackFireClips == null || BackFireClips.Count == 0)
        {
            return;
        }

        // Not the game's seeded generator: sound must never shift what a seeded run simulates.
        OtherEffectsSource?.PlayOneShot(BackFireClips[Random.Shared.Next(BackFireClips.Count)]);
    }
}
