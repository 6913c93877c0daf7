namespace Orvik.Platform;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>Colour and depth: the camera draws a fresh picture.</summary>
    SolidColor,

    /// <summary>Depth only: draws over the cameras before it (cockpit overlays, picture-in-picture).</summary>
    DepthOnly,

    /// <summary>Nothing.</summary>
    Nothing,
}
