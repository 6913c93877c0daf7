namespace Orvik.Platform;

/// <summary>
/// Where game code finds the ad SDK. The application installs one at start-up on its main thread; null means no ads.
/// The slot is per thread, like the rest of the game's main-thread state, so tests on parallel threads keep their own.
/// </summary>
public static class Ads
{
    [ThreadStatic]
    private static IAdSdk? sdk;

    /// <summary>The SDK installed on this thread, or null.</summary>
    public static IAdSdk? Sdk
    {
        get => sdk;
        set => sdk = value;
    }
}
