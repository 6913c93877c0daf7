namespace Orvik.Platform;

/// <summary>
/// Where game code finds the ad SDK: the current host's (<see cref="GameHost.Current"/>), installed by the application
/// at start-up (<see cref="HouseAdView.Install"/>); null means no ads. Off any host, this thread keeps one of its own.
/// </summary>
public static class Ads
{
    private static readonly HostLocal<IAdSdk?> HostSdk = new();

    [ThreadStatic]
    private static IAdSdk? offHost;

    /// <summary>The SDK of the current host (off any host, of this thread), or null.</summary>
    public static IAdSdk? Sdk
    {
        get => GameHost.Current is { } host ? HostSdk[host] : offHost;
        set
        {
            if (GameHost.Current is { } host)
            {
                HostSdk[host] = value;
            }
            else
            {
                offHost = value;
            }
        }
    }

    /// <summary>The SDK of <paramref name="host"/>, whichever host is current.</summary>
    public static IAdSdk? Of(GameHost host) => HostSdk[host];

    /// <summary>Makes <paramref name="sdk"/> the ad SDK of <paramref name="host"/>.</summary>
    public static void Install(GameHost host, IAdSdk? sdk) => HostSdk[host] = sdk;
}
