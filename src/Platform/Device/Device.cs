using System.Diagnostics.CodeAnalysis;

namespace Orvik.Platform;

/// <summary>
/// Device and application facilities for game code: a shim over the current host's <see cref="GameHost.Device"/>
/// (components reach it as <c>Host.Device</c>). Off any host it forwards to this thread's own device, a
/// <see cref="DesktopDevice"/> unless a test installs another one.
/// </summary>
public static class Device
{
    [ThreadStatic]
    private static IDevice? offHost;

    /// <summary>
    /// The device behind the facade: the current host's, else this thread's. Setting it with a host current replaces
    /// that host's device; setting null goes back to a fresh desktop device.
    /// </summary>
    [AllowNull]
    public static IDevice Current
    {
        get => GameHost.Current?.Device ?? (offHost ??= new DesktopDevice());
        set
        {
            if (GameHost.Current is { } host)
            {
                host.Device = value;
            }
            else
            {
                offHost = value;
            }
        }
    }

    /// <summary>
    /// Lends this thread's off-host device, if it has one, to a host being made, and forgets it here, so the set-up a
    /// thread did before its host existed (a test that asks for the phone first) holds in that host and in no other.
    /// </summary>
    internal static IDevice? TakeOffHost()
    {
        var device = offHost;
        offHost = null;
        return device;
    }

    /// <summary>A disposed host hands back the device it was lent, so what was set on it stays readable on its thread.</summary>
    internal static void GiveBack(IDevice? device)
    {
        if (device != null)
        {
            offHost = device;
        }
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

    /// <inheritdoc cref="IDevice.Fullscreen"/>
    public static bool Fullscreen
    {
        get => Current.Fullscreen;
        set => Current.Fullscreen = value;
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
