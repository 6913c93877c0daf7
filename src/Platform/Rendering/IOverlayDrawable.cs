namespace Orvik.Platform;

/// <summary>A screen-space layer drawn over every camera's picture (HUD, menus). Register in <see cref="RenderWorld"/> while live.</summary>
public interface IOverlayDrawable
{
    /// <summary>Lower orders draw first; higher ones on top.</summary>
    int SortOrder { get; }

    /// <summary>Draws this layer; the canvas size is the screen in pixels.</summary>
    void DrawOverlay(IOverlayCanvas canvas);
}
