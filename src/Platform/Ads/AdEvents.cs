namespace Orvik.Platform;

/// <summary>
/// The events an ad SDK raises, one listener list each. Every event is raised on the main thread (the SDK
/// implementation marshals to it); demand-only events carry the ad instance id.
/// </summary>
public sealed class AdEvents
{
    /// <summary>Raised when an interstitial has loaded and can be shown.</summary>
    public AdEvent InterstitialAdReadyEvent { get; } = new(nameof(InterstitialAdReadyEvent));

    /// <summary>Raised when loading an interstitial failed.</summary>
    public AdEvent<AdError> InterstitialAdLoadFailedEvent { get; } = new(nameof(InterstitialAdLoadFailedEvent));

    /// <summary>Raised when an interstitial is on screen.</summary>
    public AdEvent InterstitialAdShowSucceededEvent { get; } = new(nameof(InterstitialAdShowSucceededEvent));

    /// <summary>Raised when showing an interstitial failed.</summary>
    public AdEvent<AdError> InterstitialAdShowFailedEvent { get; } = new(nameof(InterstitialAdShowFailedEvent));

    /// <summary>Raised when the player clicked the interstitial.</summary>
    public AdEvent InterstitialAdClickedEvent { get; } = new(nameof(InterstitialAdClickedEvent));

    /// <summary>Raised when the interstitial opened and covers the game.</summary>
    public AdEvent InterstitialAdOpenedEvent { get; } = new(nameof(InterstitialAdOpenedEvent));

    /// <summary>Raised when the interstitial was closed and the game is visible again.</summary>
    public AdEvent InterstitialAdClosedEvent { get; } = new(nameof(InterstitialAdClosedEvent));

    /// <summary>Raised when a demand-only interstitial (instance id) has loaded.</summary>
    public AdEvent<string> InterstitialAdReadyDemandOnlyEvent { get; } = new(nameof(InterstitialAdReadyDemandOnlyEvent));

    /// <summary>Raised when loading a demand-only interstitial failed.</summary>
    public AdEvent<string, AdError> InterstitialAdLoadFailedDemandOnlyEvent { get; } = new(nameof(InterstitialAdLoadFailedDemandOnlyEvent));

    /// <summary>Raised when showing a demand-only interstitial failed.</summary>
    public AdEvent<string, AdError> InterstitialAdShowFailedDemandOnlyEvent { get; } = new(nameof(InterstitialAdShowFailedDemandOnlyEvent));

    /// <summary>Raised when a demand-only interstitial was clicked.</summary>
    public AdEvent<string> InterstitialAdClickedDemandOnlyEvent { get; } = new(nameof(InterstitialAdClickedDemandOnlyEvent));

    /// <summary>Raised when a demand-only interstitial opened.</summary>
    public AdEvent<string> InterstitialAdOpenedDemandOnlyEvent { get; } = new(nameof(InterstitialAdOpenedDemandOnlyEvent));

    /// <summary>Raised when a demand-only interstitial closed.</summary>
    public AdEvent<string> InterstitialAdClosedDemandOnlyEvent { get; } = new(nameof(InterstitialAdClosedDemandOnlyEvent));

    /// <summary>Raised when a rewarded video became available (true) or stopped being available (false).</summary>
    public AdEvent<bool> RewardedVideoAvailabilityChangedEvent { get; } = new(nameof(RewardedVideoAvailabilityChangedEvent));

    /// <summary>Raised when a rewarded video opened.</summary>
    public AdEvent RewardedVideoAdOpenedEvent { get; } = new(nameof(RewardedVideoAdOpenedEvent));

    /// <summary>Raised when the player watched a rewarded video to its end and earned the placement's reward.</summary>
    public AdEvent<AdPlacement> RewardedVideoAdRewardedEvent { get; } = new(nameof(RewardedVideoAdRewardedEvent));

    /// <summary>Raised when a rewarded video was closed.</summary>
    public AdEvent RewardedVideoAdClosedEvent { get; } = new(nameof(RewardedVideoAdClosedEvent));

    /// <summary>Raised when a rewarded video started playing.</summary>
    public AdEvent RewardedVideoAdStartedEvent { get; } = new(nameof(RewardedVideoAdStartedEvent));

    /// <summary>Raised when a rewarded video played to its end.</summary>
    public AdEvent RewardedVideoAdEndedEvent { get; } = new(nameof(RewardedVideoAdEndedEvent));

    /// <summary>Raised when showing a rewarded video failed.</summary>
    public AdEvent<AdError> RewardedVideoAdShowFailedEvent { get; } = new(nameof(RewardedVideoAdShowFailedEvent));

    /// <summary>Raised when the player clicked a rewarded video.</summary>
    public AdEvent<AdPlacement> RewardedVideoAdClickedEvent { get; } = new(nameof(RewardedVideoAdClickedEvent));

    /// <summary>Raised when a demand-only rewarded video (instance id) has loaded.</summary>
    public AdEvent<string> RewardedVideoAdLoadedDemandOnlyEvent { get; } = new(nameof(RewardedVideoAdLoadedDemandOnlyEvent));

    /// <summary>Raised when loading a demand-only rewarded video failed.</summary>
    public AdEvent<string, AdError> RewardedVideoAdLoadFailedDemandOnlyEvent { get; } = new(nameof(RewardedVideoAdLoadFailedDemandOnlyEvent));

    /// <summary>Raised when a demand-only rewarded video opened.</summary>
    public AdEvent<string> RewardedVideoAdOpenedDemandOnlyEvent { get; } = new(nameof(RewardedVideoAdOpenedDemandOnlyEvent));

    /// <summary>Raised when a demand-only rewarded video earned its reward.</summary>
    public AdEvent<string> RewardedVideoAdRewardedDemandOnlyEvent { get; } = new(nameof(RewardedVideoAdRewardedDemandOnlyEvent));

    /// <summary>Raised when a demand-only rewarded video closed.</summary>
    public AdEvent<string> RewardedVideoAdClosedDemandOnlyEvent { get; } = new(nameof(RewardedVideoAdClosedDemandOnlyEvent));

    /// <summary>Raised when showing a demand-only rewarded video failed.</summary>
    public AdEvent<string, AdError> RewardedVideoAdShowFailedDemandOnlyEvent { get; } = new(nameof(RewardedVideoAdShowFailedDemandOnlyEvent));

    /// <summary>Raised when a demand-only rewarded video was clicked.</summary>
    public AdEvent<string> RewardedVideoAdClickedDemandOnlyEvent { get; } = new(nameof(RewardedVideoAdClickedDemandOnlyEvent));
}
