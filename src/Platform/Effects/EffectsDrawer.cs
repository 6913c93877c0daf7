/*
 * Submits one host's effects to the canvas, particle systems before trails and each in enabling
 * order, reading the live lists on every call so disabled effects drop out.
 */
using System.Numerics;

namespace Orvik.Platform;

/// <summary>Hands every live particle system and trail of a host to the camera drawing now.</summary>
internal sealed class EffectsDrawer : IEffectDrawable
{
    private readonly EffectsWorld _effects;

    public EffectsDrawer(EffectsWorld effects) => _effects = effects;

    public int Layer => 0;

    public void DrawEffects(IEffectsCanvas canvas)
    {
        var systems = _effects.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount > 0)
            {
                // An untextured system passes an empty span here, not one zero per particle.
                var rotations = system.Texture != null ? system.Rotations : ReadOnlySpan<float>.Empty;
                // The first span read after a step refills all the render arrays; the other reads
                // reuse that pass.
                canvas.DrawBillboards(system.Positions, system.Colors, system.Sizes, rotations, system.Texture, system.Blend);
            }
        }

        var trails = _effects.Trails;
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            // A ribbon segment needs two points, so a trail with none or one is skipped.
            if (trail.RibbonPositions.Length >= 2)
            {
                if (trail.LieFlat)
                {
                    canvas.DrawFlatRibbon(trail.RibbonPositions, trail.RibbonColors, trail.RibbonWidths, Vector3.UnitY, null, EffectBlend.Alpha);
                }
                else
                {
                    canvas.DrawRibbon(trail.RibbonPositions, trail.RibbonColors, trail.RibbonWidths, null, EffectBlend.Alpha);
                }
            }
        }
    }
}
