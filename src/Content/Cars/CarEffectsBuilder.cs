using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Gives a car template its effects: a <see cref="CarVFX"/> with a skid-mark trail, sparks, dust and debris by hit strength, exhaust
/// puffs, boost flames, backfire flashes at the tailpipe and engine smoke in three stages under the bonnet.
/// </summary>
public static class CarEffectsBuilder
{
    /// <summary>Name of the child that holds the effects.</summary>
    public const string EffectsName = "Effects";

    // Hits weaker than this (m/s along the contact normal) throw no sparks.
    private const float LightHit = 3f;

    // From this strength (m/s) the hit throws a shower of sparks and grit.
    private const float HardHit = 12f;

    // Hot sparks that streak, bounce off the road and die; the burst sizes are for a 10 m/s hit (bigger hits throw more).
    private static readonly ParticleRecipe Sparks = new()
    {
        Color = new Color(1f, 0.75f, 0.3f), Size = new(0.1f, 0.22f), Lifetime = new(0.25f, 0.7f), Speed = new(3f, 8f),
        Gravity = 1f, Burst = 24, ConeAngle = 70f, Radius = 0.1f, SizeAtDeath = 0.5f, FadeTo = 0.1f, MaxParticles = 300,
        Texture = EffectTextures.Spark, Blend = EffectBlend.Additive, Spin = 90f, LandOnGround = true, Bounce = 0.45f,
    };

    private static readonly ParticleRecipe SparkShower = Sparks with { Burst = 70, Speed = new(4f, 12f), Lifetime = new(0.35f, 1f), MaxParticles = 500 };

    // Dust off the road and the obstacle: a few big soft puffs that spread and hang.
    private static readonly ParticleRecipe Grit = new()
    {
        Color = new Color(0.56f, 0.52f, 0.46f, 0.42f), Size = new(0.5f, 1f), Lifetime = new(1.2f, 2.4f), Speed = new(0.6f, 2.2f),
        Burst = 10, ConeAngle = 85f, Radius = 0.3f, SizeAtBirth = 0.6f, SizeAtDeath = 3.2f, Gravity = -0.02f, MaxParticles = 80,
        Texture = EffectTextures.Puff, Spin = 40f,
    };

    // Chunks of paint, plastic and grit that fly out, land and lie on the road for a while.
    private static readonly ParticleRecipe Debris = new()
    {
        Color = new Color(0.24f, 0.23f, 0.22f), Size = new(0.05f, 0.14f), Lifetime = new(4f, 7f), Speed = new(2f, 7f),
        Gravity = 1f, Burst = 16, ConeAngle = 75f, Radius = 0.25f, FadeTo = 0.6f, MaxParticles = 200,
        Texture = EffectTextures.Chunk, Spin = 720f, LandOnGround = true, Bounce = 0.25f,
    };

    private static readonly ParticleRecipe ExhaustPuff = new()
    {
        Color = new Color(0.7f, 0.7f, 0.72f, 0.16f), Size = new(0.12f), Lifetime = new(0.7f), Speed = new(0.6f, 1.2f),
        SizeAtDeath = 4f, Gravity = -0.05f, MaxParticles = 200,
    };

    private static readonly ParticleRecipe BoostFlame = new()
    {
        Color = new Color(0.45f, 0.65f, 1f, 0.9f), Size = new(0.22f), Lifetime = new(0.12f), Speed = new(4f, 6f),
        ConeAngle = 6f, SizeAtDeath = 0.2f, FadeTo = 0f, MaxParticles = 100,
    };

    private static readonly ParticleRecipe BackfireFlash = new()
    {
        Color = new Color(1f, 0.55f, 0.15f, 0.95f), Size = new(0.5f), Lifetime = new(0.09f), Speed = new(2f),
        ConeAngle = 10f, SizeAtDeath = 1.3f, FadeTo = 0f, MaxParticles = 20,
    };

    private static readonly ParticleRecipe BackfireCore = BackfireFlash with { Color = new Color(1f, 0.95f, 0.6f, 1f), Size = new(0.22f) };

    // A hurt engine steams; a wrecked one pours thick dark smoke that rises and spreads; a dying one burns.
    private static readonly ParticleRecipe LightSmoke = new()
    {
        Color = new Color(0.85f, 0.85f, 0.85f, 0.3f), Size = new(0.4f, 0.6f), Lifetime = new(1.6f, 2.2f), Speed = new(0.8f, 1.4f),
        Rate = 10f, ConeAngle = 15f, Radius = 0.3f, SizeAtDeath = 4.5f, FadeTo = 0f, Gravity = -0.06f, MaxParticles = 120,
        Texture = EffectTextures.Puff, Spin = 30f,
    };

    private static readonly ParticleRecipe HeavySmoke = LightSmoke with
    {
        Color = new Color(0.18f, 0.18f, 0.19f, 0.45f), Rate = 20f, Lifetime = new(2.5f, 3.5f), Size = new(0.6f, 0.9f), SizeAtDeath = 7f, ConeAngle = 28f, MaxParticles = 200,
    };

    private static readonly ParticleRecipe Fire = new()
    {
        Color = new Color(1f, 0.45f, 0.1f, 0.85f), Size = new(0.4f, 0.6f), Lifetime = new(0.35f, 0.55f), Speed = new(1f, 2.2f),
        Rate = 36f, ConeAngle = 20f, Radius = 0.3f, SizeAtDeath = 0.3f, FadeTo = 0f, MaxParticles = 120,
        Texture = EffectTextures.Puff, Blend = EffectBlend.Additive, Spin = 60f,
    };

    private static readonly Quaternion Backwards = QuaternionUtil.Euler(0f, 180f, 0f);
    private static readonly Quaternion Upwards = QuaternionUtil.Euler(-90f, 0f, 0f);

    public static CarVFX Build(SceneObject template, CarDefinition definition)
    {
        var shape = CarShapes.From(definition);
        var ground = CarShapes.GroundLevel(definition);
        var holder = SceneObject.CreateTemplate(EffectsName, template.Transform);
        var vfx = holder.AddComponent<CarVFX>();
        vfx.TrailRef = SkidTrail(holder.Transform, shape.WheelWidth);

        var sparks = Sparks.Build("Sparks", holder.Transform, template: true);
        var shower = SparkShower.Build("Spark Shower", holder.Transform, template: true);
        Grit.Build("Grit", shower.Transform, template: true);
        Debris.Build("Debris", shower.Transform, template: true);
        Debris.Build("Chips", sparks.Transform, template: true).Bursts = [new ParticleBurst(0f, 4)];
        vfx.CollisionParticlesList.Add(new CollissionParticles { Particles = sparks, MinMagnitudeCollision = LightHit, MaxMagnitudeCollision = HardHit });
        vfx.CollisionParticlesList.Add(new CollissionParticles { Particles = shower, MinMagnitudeCollision = HardHit });

        var tailpipe = SceneObject.CreateTemplate("Tailpipe", holder.Transform).Transform;
        tailpipe.LocalPosition = new Vector3(shape.Width * 0.28f, ground + shape.GroundClearance + 0.08f, -shape.Length * 0.5f - 0.05f);
        tailpipe.LocalRotation = Backwards;
        vfx.ExhaustParticles.Add(ExhaustPuff.Build("Exhaust", tailpipe, template: true));
        vfx.BoostParticles.Add(BoostFlame.Build("Boost Flame", tailpipe, template: true));
        vfx.BackFireParticles.Add(BackfireFlash.Build("Backfire Flash", tailpipe, template: true));
        vfx.BackFireParticles.Add(BackfireCore.Build("Backfire Core", tailpipe, template: true));

        var bonnet = SceneObject.CreateTemplate("Engine Bay", holder.Transform).Transform;
        bonnet.LocalPosition = new Vector3(0f, ground + shape.BonnetHeight, shape.FrontAxleZ);
        bonnet.LocalRotation = Upwards;
        vfx.EngineHealth75Particles = LightSmoke.Build("Engine Smoke", bonnet, template: true);
        vfx.EngineHealth50Particles = HeavySmoke.Build("Engine Heavy Smoke", bonnet, template: true);
        vfx.EngineHealth25Particles = Fire.Build("Engine Fire", bonnet, template: true);
        return vfx;
    }

    // Dark rubber a tyre wide, fading over a few seconds.
    private static TrailRenderer SkidTrail(Transform parent, float width)
    {
        var trail = SceneObject.CreateTemplate("Skid Trail", parent).AddComponent<TrailRenderer>();
        trail.Time = 6f;
        trail.MinVertexDistance = 0.3f;
        trail.MaxPoints = 1000;
        trail.WidthStart = width;
        trail.WidthEnd = width;
        trail.ColorStart = new Color(0.04f, 0.04f, 0.04f, 0.8f);
        trail.ColorEnd = new Color(0.04f, 0.04f, 0.04f, 0f);
        trail.LieFlat = true;
        return trail;
    }
}
