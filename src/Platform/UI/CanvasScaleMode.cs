namespace Orvik.Platform;

/// <summary>How a screen-space canvas maps its units to pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel; layouts do not follow the window size.</summary>
    ConstantPixelSize,

    /// <summary>
    /// The reference resolution is scaled to fit inside the window, keeping its proportions; the canvas then extends
    /// along the longer side, so anchored elements reach the window edges at any window shape.
    /// </summary>
    ScaleToFit,
}
