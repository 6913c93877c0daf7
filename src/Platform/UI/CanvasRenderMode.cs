namespace Orvik.Platform;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the 3D view, in screen pixels.</summary>
    ScreenSpace,

    /// <summary>As a flat panel in the 3D world, depth-tested with the scene.</summary>
    WorldSpace,
}
