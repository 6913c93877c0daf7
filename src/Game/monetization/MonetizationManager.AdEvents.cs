/*
 * Connects the manager to the ad SDK's events and keeps the on-screen state that the queue of
 * waiting popups and ads relies on. OnEnable of the registered manager calls RegisterAdHandlers,
 * after Awake has settled which Sdk to use; from then on the SDK drives the handlers. The opened
 * and closed events of plain interstitials and rewarded videos go to AdShown, which sets
 * adOnScreen and, on closing, runs the waiting turns. The other handlers, the demand-only ones
 * among them, change none of the manager's state.
 */
using Orvik.Platform;

public sealed partial class MonetizationManager
{
    // One handler per SDK event; they log, and opened and closed ads let the popups take turns with them
    // (a closed interstitial also loads the next one).
    // Registered once per SDK and never removed: the manager lives for the whole run.
    private void RegisterAdHandlers()
    {
        var sdk = Sdk;
        // OnEnable runs again whenever the manager is re-enabled, so an SDK that already has the
        // handlers is skipped. With no SDK, handlersOn stays as it was, and a later enable can
        // still register once Sdk is set.
        if (sdk == null || handlersOn == sdk)
        {
            return;
        }

        // Without this note the check above would let the next enable add every handler a second
        // time.
        handlersOn = sdk;
        var events = sdk.Events;
        events.InterstitialAdReadyEvent.Add(InterstitialAdReadyEvent);
        events.InterstitialAdLoadFailedEvent.Add(InterstitialAdLoadFailedEvent);
        events.InterstitialAdShowSucceededEvent.Add(InterstitialAdShowSucceededEvent);
        events.InterstitialAdShowFailedEvent.Add(InterstitialAdShowFailedEvent);
        events.InterstitialAdClickedEvent.Add(InterstitialAdClickedEvent);
        events.InterstitialAdOpenedEvent.Add(InterstitialAdOpenedEvent);
        events.InterstitialAdClosedEvent.Add(InterstitialAdClosedEvent);
        // The demand-only events are separate from the plain ones and pass the id of the ad
        // instance concerned, so they need handlers with their own signatures.
        events.InterstitialAdReadyDemandOnlyEvent.Add(InterstitialAdReadyDemandOnlyEvent);
        events.InterstitialAdLoadFailedDemandOnlyEvent.Add(InterstitialAdLoadFailedDemandOnlyEvent);
        events.InterstitialAdShowFailedDemandOnlyEvent.Add(InterstitialAdShowFailedDemandOnlyEvent);
        events.InterstitialAdClickedDemandOnlyEvent.Add(InterstitialAdClickedDemandOnlyEvent);
        events.InterstitialAdOpenedDemandOnlyEvent.Add(InterstitialAdOpenedDemandOnlyEvent);
        events.InterstitialAdClosedDemandOnlyEvent.Add(InterstitialAdClosedDemandOnlyEvent);
        events.RewardedVideoAvailabilityChangedEvent.Add(RewardedVideoAvailabilityChangedEvent);
        events.RewardedVideoAdOpenedEvent.Add(RewardedVideoAdOpenedEvent);
        events.RewardedVideoAdRewardedEvent.Add(RewardedVideoAdRewardedEvent);
        events.RewardedVideoAdClosedEvent.Add(RewardedVideoAdClosedEvent);
        events.RewardedVideoAdStartedEvent.Add(RewardedVideoAdStartedEvent);
        events.RewardedVideoAdEndedEvent.Add(RewardedVideoAdEndedEvent);
        events.RewardedVideoAdShowFailedEvent.Add(RewardedVideoAdShowFailedEvent);
        events.RewardedVideoAdClickedEvent.Add(RewardedVideoAdClickedEvent);
        events.RewardedVideoAdLoadedDemandOnlyEvent.Add(RewardedVideoAdLoadedDemandOnlyEvent);
        events.RewardedVideoAdLoadFailedDemandOnlyEvent.Add(RewardedVideoAdLoadFailedDemandOnlyEvent);
        events.RewardedVideoAdOpenedDemandOnlyEvent.Add(RewardedVideoAdOpenedDemandOnlyEvent);
        events.RewardedVideoAdRewardedDemandOnlyEvent.Add(RewardedVideoAdRewardedDemandOnlyEvent);
        events.RewardedVideoAdClosedDemandOnlyEvent.Add(RewardedVideoAdClosedDemandOnlyEvent);
        events.RewardedVideoAdShowFailedDemandOnlyEvent.Add(RewardedVideoAdShowFailedDemandOnlyEvent);
        events.RewardedVideoAdClickedDemandOnlyEvent.Add(RewardedVideoAdClickedDemandOnlyEvent);
    }

    /// <summary>
    /// Readiness is not stored here: ShowReadyInterstitial asks the SDK itself at the moment its
    /// turn comes.
    /// </summary>
    private void InterstitialAdReadyEvent() => Log.Info("Interstitial ad ready");

    /// <summary>
    /// Starts no new load. Loads are requested by Initialization and after an interstitial closes.
    /// </summary>
    private void InterstitialAdLoadFailedEvent(AdError error) => Log.Info("Interstitial ad load failed {0} {1}", error.Code, error.Description);

    private void InterstitialAdShowSucceededEvent() => Log.Info("Interstitial ad show succeeded");

    /// <summary>
    /// adOnScreen is set by the opened event and not by the request to show, so a show that fails
    /// before opening leaves no flag to reset.
    /// </summary>
    private void InterstitialAdShowFailedEvent(AdError error) => Log.Info("Interstitial ad show failed {0} {1}", error.Code, error.Description);

    private void InterstitialAdClickedEvent() => Log.Info("Interstitial ad clicked");

    private void InterstitialAdOpenedEvent()
    {
        Log.Info("Interstitial ad opened");
        // From here IsShowingSomething is true, so PopupOpen and ShowInterstitial queue their
        // request instead of showing at once.
        AdShown(true);
    }

    private void InterstitialAdClosedEvent()
    {
        // Requested before AdShown(false), because that call may at once run a waiting
        // ShowReadyInterstitial, which asks whether an ad is ready. ActiveSdk returns null when no
        // SDK is set, and the load is then skipped.
        ActiveSdk()?.LoadInterstitial();
        Log.Info("Interstitial ad closed");
        // Runs waiting turns in the order they were asked for until one puts something on screen.
        // With the rate popup and then an interstitial waiting, the popup shows now and the
        // interstitial stays queued until PopupClose.
        AdShown(false);
    }

    private void InterstitialAdReadyDemandOnlyEvent(string instanceId) => Log.Info("Demand-only interstitial ad ready {0}", instanceId);

    private void InterstitialAdLoadFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Log.Info("Demand-only interstitial ad load failed {0} {1} {2}", instanceId, error.Code, error.Description);

    private void InterstitialAdShowFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Log.Info("Demand-only interstitial ad show failed {0} {1} {2}", instanceId, error.Code, error.Description);

    private void InterstitialAdClickedDemandOnlyEvent(string instanceId) => Log.Info("Demand-only interstitial ad clicked {0}", instanceId);

    /// <summary>
    /// Leaves adOnScreen alone, so a demand-only ad does not hold back popups; the matching closed
    /// handler likewise releases no waiting turn.
    /// </summary>
    private void InterstitialAdOpenedDemandOnlyEvent(string instanceId) => Log.Info("Demand-only interstitial ad opened {0}", instanceId);

    private void InterstitialAdClosedDemandOnlyEvent(string instanceId) => Log.Info("Demand-only interstitial ad closed {0}", instanceId);

    /// <summary>
    /// The value is only logged; ShowRewarded asks the SDK for the availability when it is called.
    /// </summary>
    private void RewardedVideoAvailabilityChangedEvent(bool available) => Log.Info("Rewarded video availability changed {0}", available ? "True" : "False");

    private void RewardedVideoAdOpenedEvent()
    {
        Log.Info("Rewarded video ad opened");
        // ShowRewarded does not queue, but a rewarded video still makes popups and interstitials
        // asked for meanwhile wait until it closes.
        AdShown(true);
    }

    /// <summary>
    /// Writes the placement's amount and reward name to the log; the player's state is not touched.
    /// </summary>
    private void RewardedVideoAdRewardedEvent(AdPlacement placement) => Log.Info("Rewarded video ad rewarded {0} {1}", placement.RewardAmount, placement.RewardName);

    private void RewardedVideoAdClosedEvent()
    {
        Log.Info("Rewarded video ad closed");
        // Lets the waiting turns go on. Unlike the closed interstitial, no load is requested here.
        AdShown(false);
    }

    private void RewardedVideoAdStartedEvent() => Log.Info("Rewarded video ad started");

    private void RewardedVideoAdEndedEvent() => Log.Info("Rewarded video ad ended");

    private void RewardedVideoAdShowFailedEvent(AdError error) => Log.Info("Rewarded video ad show failed {0} {1}", error.Code, error.Description);

    private void RewardedVideoAdClickedEvent(AdPlacement placement) => Log.Info("Rewarded video ad clicked {0}", placement.RewardName);

    private void RewardedVideoAdLoadedDemandOnlyEvent(string instanceId) => Log.Info("Demand-only rewarded video ad loaded {0}", instanceId);

    private void RewardedVideoAdLoadFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Log.Info("Demand-only rewarded video ad load failed {0} {1} {2}", instanceId, error.Code, error.Description);

    private void RewardedVideoAdOpenedDemandOnlyEvent(string instanceId) => Log.Info("Demand-only rewarded video ad opened {0}", instanceId);

    private void RewardedVideoAdRewardedDemandOnlyEvent(string instanceId) => Log.Info("Demand-only rewarded video ad rewarded {0}", instanceId);

    private void RewardedVideoAdClosedDemandOnlyEvent(string instanceId) => Log.Info("Demand-only rewarded video ad closed {0}", instanceId);

    private void RewardedVideoAdShowFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Log.Info("Demand-only rewarded video ad show failed {0} {1} {2}", instanceId, error.Code, error.Description);

    private void RewardedVideoAdClickedDemandOnlyEvent(string instanceId) => Log.Info("Demand-only rewarded video ad clicked {0}", instanceId);
}
