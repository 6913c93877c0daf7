namespace Orvik.Platform;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum UIFillMethod
{
    /// <summary>Fills from the left edge to the right.</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge upwards.</summary>
    Vertical,

    /// <summary>A pie that grows clockwise from twelve o'clock.</summary>
    Radial360,
}
