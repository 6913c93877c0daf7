using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Flat 2D drawing for UI. Coordinates are canvas units with the origin at the top left and y pointing down:
/// screen pixels for screen overlays; for world overlays, units mapped by <see cref="IWorldOverlayDrawable.CanvasToWorld"/>.
/// Later calls draw over earlier ones. Calls allocate nothing.
/// </summary>
public interface IOverlayCanvas : ITextMetrics
{
    /// <summary>The screen in pixels for screen overlays; zero for world canvases, which know their own size.</summary>
    Vector2 Size { get; }

    /// <summary>A filled rectangle.</summary>
    void FillRect(Vector2 position, Vector2 size, Color color);

    /// <summary>A rectangle outline <paramref name="thickness"/> units wide, inside the rectangle.</summary>
    void DrawRectOutline(Vector2 position, Vector2 size, float thickness, Color color);

    /// <summary>A filled triangle (any winding); radial fills are built from these.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>A texture stretched over a rectangle, tinted.</summary>
    void DrawTexture(Texture2D texture, Vector2 position, Vector2 size, Color tint);

    /// <summary>The part <paramref name="uvMin"/>–<paramref name="uvMax"/> (0–1, v down) of a texture over a rectangle: sprites and partial fills.</summary>
    void DrawTexture(Texture2D texture, Vector2 position, Vector2 size, Vector2 uvMin, Vector2 uvMax, Color tint);

    /// <summary>Text with its top left at <paramref name="position"/>, <paramref name="fontSize"/> units tall per line; '\n' starts a new line, a tab is four spaces.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color);

    /// <summary>Limits drawing to a rectangle (screen overlays only; nested clips intersect) until <see cref="PopClip"/>.</summary>
    void PushClip(Vector2 position, Vector2 size);

    /// <summary>Ends the innermost <see cref="PushClip"/>.</summary>
    void PopClip();
}
