using Orvik.Platform;

/// <summary>
/// The one persistent manager of ads, consent and rating. Created with the first scene that holds it, it survives
/// every later scene load and later copies remove themselves. On its first frame it finds out whether ad consent
/// must be asked (one bounded HTTP request per run), asks with the consent popup when needed, remembers the answer
/// in the "CONSENT" preference and starts the ad SDK with it. The game flow calls <see cref="ShowInterstitial"/>
/// between cars and levels and <see cref="RateInitialization"/> once the fifth level ends.
/// </summary>
public sealed partial class MonetizationManager : Behaviour
{
    /// <summary>Preference holding the consent answer: 1 declined, 2 accepted, 0 never stored.</summary>
    public const string ConsentKey = "CONSENT";

    /// <summary>Preference set to 1 once the player went to the store page.</summary>
    public const string RatedKey = "isAppRated";

    /// <summary>Stored "CONSENT" value of a declined consent.</summary>
    public const int ConsentDeclined = 1;

    /// <summary>Stored "CONSENT" value of an accepted consent.</summary>
    public const int ConsentAccepted = 2;

    /// <summary>Key in the consent-region answer whose value says whether consent must be asked.</summary>
    public const string ConsentRegionKey = "is_request_in_eea_or_unknown\":";

    // Each host has its own manager and its own answer, so a hidden warm-up host or a test beside this one never
    // stands in for the game's.
    private static readonly HostLocal<MonetizationManager?> Registered = new();

    // The consent-region answer: unknown (null) until asked, then kept for the rest of the host's run.
    private static readonly HostLocal<bool?> ConsentRequired = new();

    // The line that said how the answer came about, so a host handed the answer can say it in its own log.
    private static readonly HostLocal<(LogLevel Level, string Text)?> ConsentOutcome = new();

    // A request sent at launch, before this host's manager exists; taken by the first ask of the same address.
    private static readonly HostLocal<ConsentRegionAsk?> SentAhead = new();

    /// <summary>The consent passed to the SDK; the scene value is the starting value, overwritten by a stored or given answer.</summary>
    public bool CONSENT;

    /// <summary>The consent popup.</summary>
    public SceneObject? Popup_GDPR;

    /// <summary>Consent popup: accept.</summary>
    public UIButton? Accept;

    /// <summary>Consent popup: decline.</summary>
    public UIButton? Decline;

    /// <summary>Consent popup: open the advertising privacy policy.</summary>
    public UIButton? AdvertisingPrivacyPolicyButton;

    /// <summary>Consent popup: open the analytics privacy policy.</summary>
    public UIButton? AnalyticsPrivacyPolicyButton;

    /// <summary>Address opened by the advertising policy button (http or https).</summary>
    public string AdvertisingPrivacyPolicyUrl = "https://orvik.example/privacy/advertising";

    /// <summary>Address opened by the analytics policy button (http or https).</summary>
    public string AnalyticsPrivacyPolicyUrl = "https://orvik.example/privacy/analytics";

    /// <summary>The store page address, built when the rate popup is prepared.</summary>
    public string link = string.Empty;

    /// <summary>The rate-the-app popup.</summary>
    public SceneObject? Popup_Rate;

    /// <summary>Rate popup: close.</summary>
    public UIButton? Close_Popup_Rate;

    /// <summary>Rate popup: the stars in order; each star's child objects are its lit image(s).</summary>
    public UIButton[] starButtons = [];

    /// <summary>Stars last chosen; 0 before a choice.</summary>
    public int ratedApp;

    /// <summary>Settings; null reads Assets/Settings/MonetizationSettings.json beside the executable.</summary>
    public MonetizationSettings? Settings;

    /// <summary>The ad SDK; null takes <see cref="Ads.Sdk"/> when the manager wakes.</summary>
    [RuntimeState]
    public IAdSdk? Sdk;

    /// <summary>The consent-region fetcher; null makes a bounded <see cref="HttpText"/> from the settings.</summary>
    [RuntimeState]
    public IHttpText? Http;

    private MonetizationSettings settings = new();
    private HttpText? ownHttp;
    private IAdSdk? handlersOn;
    private bool warnedNoSdk;

    /// <summary>The current host's single manager, or null when none is alive.</summary>
    public static MonetizationManager? Instance => Registered.Value is { IsDestroyed: false } alive ? alive : null;

    /// <summary>The checked settings in use.</summary>
    public MonetizationSettings ActiveSettings => settings;

    /// <summary>
    /// Whether ad consent must be asked. Asked of the consent-region endpoint once per run (a blocking request bounded
    /// by the settings' time-out and size cap) and kept by the current host. Every failure answers true, with a log line.
    /// </summary>
    public static bool isGDPR
    {
        get
        {
            if (ConsentRequired.Value is not bool required)
            {
                required = CheckConsentRegion();
                ConsentRequired.Value = required;
            }

            return required;
        }
    }

    /// <summary>
    /// Hands the consent-region answer <paramref name="from"/> has (if any) to <paramref name="to"/>, unless that one
    /// knows its own already: a hidden warm-up host asked during loading, so the game's host does not ask again.
    /// </summary>
    public static void ShareConsentRegion(GameHost from, GameHost to)
    {
        if (ConsentRequired[to] is null && ConsentRequired[from] is bool known)
        {
            ConsentRequired[to] = known;

            // The asking host may be hidden; the answer, or why there was none, is said where the player reads.
            if (ConsentOutcome[from] is { } outcome)
            {
                ConsentOutcome[to] = outcome;
                to.Log.Write(outcome.Level, "{0} (asked while loading)", outcome.Text);
            }
        }
    }

    /// <summary>The consent-region answer <paramref name="host"/> has, or null while it has not asked.</summary>
    public static bool? KnownConsentRegion(GameHost host) => ConsentRequired[host];

    /// <summary>Gives <paramref name="host"/> a consent-region answer (a recorded run's), so it plays as that run did without asking.</summary>
    public static void KnowConsentRegion(GameHost host, bool required) => ConsentRequired[host] = required;

    /// <summary>
    /// Sends <paramref name="host"/>'s consent-region request now, with <paramref name="settings"/> (null: the settings
    /// file beside the executable, as the manager reads), so the answer is on its way while the game loads; nothing
    /// when the host knows its answer already. The manager's first frame then waits only for what is left of it.
    /// Call before the game's scene is built.
    /// </summary>
    public static void AskConsentRegionAhead(GameHost host, IHttpText? http = null, MonetizationSettings? settings = null)
    {
        if (ConsentRequired[host] is null && SentAhead[host] is null
            && (settings ?? MonetizationSettings.LoadDefault().Checked()) is { HasConsentEndpoint: true } asked)
        {
            SentAhead[host] = ConsentRegionAsk.Send(asked, http);
        }
    }

    /// <summary>
    /// Reads a consent-region answer: true (consent must be asked) unless the first occurrence of the key
    /// <c>is_request_in_eea_or_unknown":</c> is followed, after white space, by text starting with "false".
    /// No key, nothing after it, or null text all answer true.
    /// </summary>
    public static bool ReadConsentRequired(string? text)
    {
        if (text == null)
        {
            return true;
        }

        var at = text.IndexOf(ConsentRegionKey, StringComparison.Ordinal);
        if (at < 0)
        {
            return true;
        }

        var rest = text.AsSpan(at + ConsentRegionKey.Length).TrimStart();
        return !rest.StartsWith("false", StringComparison.Ordinal);
    }

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        if (Instance is { } existing && existing != this && IsInThisRun(existing))
        {
            Destroy(SceneObject);
            return;
        }

        Registered.Value = this;
        // The request sent ahead read the same file: read once, said once.
        settings = (Settings ?? SentAhead.Value?.Settings ?? MonetizationSettings.LoadDefault()).Checked();
        Sdk ??= Ads.Sdk;
        if (Http == null)
        {
            ownHttp = new HttpText(TimeSpan.FromSeconds(settings.ConsentTimeoutSeconds), settings.ConsentMaxBytes);
            Http = ownHttp;
        }

        MonetizationPopups.BuildMissing(this);
        PauseWhileShown(Popup_GDPR, "consent popup");
        PauseWhileShown(Popup_Rate, "rate popup");
    }

    protected override void OnEnable()
    {
        if (Registered.Value == this)
        {
            RegisterAdHandlers();
            ListenToApplicationPause();
        }
    }

    protected override void Start()
    {
        if (Registered.Value == this)
        {
            GDPRInitialization();
        }
    }

    protected override void OnDestroy()
    {
        if (Registered.Value == this)
        {
            Registered.Value = null;
        }

        StopListeningToApplicationPause();
        ownHttp?.Dispose();
        ownHttp = null;
    }

    /// <summary>
    /// Start-up: when consent must be asked, takes the stored answer or shows the consent popup; then starts the SDK
    /// with the current consent (at once, before any answer) and wires the popup's buttons. A failure while deciding
    /// or starting is logged and start-up goes on.
    /// </summary>
    public void GDPRInitialization()
    {
        try
        {
            if (isGDPR)
            {
                switch (Prefs.GetInt(ConsentKey, 0))
                {
                    case ConsentDeclined:
                        CONSENT = false;
                        break;
                    case ConsentAccepted:
                        CONSENT = true;
                        break;
                    default:
                        PopupOpen(Popup_GDPR);
                        break;
                }
            }

            Initialization();
        }
        catch (Exception e)
        {
            Log.Error("[MonetizationManager] Consent start-up failed: {0}", e.Message);
        }

        Listen(Accept, AcceptConsent);
        Listen(Decline, DeclineConsent);
        Listen(AdvertisingPrivacyPolicyButton, OpenAdvertisingPrivacyPolicy);
        Listen(AnalyticsPrivacyPolicyButton, OpenAnalyticsPrivacyPolicy);
    }

    /// <summary>Stores the current consent in "CONSENT" and starts the ad SDK with it.</summary>
    public void Initialization()
    {
        Log.Info("INITIALIZATION");
        Prefs.SetInt(ConsentKey, CONSENT ? ConsentAccepted : ConsentDeclined);
        var sdk = ActiveSdk();
        if (sdk == null)
        {
            return;
        }

        Log.Info("Ad SDK version {0}", sdk.Version);
        Log.Info("Ad SDK initialisation");
        sdk.SetConsent(CONSENT);
        Log.Info("Consent: {0}", CONSENT ? "True" : "False");
        sdk.SetMetaData("do_not_sell", "true");
        sdk.Init(settings.AppKey);
        sdk.LoadInterstitial();
        Log.Info("LoadInterstitial");
    }

    /// <summary>Consent popup, accept: consent given, SDK restarted, popup hidden.</summary>
    public void AcceptConsent() => AnswerConsent(true);

    /// <summary>Consent popup, decline: consent refused, SDK restarted, popup hidden.</summary>
    public void DeclineConsent() => AnswerConsent(false);

    /// <summary>Opens <see cref="AdvertisingPrivacyPolicyUrl"/>.</summary>
    public void OpenAdvertisingPrivacyPolicy() => OpenUrl(AdvertisingPrivacyPolicyUrl);

    /// <summary>Opens <see cref="AnalyticsPrivacyPolicyUrl"/>.</summary>
    public void OpenAnalyticsPrivacyPolicy() => OpenUrl(AnalyticsPrivacyPolicyUrl);

    /// <summary>
    /// Shows an interstitial if the SDK has one ready; otherwise logs and shows nothing. Asked for while a popup
    /// shows, it waits until the popup has closed.
    /// </summary>
    public void ShowInterstitial()
    {
        Log.Info("ShowInterstitial");
        TakeTurn(ShowReadyInterstitial, "Interstitial");
    }

    private void ShowReadyInterstitial()
    {
        var sdk = ActiveSdk();
        if (sdk == null || !sdk.IsInterstitialReady())
        {
            Log.Info("Interstitial is not ready");
            return;
        }

        Log.Info("InterstitialReady");
        sdk.ShowInterstitial();
    }

    /// <summary>Shows a rewarded video if one is available; otherwise logs and shows nothing. No reward is granted.</summary>
    public void ShowRewarded()
    {
        Log.Info("ShowRewarded");
        var sdk = ActiveSdk();
        if (sdk == null || !sdk.IsRewardedVideoAvailable())
        {
            Log.Info("Rewarded video is not available");
            return;
        }

        Log.Info("rewardedReady");
        sdk.ShowRewardedVideo();
    }

    /// <summary>
    /// Call when the application is paused (true) or resumed (false); forwarded to the SDK. The host's pause calls it
    /// whenever its application pause (window focus, a full-screen ad) starts or ends.
    /// </summary>
    public void OnApplicationPause(bool isPaused)
    {
        Log.Info("OnApplicationPause {0}", isPaused ? "True" : "False");
        ActiveSdk()?.OnApplicationPause(isPaused);
    }

    /// <summary>Opens an http or https address in the browser; anything else is refused and logged.</summary>
    public void OpenUrl(string url) => Device.OpenUrl(url);

    /// <summary>Hook for game events ("Level Finished ", "Level Car Finished "); does nothing for now.</summary>
    public void ReportEvent(string message)
    {
    }

    private static bool CheckConsentRegion()
    {
        var manager = Instance;
        if (manager?.Http == null)
        {
            return Outcome(LogLevel.Warning, "[MonetizationManager] No manager to ask the consent region; consent will be asked", true);
        }

        if (!manager.settings.HasConsentEndpoint)
        {
            // A build with no endpoint set (the shipped settings until the ad partner gives one) asks nobody.
            SentAhead.Value = null;
            return Outcome(LogLevel.Info, "[MonetizationManager] No consent-region endpoint is set (ConsentHost in MonetizationSettings.json); consent will be asked, as where the region is unknown", true);
        }

        var url = manager.settings.ConsentUrl;
        var ahead = SentAhead.Value;
        SentAhead.Value = null;
        try
        {
            var result = ahead != null && ahead.Url == url ? ahead.Result() : manager.Http.Get(url);
            if (!result.Success)
            {
                return Outcome(LogLevel.Warning, $"[MonetizationManager] Consent region check at {url} failed ({result.Reason}); consent will be asked", true);
            }

            var required = ReadConsentRequired(result.Text);
            return Outcome(LogLevel.Info, $"[MonetizationManager] Consent region check at {url}: consent {(required ? "must be asked" : "is not needed")}", required);
        }
        catch (Exception e)
        {
            return Outcome(LogLevel.Warning, $"[MonetizationManager] Consent region check at {url} failed ({e.GetType().Name}: {e.Message}); consent will be asked", true);
        }
    }

    // One line per run says how the answer came about; it is kept for a host the answer is handed to.
    private static bool Outcome(LogLevel level, string text, bool required)
    {
        ConsentOutcome.Value = (level, text);
        if (level == LogLevel.Warning)
        {
            Log.Warning(text);
        }
        else
        {
            Log.Info(text);
        }

        return required;
    }

    // A manager of a host that is no longer running is not an existing copy: this one takes over.
    private static bool IsInThisRun(MonetizationManager other) =>
        Array.IndexOf(SceneObject.FindObjectsOfType<MonetizationManager>(includeInactive: true), other) >= 0 && !other.SceneObject.IsDestroyQueued;

    private static void Listen(UIButton? button, Action handler)
    {
        if (button == null)
        {
            return;
        }

        // Start-up may run again; a handler is attached once.
        button.OnClick -= handler;
        button.OnClick += handler;
    }

    private void AnswerConsent(bool consent)
    {
        CONSENT = consent;
        Initialization();
        PopupClose(Popup_GDPR);
    }

    private IAdSdk? ActiveSdk()
    {
        if (Sdk == null && !warnedNoSdk)
        {
            warnedNoSdk = true;
            Log.Warning("[MonetizationManager] No ad SDK installed; ads are off");
        }

        return Sdk;
    }
}
