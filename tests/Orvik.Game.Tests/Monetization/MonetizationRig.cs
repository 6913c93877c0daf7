using Orvik.Platform;

namespace Orvik.Game.Tests.Monetization;

/// <summary>
/// One run of the game around a manager: its own host and preferences file, house ads that load in 1 s, a consent
/// endpoint that answers as told, and a device whose opener only records. <see cref="NextRun"/> starts a new run
/// on the same preferences, as a restart of the game would.
/// </summary>
public sealed class MonetizationRig : IDisposable
{
    public const float AdLoadSeconds = 1f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), $"orvik-monetization-{Guid.NewGuid():N}");

    public MonetizationRig(HouseAdOptions? adOptions = null)
    {
        Directory.CreateDirectory(folder);
        AdOptions = adOptions ?? new HouseAdOptions { LoadDelaySeconds = AdLoadSeconds, RewardedVideoSeconds = 2f };
        Log = new LogCapture();
        StartRun();
    }

    public HouseAdOptions AdOptions { get; }

    public GameHost Host { get; private set; } = null!;

    public HouseAdSdk Sdk { get; private set; } = null!;

    public RecordingLauncher Launcher { get; private set; } = null!;

    public FakeHttpText Http { get; set; } = FakeHttpText.ConsentRequired(true);

    public MonetizationSettings Settings { get; set; } = new() { ConsentHost = "consent.example.com" };

    public LogCapture Log { get; }

    public string PrefsPath => Path.Combine(folder, "prefs.json");

    /// <summary>A manager on a new object of the active scene, set up before it wakes.</summary>
    public MonetizationManager AddManager(bool sceneConsent = false, Action<MonetizationManager>? configure = null) =>
        new SceneObject("Monetization").AddComponent<MonetizationManager>(m =>
        {
            m.CONSENT = sceneConsent;
            m.Http = Http;
            m.Settings = Settings;
            configure?.Invoke(m);
        });

    /// <summary>Adds a manager and runs its first frame (start-up).</summary>
    public MonetizationManager StartManager(bool sceneConsent = false)
    {
        var manager = AddManager(sceneConsent);
        Frame();
        return manager;
    }

    /// <summary>A manager of a returning player who answered the consent question: no popup pauses the game.</summary>
    public MonetizationManager StartAnsweredManager()
    {
        Store(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        return StartManager();
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Frame(0.02f);
        }
    }

    public void Seconds(float seconds) => Host.RunSeconds(seconds, 0.02f);

    public int StoredInt(string key) => new PreferencesStore(PrefsPath).GetInt(key, 0);

    public void Store(string key, int value) => Host.Preferences.SetInt(key, value);

    /// <summary>Ends this run and starts a fresh one with the same preferences file.</summary>
    public void NextRun()
    {
        EndRun();
        StartRun();
    }

    public void Dispose()
    {
        EndRun();
        Log.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner.
        }
    }

    private void StartRun()
    {
        // A new host is a new run: no manager, no consent-region answer yet.
        Host = new GameHost(new HostOptions { PreferencesPath = PrefsPath });
        Sdk = HouseAdView.Install(Host, AdOptions);
        Launcher = new RecordingLauncher();
        Device.Current = new DesktopDevice(new UrlOpener(Launcher, DesktopOs.Linux));
    }

    private void EndRun()
    {
        Host.Dispose();
        Orvik.Platform.Ads.Sdk = null;
        Device.Current = null;
        Prefs.Store = null;
    }
}
