using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The designer values of one world-space particle effect, built into a particle system on request. Effects driven
/// by hand (one particle per frame, or a burst on a hit) keep their own emission off.
/// </summary>
public sealed record ParticleRecipe
{
    public Color Color = Color.White;
    public FloatRange Size = new(1f);
    public FloatRange Lifetime = new(1f);
    public FloatRange Speed = new(0f);
    public float SizeAtDeath = 1f;
    public float SizeAtBirth = 1f;
    public float FadeTo;
    public float Gravity;
    public float Rate;
    public int Burst;
    public float ConeAngle = 20f;
    public float Radius = 0.05f;
    public int MaxParticles = 500;
    public Texture2D? Texture;
    public EffectBlend Blend = EffectBlend.Alpha;
    public float Spin;
    public bool LandOnGround;
    public float Bounce = 0.3f;

    /// <summary>A system under <paramref name="parent"/> (a template object when <paramref name="template"/>); plays on its own only with a rate.</summary>
    public ParticleSystem Build(string name, Transform parent, bool template)
    {
        var holder = template ? SceneObject.CreateTemplate(name, parent) : new SceneObject(name, parent);
        var system = holder.AddComponent<ParticleSystem>();
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.Looping = Burst == 0;
        system.PlayOnEnable = Rate > 0f;
        system.Duration = Burst > 0 ? 0.5f : 1f;
        system.RateOverTime = Rate;
        system.Bursts = Burst > 0 ? [new ParticleBurst(0f, Burst)] : [];
        system.MaxParticles = MaxParticles;
        system.StartColor = new ColorRange(Color);
        system.StartSize = Size;
        system.StartLifetime = Lifetime;
        system.StartSpeed = Speed;
        system.SizeOverLifetimeStart = SizeAtBirth;
        system.SizeOverLifetimeEnd = SizeAtDeath;
        system.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, FadeTo);
        system.GravityModifier = Gravity;
        system.Shape = ParticleShape.Cone(ConeAngle, Radius);
        system.Texture = Texture;
        system.Blend = Blend;
        system.StartSpin = Spin;
        system.LandOnGround = LandOnGround;
        system.Bounce = Bounce;
        return system;
    }
}
