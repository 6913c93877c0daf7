namespace Orvik.Platform;

/// <summary>
/// An ad-mediation SDK: consent, metadata, start-up with an application key, interstitials, rewarded videos,
/// pause forwarding and the events in <see cref="Events"/>. All calls are made on the main thread and return at once;
/// outcomes arrive as events.
/// </summary>
public interface IAdSdk
{
    /// <summary>The SDK's version string, for the start-up log.</summary>
    string Version { get; }

    /// <summary>The SDK's events; register handlers before <see cref="Init"/> to see every outcome.</summary>
    AdEvents Events { get; }

    /// <summary>Sets whether the player consented to personalised ads. Takes effect at the next <see cref="Init"/>.</summary>
    void SetConsent(bool consent);

    /// <summary>Sets a metadata pair such as ("do_not_sell", "true").</summary>
    void SetMetaData(string key, string value);

    /// <summary>Starts (or restarts) the SDK with the application key. May be called again, for example after a consent answer.</summary>
    void Init(string appKey);

    /// <summary>Asks for an interstitial; <see cref="AdEvents.InterstitialAdReadyEvent"/> or a load failure follows.</summary>
    void LoadInterstitial();

    /// <summary>True when an interstitial has loaded and not yet been shown.</summary>
    bool IsInterstitialReady();

    /// <summary>Shows the loaded interstitial, or raises a show failure when none is ready.</summary>
    void ShowInterstitial();

    /// <summary>True when a rewarded video can be shown now.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video, or raises a show failure when none is available.</summary>
    void ShowRewardedVideo();

    /// <summary>Tells the SDK that the application was paused (true) or resumed (false).</summary>
    void OnApplicationPause(bool isPaused);
}
