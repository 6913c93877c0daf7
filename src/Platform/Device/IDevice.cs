namespace Orvik.Platform;

/// <summary>The device and application facilities the game asks for; reached through <see cref="Device"/>.</summary>
public interface IDevice
{
    /// <summary>True when the game should use its phone layout (touch controls).</summary>
    bool IsMobilePlatform { get; set; }

    /// <summary>Keep the screen from dimming or locking while the game runs.</summary>
    bool KeepScreenAwake { get; set; }

    /// <summary>Frame-rate cap in frames per second; -1 means no cap of the game's own.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Index into <see cref="QualityNames"/>.</summary>
    int QualityLevel { get; set; }

    /// <summary>True while the game fills the screen; the window follows it (F11 toggles it too).</summary>
    bool Fullscreen { get; set; }

    /// <summary>Names of the graphics quality levels, lowest first; never empty.</summary>
    IReadOnlyList<string> QualityNames { get; }

    /// <summary>The application's store identifier, such as "com.example.game".</summary>
    string ApplicationIdentifier { get; set; }

    /// <summary>
    /// Opens an absolute http or https address in the system's browser; anything else is refused with a log line.
    /// Returns true when the address was handed to the system's opener. Never throws.
    /// </summary>
    bool OpenUrl(string url);
}
