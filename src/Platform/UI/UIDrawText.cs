using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A text to draw, in the canvas's pixel space. The backend measures the string with its font at
/// <paramref name="FontSize"/> and draws it with its top-left corner at <c>Anchor - measured * Alignment</c>.
/// </summary>
/// <param name="Box">The element's rectangle (pixels).</param>
/// <param name="Anchor">The point of the box the text is aligned to (pixels).</param>
/// <param name="Alignment">Fractions of the measured text size to step back from the anchor: 0 left/top, 0.5 centre, 1 right/bottom.</param>
/// <param name="FontSize">Line height (pixels).</param>
/// <param name="Color">Final colour, RGBA 0–1.</param>
/// <param name="Text">The string.</param>
/// <param name="Depth">Offset along the canvas's forward axis (canvas units); world-space canvases only.</param>
/// <param name="Source">The text element drawn.</param>
public readonly record struct UIDrawText(
    ScreenRect Box,
    Vector2 Anchor,
    Vector2 Alignment,
    float FontSize,
    Color Color,
    string Text,
    float Depth,
    UIText Source);
