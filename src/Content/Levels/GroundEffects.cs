using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The wheel effects of the ground surfaces, one shared world-space system per kind for every car of a scene: tyre
/// smoke on asphalt, dust and turf on grass and dirt. The wheels emit into them one particle at a time.
/// </summary>
public sealed class GroundEffects
{
    // The wheels emit particles of at least 1 m (times the birth scale below), up to one per wheel per frame.
    private static readonly ParticleRecipe TyreSmoke = new()
    {
        Color = new Color(0.86f, 0.86f, 0.84f, 0.35f), Size = new(1.2f), Lifetime = new(2.2f),
        SizeAtBirth = 0.45f, SizeAtDeath = 2.2f, Gravity = -0.15f, MaxParticles = 4000, Texture = EffectTextures.Puff,
    };

    private static readonly ParticleRecipe GrassTurf = new()
    {
        Color = new Color(0.36f, 0.42f, 0.2f, 0.45f), Size = new(1f), Lifetime = new(0.9f),
        SizeAtBirth = 0.3f, SizeAtDeath = 0.9f, Gravity = 0.2f, MaxParticles = 3000,
    };

    private static readonly ParticleRecipe Dust = new()
    {
        Color = new Color(0.62f, 0.52f, 0.38f, 0.3f), Size = new(1.5f), Lifetime = new(1.6f),
        SizeAtBirth = 0.35f, SizeAtDeath = 1.6f, Gravity = -0.05f, MaxParticles = 3000, Texture = EffectTextures.Puff,
    };

    // The systems of the scene the current host is building, so the surfaces made after the ground manager share them.
    private static readonly HostLocal<GroundEffects?> Building = new();

    private readonly SceneObject _holder;

    private GroundEffects(Transform parent, bool template)
    {
        _holder = template ? SceneObject.CreateTemplate("Ground Effects", parent) : new SceneObject("Ground Effects", parent);
        Smoke = TyreSmoke.Build("Tyre Smoke", _holder.Transform, template);
        Turf = GrassTurf.Build("Grass Turf", _holder.Transform, template);
        DirtDust = Dust.Build("Dust", _holder.Transform, template);
    }

    public ParticleSystem Smoke { get; }

    public ParticleSystem Turf { get; }

    public ParticleSystem DirtDust { get; }

    /// <summary>The effects of the scene being built, or null when none are alive (outside a scene build, in tests).</summary>
    public static GroundEffects? Current => Building.Value is { } effects && !effects._holder.IsDestroyed ? effects : null;

    /// <summary>Builds the effects under <paramref name="parent"/>; those of a scene object become <see cref="Current"/>.</summary>
    public static GroundEffects Build(Transform parent, bool template)
    {
        var effects = new GroundEffects(parent, template);
        if (!template)
        {
            Building.Value = effects;
        }

        return effects;
    }
}
