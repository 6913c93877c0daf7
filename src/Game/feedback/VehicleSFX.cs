using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Sounds of any vehicle: wheels rolling and skidding per ground surface, the body scraping along
/// something, and impact one-shots. Sits on an object under the vehicle and only reads its state.
/// </summary>
public partial class VehicleSFX : Behaviour
{
    // Slip from which a surface plays its skid clip instead of its rolling clip.
    private const float SkidSlip = 0.4f;

    // Speed (m/s) at which rolling and scraping are at full volume.
    private const float FullSoundSpeed = 30f;

    // Per second share of the way a wheel sound's volume moves to its target.
    private const float WheelFadeRate = 10f;

    // Below this share of the relative velocity along the normal a new contact is a scrape, not a hit.
    private const float GrazingShare = 0.2f;

    // The impact divider never exceeds this speed (m/s), so fast hits always reach full volume.
    private const float MaxMagnitudeDivider = 40f;

    // Below this speed (m/s) the body does not scrape.
    private const float MinFrictionSpeed = 1f;

    /// <summary>Template for the wheel sounds; the per-surface sources are added on its object.</summary>
    public AudioSource? WheelsEffectSourceRef;

    /// <summary>Seconds of game time between two handled impacts.</summary>
    public float MinTimeBetweenCollisions = 0.1f;

    /// <summary>Relative speed (m/s) of a full-volume impact when no bounded entry applies.</summary>
    public float DefaultMagnitudeDivider = 20f;

    /// <summary>Impact clip when no entry of <see cref="CollisionEvents"/> applies.</summary>
    public AudioClip? DefaultCollisionClip;

    /// <summary>Impact clips by layer and speed; the first matching entry wins.</summary>
    public List<ColissionEvent> CollisionEvents = new();

    /// <summary>Friction source; its clip is the first friction clip and new friction sources are added on its object.</summary>
    public AudioSource? FrictionEffectSourceRef;

    /// <summary>Seconds a friction sound lasts after the last friction contact, fading out.</summary>
    public float PlayFrictionTime = 0.5f;

    /// <summary>Friction clip when no entry of <see cref="FrictionEvents"/> applies.</summary>
    public AudioClip? DefaultFrictionClip;

    /// <summary>Friction clips by layer and speed; the first matching entry wins.</summary>
    public List<ColissionEvent> FrictionEvents = new();

    private Action<VehicleController, Collision>? _enterHandler;
    private Action<VehicleController, Collision>? _stayHandler;

    /// <summary>One entry per ground surface met so far.</summary>
    public Dictionary<GroundConfig, WheelSoundData> WheelSounds { get; } = new();

    /// <summary>One entry per friction clip used so far.</summary>
    public Dictionary<AudioClip, FrictionSoundData> FrictionSounds { get; } = new();

    /// <summary>The last friction clip chosen; null before the first scrape.</summary>
    public AudioClip? CurrentFrictionClip { get; private set; }

    /// <summary>Game time (s) of the last handled impact.</summary>
    public float LastCollisionTime { get; private set; }

    /// <summary>The vehicle above this component; null when there is none.</summary>
    protected VehicleController? Vehicle { get; private set; }

    /// <summary>New contact of the vehicle: an impact one-shot, or a scrape when the contact only grazes.</summary>
    public void PlayCollisionSound(VehicleController vehicle, Collision collision)
    {
        if (collision == null || Vehicle == null || !Vehicle.VehicleIsVisible)
        {
            return;
        }

        var now = Time.Elapsed;
        if (now - LastCollisionTime < MinTimeBetweenCollisions)
        {
            return;
        }

        LastCollisionTime = now;
        var velocity = collision.RelativeVelocity;
        var speed = velocity.Length();
        var contact = collision.GetContact(0);

        // Our contact normals point into this body and the relative velocity is this body's, so a
        // head-on hit runs against the normal: flip it to read 1 for head-on.
        var along = speed > 0f ? -System.Numerics.Vector3.Dot(velocity / speed, contact.Normal) : 0f;
        if (along < GrazingShare)
        {
            PlayFrictionSound(collision, speed);
            return;
        }

        var clip = SelectImpact(collision.SceneObject.Layer, speed, out var divider);
        if (clip == null)
        {
            return;
        }

        divider = Mathf.Clamp(divider, 0f, MaxMagnitudeDivider);
        var volume = divider > 0f ? Mathf.Clamp01(speed / divider) : 1f;
        GameHost.Current?.Audio.PlayOneShot(clip, volume, contact.Point, spatialBlend: 1f);
    }

    /// <summary>Lasting contact of the vehicle: keeps the scrape of its relative speed going.</summary>
    public void PlayCollisionStayAction(VehicleController vehicle, Collision collision)
    {
        if (collision != null)
        {
            PlayFrictionSound(collision, collision.RelativeVelocity.Length());
        }
    }

    /// <summary>First frame: binds to the vehicle and its contact events and silences the template sources.</summary>
    protected override void Start()
    {
        Vehicle = GetComponentInParent<VehicleController>();
        if (Vehicle == null)
        {
            Log.Error("[{0}] VehicleSFX without VehicleController in parent", Name);
            Enabled = false;
            return;
        }

        _enterHandler = PlayCollisionSound;
        _stayHandler = PlayCollisionStayAction;
        Vehicle.CollisionAction += _enterHandler;
        Vehicle.CollisionStayAction += _stayHandler;

        if (WheelsEffectSourceRef != null)
        {
            WheelsEffectSourceRef.Volume = 0f;
        }
        else
        {
            Log.Warning("[{0}] VehicleSFX without WheelsEffectSourceRef; the wheels stay silent", Name);
        }

        if (FrictionEffectSourceRef == null)
        {
            Log.Warning("[{0}] VehicleSFX without FrictionEffectSourceRef; scrapes stay silent", Name);
            return;
        }

        FrictionEffectSourceRef.Volume = 0f;
        FrictionEffectSourceRef.Stop();
        if (FrictionEffectSourceRef.Clip != null)
        {
            FrictionSounds[FrictionEffectSourceRef.Clip] = new FrictionSoundData { Source = FrictionEffectSourceRef, LastFrictionTime = Time.Elapsed };
        }
    }

    /// <summary>Every frame: wheel sounds per surface, then the fading scrapes.</summary>
    protected override void Update()
    {
        if (Vehicle == null || Vehicle.IsDestroyed)
        {
            return;
        }

        GatherWheels();
        var speedFactor = Mathf.Clamp01(Vehicle.CurrentSpeed / FullSoundSpeed);
        UpdateWheelSounds(speedFactor);
        UpdateFrictionSounds(speedFactor);
    }

    protected override void OnDestroy()
    {
        if (Vehicle != null && !Vehicle.IsDestroyed)
        {
            Vehicle.CollisionAction -= _enterHandler;
            Vehicle.CollisionStayAction -= _stayHandler;
        }

        foreach (var entry in WheelSounds.Values)
        {
            StopIfAlive(entry.Source);
        }

        foreach (var entry in FrictionSounds.Values)
        {
            StopIfAlive(entry.Source);
        }
    }

    private static void StopIfAlive(AudioSource? source)
    {
        if (source != null && !source.IsDestroyed)
        {
            source.Stop();
        }
    }

    private void PlayFrictionSound(Collision collision, float speed)
    {
        if (Vehicle == null || Vehicle.CurrentSpeed < MinFrictionSpeed || FrictionEffectSourceRef == null)
        {
            return;
        }

        var clip = Select(FrictionEvents, collision.Collider.SceneObject.Layer, speed, DefaultFrictionClip, out _);
        CurrentFrictionClip = clip;
        if (clip == null)
        {
            return;
        }

        if (!FrictionSounds.TryGetValue(clip, out var entry))
        {
            entry = AddFrictionSource(FrictionEffectSourceRef, clip);
        }

        if (!entry.Source.IsPlaying)
        {
            entry.Source.Play();
        }

        entry.LastFrictionTime = Time.Elapsed;
    }

    private AudioClip? SelectImpact(int layer, float speed, out float divider) =>
        Select(CollisionEvents, layer, speed, DefaultCollisionClip, out divider);

    // The first entry for the layer and speed, with its volume divider; the default clip otherwise.
    private AudioClip? Select(List<ColissionEvent> events, int layer, float speed, AudioClip? fallback, out float divider)
    {
        if (events != null)
        {
            foreach (var entry in events)
            {
                if (entry.Matches(layer, speed))
                {
                    divider = float.IsPositiveInfinity(entry.MaxMagnitudeCollision) ? DefaultMagnitudeDivider : entry.MaxMagnitudeCollision;
                    return entry.AudioClip;
                }
            }
        }

        divider = DefaultMagnitudeDivider;
        return fallback;
    }

    private void GatherWheels()
    {
        foreach (var wheel in Vehicle!.Wheels)
        {
            if (wheel == null || wheel.IsDestroyed || wheel.IsDead)
            {
                continue;
            }

            var entry = WheelSoundOf(wheel.CurrentGroundConfig);
            if (entry == null)
            {
                continue;
            }

            entry.WheelsCount++;
            if (wheel.SlipNormalized > entry.Slip)
            {
                entry.Slip = wheel.SlipNormalized;
            }
        }
    }

    private WheelSoundData? WheelSoundOf(GroundConfig? surface)
    {
        if (surface == null || WheelsEffectSourceRef == null)
        {
            return null;
        }

        return WheelSounds.TryGetValue(surface, out var entry) ? entry : AddWheelSource(WheelsEffectSourceRef, surface);
    }

    // Kept apart from the per-frame paths: the lambda's captures would otherwise be allocated on every call.
    private WheelSoundData AddWheelSource(AudioSource template, GroundConfig surface)
    {
        var source = template.SceneObject.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = template.PlayOnAwake;
            s.SpatialBlend = template.SpatialBlend;
            s.MinDistance = template.MinDistance;
            s.MaxDistance = template.MaxDistance;
            s.Loop = true;
            s.Clip = surface.IdleAudioClip;
            s.Volume = 0f;
        });
        source.Stop();
        var entry = new WheelSoundData { Source = source };
        WheelSounds[surface] = entry;
        return entry;
    }

    private FrictionSoundData AddFrictionSource(AudioSource template, AudioClip clip)
    {
        var source = template.SceneObject.AddComponent<AudioSource>(s => s.Clip = clip);
        var entry = new FrictionSoundData { Source = source };
        FrictionSounds[clip] = entry;
        return entry;
    }

    private void UpdateWheelSounds(float speedFactor)
    {
        var fade = Time.DeltaTime * WheelFadeRate;
        foreach (var (surface, entry) in WheelSounds)
        {
            var source = entry.Source;
            if (source.IsDestroyed)
            {
                continue;
            }

            var skidding = entry.Slip >= SkidSlip;
            var clip = skidding ? surface.SlipAudioClip : surface.IdleAudioClip;
            var target = skidding ? Mathf.Clamp01(entry.Slip) : speedFactor;
            if (clip != null && clip != source.Clip)
            {
                source.Clip = clip;
            }

            if (speedFactor == 0f || entry.WheelsCount == 0 || clip == null)
            {
                target = 0f;
            }

            source.Volume = Mathf.Lerp(source.Volume, target, fade);
            source.Pitch = Mathf.Lerp(0.7f, 1.2f, source.Volume);
            entry.Slip = 0f;
            entry.WheelsCount = 0;

            var silent = source.Volume < 1e-5f;
            if (silent && source.IsPlaying)
            {
                source.Stop();
            }
            else if (!silent && !source.IsPlaying)
            {
                source.Play();
            }
        }
    }

    private void UpdateFrictionSounds(float speedFactor)
    {
        var now = Time.Elapsed;
        foreach (var entry in FrictionSounds.Values)
        {
            var source = entry.Source;
            if (source.IsDestroyed || !source.IsPlaying)
            {
                continue;
            }

            var elapsed = now - entry.LastFrictionTime;
            if (elapsed > PlayFrictionTime)
            {
                source.Pitch = 0f;
                source.Volume = 0f;
                source.Stop();
            }
            else
            {
                source.Pitch = Mathf.Lerp(0.4f, 1.2f, speedFactor);
                source.Volume = PlayFrictionTime > 0f ? speedFactor * (1f - elapsed / PlayFrictionTime) : 0f;
            }
        }
    }
}
