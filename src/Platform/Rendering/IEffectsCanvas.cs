using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Batched drawing of CPU-simulated effects, offered by the backend while a camera draws. Spans hold one value
/// per point, or a single value used for all. Calls allocate nothing. Quads are lit by nothing, depth-tested
/// against the world and do not hide each other.
/// </summary>
public interface IEffectsCanvas
{
    /// <summary>World position of the camera drawing now.</summary>
    Vector3 CameraPosition { get; }

    /// <summary>
    /// Camera-facing square quads centred on <paramref name="positions"/> with side <paramref name="sizes"/> (metres),
    /// turned by <paramref name="rotationsDegrees"/> (may be empty), tinted by <paramref name="colors"/>. A null texture draws a soft round dot.
    /// </summary>
    void DrawBillboards(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<float> sizes, ReadOnlySpan<float> rotationsDegrees, Texture2D? texture, EffectBlend blend);

    /// <summary>
    /// A strip through <paramref name="points"/> (at least two), <paramref name="widths"/> wide (metres), turned to face the
    /// camera; the texture's u runs along the strip from 0 to 1, v across it. A null texture draws a plain colour.
    /// </summary>
    void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors, ReadOnlySpan<float> widths, Texture2D? texture, EffectBlend blend);

    /// <summary>
    /// Like <see cref="DrawRibbon"/>, but the strip lies flat across <paramref name="normal"/> (unit, world) instead of
    /// turning to the camera: marks on the ground look the same from every side.
    /// </summary>
    void DrawFlatRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors, ReadOnlySpan<float> widths, Vector3 normal, Texture2D? texture, EffectBlend blend);
}
