using System.Numerics;

namespace Orvik.Platform;

/// <summary>A canvas's size in canvas units and the pixels per unit, for one screen size.</summary>
/// <param name="Size">Canvas width and height (canvas units).</param>
/// <param name="PixelScale">Pixels per canvas unit; 1 on world-space canvases, whose pixels are canvas units.</param>
public readonly record struct CanvasMetrics(Vector2 Size, float PixelScale);
