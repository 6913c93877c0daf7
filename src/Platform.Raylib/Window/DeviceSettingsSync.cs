namespace Orvik.Platform.Raylib;

/// <summary>
/// Carries the device settings that game code changes (<see cref="Device.TargetFrameRate"/>,
/// <see cref="Device.QualityLevel"/>) into the window's frame pacing and the renderer's <see cref="QualitySettings"/>,
/// at the start of each frame and again before it is drawn, only when they changed. Add it before the renderer.
/// </summary>
public sealed class DeviceSettingsSync : IHostSystem
{
    private readonly Action<int> _setFrameCap;
    private int? _appliedCap;
    private (int Level, int Count)? _appliedQuality;

    /// <summary>A sync that paces the Raylib window.</summary>
    public DeviceSettingsSync()
        : this(RL.SetTargetFPS)
    {
    }

    /// <summary>A sync that hands caps (frames per second, 0 for none) to <paramref name="setFrameCap"/>.</summary>
    internal DeviceSettingsSync(Action<int> setFrameCap) => _setFrameCap = setFrameCap;

    /// <summary>
    /// The renderer preset for device level <paramref name="level"/> of <paramref name="levelCount"/>: the device's
    /// levels are spread evenly over the presets, lowest to lowest and highest to highest; a single level is the highest.
    /// Levels outside the list count as its nearest end.
    /// </summary>
    public static QualityLevel PresetFor(int level, int levelCount)
    {
        var top = QualitySettings.Names.Count - 1;
        if (levelCount <= 1)
        {
            return (QualityLevel)top;
        }

        var clamped = Math.Clamp(level, 0, levelCount - 1);
        return (QualityLevel)(int)MathF.Round(clamped * top / (float)(levelCount - 1), MidpointRounding.AwayFromZero);
    }

    /// <summary>
    /// A cap for this run that takes the place of the device's (frames per second, 0 for none), as a command line
    /// asks; the game's own choice, and what it stores, stay as they are. Null: the device's cap holds.
    /// </summary>
    public int? RunFrameCap { get; init; }

    public void BeginFrame(float unscaledDeltaTime) => Apply(Device.Current);

    // Again before the renderer draws (it is added after this), so a level set during the frame, such as the stored
    // one applied on a scene's first frame, already shapes that frame's picture.
    public void Render(float interpolationAlpha) => Apply(Device.Current);

    internal void Apply(IDevice device)
    {
        var cap = RunFrameCap ?? device.TargetFrameRate;
        if (cap != _appliedCap)
        {
            _appliedCap = cap;
            _setFrameCap(cap > 0 ? cap : 0);
        }

        var quality = (device.QualityLevel, device.QualityNames.Count);
        if (quality != _appliedQuality)
        {
            _appliedQuality = quality;
            QualitySettings.Level = PresetFor(quality.QualityLevel, quality.Count);
        }
    }
}
