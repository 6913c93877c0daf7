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

    // The main camera of the canvas's own host; a template canvas is drawn by no host.
    private Vector3? MainCameraPosition =>
        _canvas.SceneObject.Manager is { } scenes ? RenderWorld.Of(scenes).MainCamera?.Transform.Position : null;

    public Matrix4x4 CanvasToWorld => FlipY * _canvas.GetWorldMatrix(MainCameraPosition);

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        UIDrawListBuilder.Build(_list, _only, canvas.Size, MainCameraPosition);
        foreach (var layer in _list.Canvases)
        {
            UICommandPainter.DrawLayer(canvas, _list, layer);
        }
    }
}
