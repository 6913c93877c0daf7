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

    /// <summary>
    /// Depth, then the scene's sky where nothing else is drawn: a gradient from the fog colour at the horizon to
    /// <see cref="RenderSettingsState.SkyZenithColor"/>, the sun and clouds (<see cref="RenderSettingsState.CloudCover"/>),
    /// stars on a dark sky.
    /// </summary>
    Sky,
}
