namespace Orvik.Platform;

/// <summary>
/// The desktop's device facilities. Settings are kept here for the backend to apply each frame (frame cap,
/// quality); addresses open through <see cref="UrlOpener"/>. Bad values are logged and replaced by the nearest good one.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    /// <summary>Highest frame-rate cap accepted (frames per second).</summary>
    public const int MaxFrameRate = 1000;

    private static readonly string[] DefaultQualityNames = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    private readonly UrlOpener opener;
    private readonly string[] qualityNames;
    private int targetFrameRate = -1;
    private int qualityLevel;
    private string applicationIdentifier = string.Empty;

    /// <summary>
    /// Makes the device. <paramref name="opener"/> defaults to the system's; <paramref name="qualityNames"/> to
    /// six levels from "Very Low" to "Ultra". The starting quality is the second-highest level.
    /// </summary>
    public DesktopDevice(UrlOpener? opener = null, IReadOnlyList<string>? qualityNames = null)
    {
        this.opener = opener ?? new UrlOpener();
        this.qualityNames = qualityNames is { Count: > 0 } ? [.. qualityNames] : DefaultQualityNames;
        qualityLevel = Math.Max(0, this.qualityNames.Length - 2);
    }

    /// <inheritdoc/>
    public bool IsMobilePlatform { get; set; }

    /// <inheritdoc/>
    public bool KeepScreenAwake { get; set; }

    /// <inheritdoc />
    public bool Fullscreen { get; set; }

    /// <inheritdoc/>
    /// <remarks>0 and negative values mean no cap (-1); values above <see cref="MaxFrameRate"/> are cut to it.</remarks>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value <= 0 ? -1 : Math.Min(value, MaxFrameRate);
    }

    /// <inheritdoc/>
    /// <remarks>Out-of-range levels are logged and clamped to the nearest level.</remarks>
    public int QualityLevel
    {
        get => qualityLevel;
        set
        {
            var clamped = Math.Clamp(value, 0, qualityNames.Length - 1);
            if (clamped != value)
            {
                Log.Warning("[Device] Quality level {0} does not exist; using {1} ({2})", value, clamped, qualityNames[clamped]);
            }

            qualityLevel = clamped;
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> QualityNames => qualityNames;

    /// <inheritdoc/>
    /// <remarks>Empty until the game sets its own; a blank identifier is logged and ignored.</remarks>
    public string ApplicationIdentifier
    {
        get => applicationIdentifier;
        set
        {
            if (string.IsNullOrWhiteSpace(value))
            {
                Log.Warning("[Device] Ignoring a blank application identifier; keeping '{0}'", applicationIdentifier);
                return;
            }

            applicationIdentifier = value.Trim();
        }
    }

    /// <inheritdoc/>
    public bool OpenUrl(string url) => opener.Open(url);
}
