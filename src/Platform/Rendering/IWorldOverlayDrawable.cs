using System.Numerics;

namespace Orvik.Platform;

/// <summary>A flat canvas placed in the world (labels over cars, signs), drawn by each camera after the effects. Register in <see cref="RenderWorld"/> while live.</summary>
public interface IWorldOverlayDrawable
{
    /// <summary>Layer of the owning object, matched against each camera's culling mask.</summary>
    int Layer { get; }

    /// <summary>
    /// Maps canvas units onto the world (row vectors): canvas x runs along the matrix's +x, canvas y down along its -y,
    /// the canvas origin (top left) sits at its translation. The canvas faces the matrix's -z, so it reads correctly from there.
    /// </summary>
    Matrix4x4 CanvasToWorld { get; }

    /// <summary>Draws the canvas content; depth-tested against the world.</summary>
    void DrawOverlay(IOverlayCanvas canvas);
}
