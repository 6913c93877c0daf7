using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orvik.Platform;

/// <summary>
/// The live particle systems and trails of one host, for the renderer to draw. Effects join in OnEnable and leave in
/// OnDisable; each advances itself in its own Update (particles) or LateUpdate (trails, so they see the frame's final
/// pose), so no host system is needed and the renderer only reads.
/// </summary>
public sealed class EffectsWorld
{
    /// <summary>Earth gravity (m/s², world space), the default of <see cref="Gravity"/>.</summary>
    public static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    private static readonly ConditionalWeakTable<SceneManager, EffectsWorld> Worlds = new();

    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<TrailRenderer> _trails = new();
    private int _nextSeed = 1;

    private EffectsWorld()
    {
    }

    /// <summary>The effects of the host running on this thread.</summary>
    public static EffectsWorld Current => Of(SceneManager.Current);

    /// <summary>The effects of <paramref name="host"/>.</summary>
    public static EffectsWorld Of(GameHost host) => Of(host.Scenes);

    internal static EffectsWorld Of(SceneManager manager) => Worlds.GetValue(manager, static _ => new EffectsWorld());

    /// <summary>Gravity that <see cref="ParticleSystem.GravityModifier"/> scales (m/s², world space); set it to the physics world's gravity.</summary>
    public Vector3 Gravity { get; set; } = StandardGravity;

    /// <summary>Live particle systems, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>Live trails, in the order they were enabled.</summary>
    public IReadOnlyList<TrailRenderer> Trails => _trails;

    internal void Add(ParticleSystem system)
    {
        if (!_particleSystems.Contains(system))
        {
            _particleSystems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => _particleSystems.Remove(system);

    internal void Add(TrailRenderer trail)
    {
        if (!_trails.Contains(trail))
        {
            _trails.Add(trail);
        }
    }

    internal void Remove(TrailRenderer trail) => _trails.Remove(trail);

    /// <summary>Seeds for systems without their own: different per system, the same on every run of the same scene.</summary>
    internal int NextSeed() => _nextSeed++;
}
