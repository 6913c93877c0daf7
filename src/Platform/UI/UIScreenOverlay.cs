using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Draws the screen-space canvases of a host's UI over every camera's picture: rebuilds the draw list each
/// frame and turns its rectangles (with their fills) and texts into overlay calls. World-space canvases draw
/// themselves in the world (<see cref="WorldCanvasDrawable"/>).
/// </summary>
internal sealed class UIScreenOverlay : IOverlayDrawable
{
    private readonly UIWorld _ui;

    public UIScreenOverlay(UIWorld ui) => _ui = ui;

    public int SortOrder => 0;

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        if (canvas.Size.X > 0 && canvas.Size.Y > 0)
        {
            _ui.ScreenSize = canvas.Size;
        }

        var list = _ui.BuildScreenDrawList();
        foreach (var layer in list.Canvases)
        {
            UICommandPainter.DrawLayer(canvas, list, layer);
        }
    }
}
