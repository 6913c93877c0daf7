using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Gives a car template its effects: a <see cref="CarVFX"/> with a skid-mark trail, sparks by hit strength, exhaust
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

    private static readonly ParticleRecipe Sparks = new()
    {
        Color = new Color(1f, 0.78f, 0.32f), Size = new(0.04f, 0.08f), Lifetime = new(0.2f, 0.5f), Speed = new(2f, 6f),
        Gravity = 1f, Burst = 18, ConeAngle = 70f, Radius = 0.1f, SizeAtDeath = 0.4f, FadeTo = 0.2f, MaxParticles = 200,
    };

    private static readonly ParticleRecipe SparkShower = Sparks with { Burst = 60, Speed = new(3f, 10f), Lifetime = new(0.3f, 0.8f) };

    private static readonly ParticleRecipe Grit = new()
    {
        Color = new Color(0.5f, 0.48f, 0.45f, 0.5f), Size = new(0.3f, 0.6f), Lifetime = new(0.6f, 1.2f), Speed = new(0.5f, 2f),
        Burst = 8, ConeAngle = 80f, Radius = 0.2f, SizeAtDeath = 2.5f, MaxParticles = 50,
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

    private static readonly ParticleRecipe LightSmoke = new()
    {
        Color = new Color(0.8f, 0.8f, 0.8f, 0.25f), Size = new(0.3f), Lifetime = new(1.5f), Speed = new(0.6f, 1.2f),
        Rate = 8f, ConeAngle = 15f, Radius = 0.3f, SizeAtDeath = 4f, FadeTo = 0f, MaxParticles = 100,
    };

    private static readonly ParticleRecipe HeavySmoke = LightSmoke with { Color = new Color(0.3f, 0.3f, 0.3f, 0.45f), Rate = 18f, Lifetime = new(2f) };

    private static readonly ParticleRecipe Fire = new()
    {
        Color = new Color(1f, 0.45f, 0.1f, 0.85f), Size = new(0.35f), Lifetime = new(0.45f), Speed = new(1f, 2f),
        Rate = 30f, ConeAngle = 20f, Radius = 0.25f, SizeAtDeath = 0.3f, FadeTo = 0f, MaxParticles = 100,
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
