using System.Diagnostics.CodeAnalysis;

namespace Orvik.Platform;

/// <summary>
/// Device and application facilities for game code. Forwards to <see cref="Current"/>, a <see cref="DesktopDevice"/>
/// unless a host or a test installs another one.
/// </summary>
public static class Device
{
    private static readonly object Gate = new();
    private static IDevice? shared;

    // A test installs its fake on its own thread, so parallel tests never see each other's device.
    [ThreadStatic]
    private static IDevice? threadDevice;

    /// <summary>The device behind the facade; setting null goes back to the shared desktop device.</summary>
    [AllowNull]
    public static IDevice Current
    {
        get
        {
            if (threadDevice != null)
            {
                return threadDevice;
            }

            lock (Gate)
            {
                return shared ??= new DesktopDevice();
            }
        }
        set => threadDevice = value;
    }

    /// <inheritdoc cref="IDevice.IsMobilePlatform"/>
    public static bool IsMobilePlatform
    {
        get => Current.IsMobilePlatform;
        set => Current.IsMobilePlatform = value;
    }

    /// <inheritdoc cref="IDevice.KeepScreenAwake"/>
    public static bool KeepScreenAwake
    {
        get => Current.KeepScreenAwake;
        set => Current.KeepScreenAwake = value;
    }

    /// <inheritdoc cref="IDevice.TargetFrameRate"/>
    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value;
    }

    /// <inheritdoc cref="IDevice.QualityLevel"/>
    public static int QualityLevel
    {
        get => Current.QualityLevel;
        set => Current.QualityLevel = value;
    }

    /// <inheritdoc cref="IDevice.QualityNames"/>
    public static IReadOnlyList<string> QualityNames => Current.QualityNames;

    /// <inheritdoc cref="IDevice.ApplicationIdentifier"/>
    public static string ApplicationIdentifier
    {
        get => Current.ApplicationIdentifier;
        set => Current.ApplicationIdentifier = value;
    }

    /// <inheritdoc cref="IDevice.OpenUrl"/>
    public static bool OpenUrl(string url) => Current.OpenUrl(url);
}
