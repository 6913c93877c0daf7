/*
 * Animates two test shapes around its object and offers them to the renderer while enabled. Update
 * rewrites the point, colour and width buffers in place, and DrawEffects only submits what they
 * hold, so drawing allocates no new arrays here.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A renderer check for the effect batches until the particle and trail models land: a ring of glowing dots
/// turning around the object and a ribbon winding up through it.
/// </summary>
public sealed class EffectsProbe : Behaviour, IEffectDrawable
{
    private const int DotCount = 24;
    private const int RibbonPoints = 48;

    private readonly Vector3[] _dots = new Vector3[DotCount];
    private readonly Color[] _dotColors = new Color[DotCount];
    private readonly float[] _dotSizes = { 0.45f };
    private readonly Vector3[] _ribbon = new Vector3[RibbonPoints];
    private readonly Color[] _ribbonColors = new Color[RibbonPoints];
    private readonly float[] _ribbonWidths = new float[RibbonPoints];
    private float _angle;

    public int Layer => SceneObject.Layer;

    public void DrawEffects(IEffectsCanvas canvas)
    {
        canvas.DrawBillboards(_dots, _dotColors, _dotSizes, ReadOnlySpan<float>.Empty, null, EffectBlend.Additive);
        canvas.DrawRibbon(_ribbon, _ribbonColors, _ribbonWidths, null, EffectBlend.Alpha);
    }

    /// <summary>
    /// Paired with the removal in OnDisable, so the effect is registered only while the component
    /// is enabled.
    /// </summary>
    protected override void OnEnable() => RenderWorld.Current.AddEffect(this);

    protected override void OnDisable() => RenderWorld.Current.RemoveEffect(this);

    protected override void Update()
    {
        _angle += Time.DeltaTime * 0.8f;
        var center = Transform.Position;
        for (var i = 0; i < DotCount; i++)
        {
            // Dividing by the count spaces the dots 15 degrees apart without the last landing on
            // the first.
            var a = _angle + i * MathF.Tau / DotCount;
            _dots[i] = center + new Vector3(MathF.Cos(a) * 1.6f, 1.5f + 0.4f * MathF.Sin(a * 3f), MathF.Sin(a) * 1.6f);
            _dotColors[i] = Color.Lerp(new Color(1f, 0.45f, 0.1f, 0.9f), new Color(1f, 0.9f, 0.3f, 0.9f), (float)i / DotCount);
        }

        for (var i = 0; i < RibbonPoints; i++)
        {
            // Dividing by one less than the count makes t reach exactly 1 at the top end.
            var t = (float)i / (RibbonPoints - 1);
            // Two full turns from bottom to top; the minus sign spins the ribbon against the dots,
            // at 1.5 times their rate.
            var a = t * MathF.Tau * 2f - _angle * 1.5f;
            _ribbon[i] = center + new Vector3(MathF.Cos(a) * 0.8f, 0.2f + t * 3f, MathF.Sin(a) * 0.8f);
            _ribbonColors[i] = new Color(0.3f, 0.8f, 1f, t);
            _ribbonWidths[i] = 0.05f + 0.25f * t;
        }
    }
}
