using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A rectangle to draw, in the canvas's pixel space (screen pixels, top-left origin, for screen-space canvases).
/// For horizontal and vertical fills <paramref name="FilledRect"/> and the texture range are already cut to the
/// shown part; a radial fill keeps the whole rectangle and the backend draws a clockwise pie from twelve o'clock
/// covering <paramref name="FillAmount"/> of a turn.
/// </summary>
/// <param name="Rect">The element's whole rectangle.</param>
/// <param name="FilledRect">The part to draw for linear fills; equals <paramref name="Rect"/> for a radial fill.</param>
/// <param name="UvMin">Texture coordinate at the filled part's top-left (0–1, v down).</param>
/// <param name="UvMax">Texture coordinate at the filled part's bottom-right.</param>
/// <param name="Color">Final colour, RGBA 0–1 (the image's colour times its button tint).</param>
/// <param name="FillMethod">How the fill is shown.</param>
/// <param name="FillAmount">Shown part, 0–1.</param>
/// <param name="Texture">The image's texture reference, or null for a plain colour.</param>
/// <param name="Depth">Offset along the canvas's forward axis (canvas units); world-space canvases only.</param>
/// <param name="Source">The image drawn.</param>
public readonly record struct UIDrawRect(
    ScreenRect Rect,
    ScreenRect FilledRect,
    Vector2 UvMin,
    Vector2 UvMax,
    Color Color,
    UIFillMethod FillMethod,
    float FillAmount,
    object? Texture,
    float Depth,
    UIImage Source);
