using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A world-space canvas as the renderer's world overlay: the canvas's own draw list, drawn on its panel in the world
/// and depth-tested like any other world canvas; a canvas that faces the camera turns towards the main camera.
/// </summary>
internal sealed class WorldCanvasDrawable : IWorldOverlayDrawable
{
    // The renderer turns canvas y down itself; the canvas's matrix already has it down.
    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1f, -1f, 1f);

    private readonly Canvas _canvas;
    private readonly List<Canvas> _only;
    private readonly UIDrawList _list = new();

    public WorldCanvasDrawable(Canvas canvas)
    {
        _canvas = canvas;
        _only = [canvas];
    }

    public int Layer => _canvas.SceneObject.Layer;

    public Matrix4x4 CanvasToWorld => FlipY * _canvas.GetWorldMatrix(Camera.Main?.Transform.Position);

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        UIDrawListBuilder.Build(_list, _only, canvas.Size, Camera.Main?.Transform.Position);
        foreach (var layer in _list.Canvases)
        {
            UICommandPainter.DrawLayer(canvas, _list, layer);
        }
    }
}
