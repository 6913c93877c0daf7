namespace Orvik.Platform;

/// <summary>
/// The desktop's ad SDK: serves the game's own full-screen house ads and raises the same events a mediation SDK
/// would. Add it to the host as a system so it sees each frame.
/// <para>
/// Loading and video playback run on real time, not game time: an ad is not part of the game world, it keeps
/// loading and playing while the game is slowed or paused under it (as a network ad would), and headless runs,
/// where a frame's real time is the frame time the host is given, stay deterministic.
/// </para>
/// <para>
/// Interstitials load on request and are ready <see cref="HouseAdOptions.LoadDelaySeconds"/> later; a rewarded video
/// starts loading when the SDK is first initialised and again after each one closes. While an ad is shown,
/// <see cref="Overlay"/> holds what to draw; <see cref="Close"/> is its close button. House ads have no
/// demand-only instances, so the demand-only events are never raised.
/// </para>
/// <para>
/// Given the host's <see cref="GamePause"/>, an ad on screen holds the application's pause like a real
/// full-screen ad, from the moment it shows until it closes. The SDK's timers stand still while the
/// application is paused by anything but its own ad (the window in the background), so an ad still
/// counts down and closes itself while it pauses the game.
/// </para>
/// </summary>
public sealed class HouseAdSdk : IAdSdk, IHostSystem
{
    /// <summary>Error code: a call that needs <see cref="Init"/> came before it.</summary>
    public const int NotInitialisedCode = 508;

    /// <summary>Error code: the catalogue is empty.</summary>
    public const int NoFillCode = 509;

    /// <summary>Error code: show requested with nothing loaded.</summary>
    public const int NotReadyCode = 520;

    /// <summary>Error code: show requested while another ad is on screen.</summary>
    public const int AlreadyShowingCode = 521;

    private readonly HostLog log;
    private readonly Dictionary<string, string> metaData = new(StringComparer.Ordinal);
    private readonly float loadDelay;
    private readonly float videoSeconds;
    private readonly float autoClose;
    private readonly AdPlacement reward;
    private readonly HouseAd[] catalogue;
    private readonly GamePause? appPause;
    private Slot interstitial;
    private Slot rewarded;
    private int nextAd;

    /// <summary>
    /// Makes the SDK; bad option values (negative, not finite) fall back to 0 or the defaults. With
    /// <paramref name="pause"/>, an ad on screen pauses the application through it; its lines go to <paramref name="log"/>.
    /// </summary>
    public HouseAdSdk(HouseAdOptions? options = null, GamePause? pause = null, HostLog? log = null)
    {
        appPause = pause;
        this.log = log ?? Log.Unhosted;
        options ??= new HouseAdOptions();
        loadDelay = NonNegative(options.LoadDelaySeconds, 1.5f);
        videoSeconds = NonNegative(options.RewardedVideoSeconds, 5f);
        autoClose = NonNegative(options.AutoCloseSeconds, 0f);
        reward = options.Reward;
        catalogue = options.Catalogue is null ? [] : [.. options.Catalogue.Where(ad => ad != null)];
    }

    /// <inheritdoc/>
    public string Version => "Orvik house ads 1.0";

    /// <inheritdoc/>
    public AdEvents Events { get; } = new();

    /// <summary>True once <see cref="Init"/> succeeded.</summary>
    public bool IsInitialised { get; private set; }

    /// <summary>Number of successful <see cref="Init"/> calls.</summary>
    public int InitCount { get; private set; }

    /// <summary>The application key of the last <see cref="Init"/>.</summary>
    public string AppKey { get; private set; } = string.Empty;

    /// <summary>The consent last set; false until set.</summary>
    public bool Consent { get; private set; }

    /// <summary>Metadata pairs set so far.</summary>
    public IReadOnlyDictionary<string, string> MetaData => metaData;

    /// <summary>True while the application is paused; timers stand still.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The ad on screen, or null.</summary>
    public HouseAdOverlay? Overlay { get; private set; }

    /// <summary>True while an ad is on screen.</summary>
    public bool IsShowing => Overlay != null;

    /// <summary>Seconds after which an ad on screen closes itself; 0 when it never does.</summary>
    public float AutoCloseSeconds => autoClose;

    /// <inheritdoc/>
    public void SetConsent(bool consent) => Consent = consent;

    /// <inheritdoc/>
    public void SetMetaData(string key, string value)
    {
        if (string.IsNullOrEmpty(key))
        {
            log.Warning("[HouseAds] Ignoring metadata without a key");
            return;
        }

        metaData[key] = value ?? string.Empty;
    }

    /// <inheritdoc/>
    /// <remarks>A blank key is logged and leaves the SDK as it was.</remarks>
    public void Init(string appKey)
    {
        if (string.IsNullOrWhiteSpace(appKey))
        {
            log.Error("[HouseAds] Init without an application key; ads stay off");
            return;
        }

        AppKey = appKey;
        IsInitialised = true;
        InitCount++;
        if (rewarded.State == SlotState.Empty && Overlay?.Kind != HouseAdKind.RewardedVideo)
        {
            StartLoad(ref rewarded, HouseAdKind.RewardedVideo);
        }
    }

    /// <inheritdoc/>
    /// <remarks>Does nothing while an interstitial is loading or ready.</remarks>
    public void LoadInterstitial()
    {
        if (!IsInitialised)
        {
            Events.InterstitialAdLoadFailedEvent.Raise(new AdError(NotInitialisedCode, "load before Init"));
            return;
        }

        if (interstitial.State == SlotState.Empty)
        {
            StartLoad(ref interstitial, HouseAdKind.Interstitial);
        }
    }

    /// <inheritdoc/>
    public bool IsInterstitialReady() => interstitial.State == SlotState.Ready;

    /// <inheritdoc/>
    public void ShowInterstitial()
    {
        if (!CanShow(interstitial, Events.InterstitialAdShowFailedEvent, "interstitial"))
        {
            return;
        }

        interstitial = default;
        ShowOverlay(new HouseAdOverlay(HouseAdKind.Interstitial, NextAd(), 0f));
        Events.InterstitialAdOpenedEvent.Raise();
        Events.InterstitialAdShowSucceededEvent.Raise();
    }

    /// <inheritdoc/>
    public bool IsRewardedVideoAvailable() => rewarded.State == SlotState.Ready;

    /// <inheritdoc/>
    public void ShowRewardedVideo()
    {
        if (!CanShow(rewarded, Events.RewardedVideoAdShowFailedEvent, "rewarded video"))
        {
            return;
        }

        rewarded = default;
        var overlay = new HouseAdOverlay(HouseAdKind.RewardedVideo, NextAd(), videoSeconds);
        ShowOverlay(overlay);
        Events.RewardedVideoAvailabilityChangedEvent.Raise(false);
        Events.RewardedVideoAdOpenedEvent.Raise();
        Events.RewardedVideoAdStartedEvent.Raise();
        if (videoSeconds <= 0f)
        {
            FinishVideo(overlay);
        }
    }

    /// <inheritdoc/>
    public void OnApplicationPause(bool isPaused) => IsPaused = isPaused;

    /// <summary>The overlay's close button: closes the ad on screen (a rewarded video closed early grants nothing).</summary>
    public void Close()
    {
        var overlay = Overlay;
        if (overlay == null)
        {
            return;
        }

        Overlay = null;
        appPause?.Release(this);
        if (overlay.Kind == HouseAdKind.Interstitial)
        {
            Events.InterstitialAdClosedEvent.Raise();
            return;
        }

        Events.RewardedVideoAdClosedEvent.Raise();
        if (rewarded.State == SlotState.Empty)
        {
            StartLoad(ref rewarded, HouseAdKind.RewardedVideo);
        }
    }

    /// <summary>The player clicked the ad's body.</summary>
    public void Click()
    {
        switch (Overlay?.Kind)
        {
            case HouseAdKind.Interstitial:
                Events.InterstitialAdClickedEvent.Raise();
                break;
            case HouseAdKind.RewardedVideo:
                Events.RewardedVideoAdClickedEvent.Raise(reward);
                break;
        }
    }

    /// <summary>Advances loading, video playback and auto-close by <paramref name="realSeconds"/>; nothing moves while paused.</summary>
    public void Update(float realSeconds)
    {
        if (TimersStandStill || !float.IsFinite(realSeconds) || realSeconds <= 0f)
        {
            return;
        }

        if (Tick(ref interstitial, realSeconds))
        {
            Events.InterstitialAdReadyEvent.Raise();
        }

        if (Tick(ref rewarded, realSeconds))
        {
            Events.RewardedVideoAvailabilityChangedEvent.Raise(true);
        }

        var overlay = Overlay;
        if (overlay == null)
        {
            return;
        }

        overlay.SecondsShown += realSeconds;
        if (overlay.Kind == HouseAdKind.RewardedVideo && !overlay.VideoFinished && overlay.SecondsShown >= overlay.VideoSeconds)
        {
            FinishVideo(overlay);
        }

        if (autoClose > 0f && Overlay == overlay && overlay.SecondsShown >= autoClose)
        {
            Close();
        }
    }

    // Its own ad pauses the application too, and must still count down under that pause.
    private bool TimersStandStill =>
        IsPaused && (appPause == null || !appPause.IsHeldBy(this) || appPause.IsApplicationHeldByOtherThan(this));

    void IHostSystem.BeginFrame(float unscaledDeltaTime) => Update(unscaledDeltaTime);

    private static float NonNegative(float value, float fallback) => float.IsFinite(value) ? Math.Max(0f, value) : fallback;

    private static bool Tick(ref Slot slot, float seconds)
    {
        if (slot.State != SlotState.Loading)
        {
            return false;
        }

        slot.Remaining -= seconds;
        if (slot.Remaining > 0f)
        {
            return false;
        }

        slot = new Slot(SlotState.Ready, 0f);
        return true;
    }

    private bool CanShow(Slot slot, AdEvent<AdError> failed, string what)
    {
        if (Overlay != null)
        {
            failed.Raise(new AdError(AlreadyShowingCode, "another ad is on screen"));
            return false;
        }

        if (slot.State != SlotState.Ready)
        {
            failed.Raise(new AdError(NotReadyCode, $"no {what} loaded"));
            return false;
        }

        return true;
    }

    private void StartLoad(ref Slot slot, HouseAdKind kind)
    {
        if (catalogue.Length == 0)
        {
            if (kind == HouseAdKind.Interstitial)
            {
                Events.InterstitialAdLoadFailedEvent.Raise(new AdError(NoFillCode, "no house ads in the catalogue"));
            }
            else
            {
                Events.RewardedVideoAvailabilityChangedEvent.Raise(false);
            }

            return;
        }

        // A zero delay still reports through the next Update, so callers always see the event after their call returns.
        slot = new Slot(SlotState.Loading, loadDelay > 0f ? loadDelay : float.Epsilon);
    }

    private void ShowOverlay(HouseAdOverlay overlay)
    {
        Overlay = overlay;
        appPause?.Hold(this, "full-screen ad", application: true);
    }

    private void FinishVideo(HouseAdOverlay overlay)
    {
        overlay.VideoFinished = true;
        Events.RewardedVideoAdEndedEvent.Raise();
        Events.RewardedVideoAdRewardedEvent.Raise(reward);
    }

    private HouseAd NextAd()
    {
        var ad = catalogue[nextAd % catalogue.Length];
        nextAd++;
        return ad;
    }

    private enum SlotState
    {
        Empty,
        Loading,
        Ready,
    }

    private struct Slot(SlotState state, float remaining)
    {
        public SlotState State = state;
        public float Remaining = remaining;
    }
}
