using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Gives a car template its sounds: a "Sounds" object under the root carrying a <see cref="CarSFX"/> and
/// one child per source (engine, wheels, friction, turbo, boost, one-shot effects).
/// </summary>
public static class CarSoundBuilder
{
    public const string SoundsName = "Sounds";

    // Inside this distance (m) a car is heard at full volume: the chase camera sits about this far back.
    private const float NearDistance = 6f;

    // Impact clips by closing speed (m/s); the top range has no bound and divides by the default.
    private const float LightImpactSpeed = 6f;
    private const float MediumImpactSpeed = 15f;

    private const float BoostVolume = 0.6f;

    /// <summary>Adds the sound object and its sources to <paramref name="template"/>; the engine sits near the front axle.</summary>
    public static CarSFX Build(SceneObject template, CarDefinition definition)
    {
        var sounds = SceneObject.CreateTemplate(SoundsName, template.Transform);
        var tone = definition.Sound ?? new CarSoundDefinition();
        var engine = Source(sounds, "Engine", VehicleSounds.EngineAt(tone.EngineTone), loop: true, playOnAwake: true, tone.EngineVolume);
        engine.Transform.LocalPosition = new Vector3(0f, 0.5f, CarShapes.From(definition).FrontAxleZ);
        var wheels = Source(sounds, "Wheels", null, loop: true, playOnAwake: false, 0f);
        var friction = Source(sounds, "Friction", VehicleSounds.Scrape, loop: true, playOnAwake: false, 0f);
        var turbo = Source(sounds, "Turbo", VehicleSounds.TurboWhistle, loop: true, playOnAwake: true, 0f);
        var boost = Source(sounds, "Boost", VehicleSounds.Boost, loop: true, playOnAwake: false, BoostVolume);
        var effects = Source(sounds, "Effects", null, loop: false, playOnAwake: false, 1f);

        return sounds.AddComponent<CarSFX>(sfx =>
        {
            sfx.WheelsEffectSourceRef = wheels;
            sfx.DefaultCollisionClip = VehicleSounds.HeavyImpact;
            sfx.CollisionEvents = ImpactsBySpeed();
            sfx.FrictionEffectSourceRef = friction;
            sfx.DefaultFrictionClip = VehicleSounds.Scrape;
            sfx.EngineSource = engine;
            sfx.TurboSource = turbo;
            sfx.TurboBlowOffClip = VehicleSounds.BlowOff;
            sfx.BoostSource = boost;
            sfx.BackFireClips = new List<AudioClip>(VehicleSounds.Backfires);
            sfx.OtherEffectsSource = effects;
        });
    }

    private static List<VehicleSFX.ColissionEvent> ImpactsBySpeed() =>
    [
        Impact(VehicleSounds.LightImpact, 0f, LightImpactSpeed),
        Impact(VehicleSounds.MediumImpact, LightImpactSpeed, MediumImpactSpeed),
        Impact(VehicleSounds.HeavyImpact, MediumImpactSpeed, float.PositiveInfinity),
    ];

    private static VehicleSFX.ColissionEvent Impact(AudioClip clip, float min, float max) => new()
    {
        AudioClip = clip,
        CollisionMask = ~0,
        MinMagnitudeCollision = min,
        MaxMagnitudeCollision = max,
    };

    private static AudioSource Source(SceneObject parent, string name, AudioClip? clip, bool loop, bool playOnAwake, float volume)
    {
        var holder = SceneObject.CreateTemplate(name, parent.Transform);
        return holder.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = playOnAwake;
            s.Volume = volume;
            s.SpatialBlend = 1f;
            s.MinDistance = NearDistance;
        });
    }
}
