/*
 * Puts two hosts side by side and checks that static shims act on the current one alone, while
 * objects keep to the host whose scene they joined. A host becomes current when it is built, when
 * MakeCurrent is called and when it runs a frame, so the order of those calls decides where each
 * static write lands. Settings lists changes made through a shim, each with a reader that takes an
 * explicit host, so one theory can cover them all.
 */
using System.Collections;

namespace Orvik.Platform.Tests.Hosting;

/// <summary>A second host (a hidden warm-up, a test beside another) shares nothing with the first by accident.</summary>
public sealed class HostContextTests
{
    // A setting game code changes through a static shim: how to change it, and how to read one host's value.
    public sealed record Setting(string Name, Action Change, Func<GameHost, object?> Read)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// One shared instance, so that the SDK read from both hosts at the end of the theory is the
    /// same object.
    /// </summary>
    private static readonly IAdSdk NoAds = new HouseAdSdk(null, new GamePause());

    public static TheoryData<Setting> Settings() =>
    [
        new("quality level", () => QualitySettings.Level = QualityLevel.VeryLow, h => QualitySettings.Of(h).Level),
        new("particle budget", () => QualitySettings.ParticleBudget = 0.25f, h => QualitySettings.Of(h).ParticleBudget),
        new("fog start", () => RenderSettings.FogStart = 5f, h => RenderSettings.Of(h).FogStart),
        new("fog colour", () => RenderSettings.FogColor = new Color(1f, 0f, 0f), h => RenderSettings.Of(h).FogColor),
        new("phone layout", () => Platform.Device.IsMobilePlatform = true, h => h.Device.IsMobilePlatform),
        new("frame-rate cap", () => Platform.Device.TargetFrameRate = 30, h => h.Device.TargetFrameRate),
        new("ad SDK", () => Platform.Ads.Sdk = NoAds, h => Platform.Ads.Of(h)),
        new("log counting", () => Log.CountingEnabled = false, h => h.Log.CountingEnabled),
    ];

    [Theory]
    [MemberData(nameof(Settings))]
    public void ASettingChangedInOneHostStaysInIt(Setting setting)
    {
        // A device left from before would be lent to the first host built, and its settings could
        // then already equal the changed ones.
        Platform.Device.Current = null;
        using var game = new GameHost();
        var before = setting.Read(game);
        using var warmUp = new GameHost(new HostOptions { Name = "warm-up" });

        // The warm-up was built last, so the change lands there and the game must keep the value
        // read before.
        setting.Change();

        Assert.NotEqual(before, setting.Read(warmUp));
        Assert.Equal(before, setting.Read(game));
        game.MakeCurrent();
        // The same change now reaches the game, which shows that the shim follows the current host
        // and is not tied to one of them.
        setting.Change();
        Assert.Equal(setting.Read(warmUp), setting.Read(game));
    }

    [Fact]
    public void AWarmUpsHouseAdsLeaveTheGameWithItsOwn()
    {
        using var game = new GameHost(new HostOptions { Name = "game" });
        var gameAds = HouseAdView.Install(game);
        using (var warmUp = new GameHost(new HostOptions { Name = "warm-up", Hidden = true }))
        {
            HouseAdView.Install(warmUp);
        }

        game.MakeCurrent();

        Assert.Same(gameAds, Platform.Ads.Sdk);
    }

    [Fact]
    public void AComponentKnowsTheHostWhoseSceneItJoinedWhicheverHostIsCurrent()
    {
        using var game = new GameHost();
        var ticker = new SceneObject("Ticker").AddComponent<Ticker>();
        using var other = new GameHost();

        Assert.Same(game, ticker.Host);
        Assert.Same(game, game.Scenes.Host);
        ticker.StartRoutine(ticker.CountFrames());
        ticker.Invoke(() => ticker.Invoked = true, 0.05f);
        // Read after StartRoutine, so the test holds whether or not the routine already ran to its
        // first yield on starting.
        var started = ticker.Frames;

        // The other host's frames must advance neither the routine nor the 0.05 s call, though
        // that host is the current one.
        other.RunFrames(10);
        Assert.Equal(started, ticker.Frames);
        Assert.False(ticker.Invoked);

        game.RunFrames(10);
        Assert.Equal(started + 10, ticker.Frames);
        Assert.True(ticker.Invoked);
    }

    [Fact]
    public void ATemplateHasNoHost()
    {
        using var game = new GameHost();
        var template = SceneObject.CreateTemplate("Template").AddComponent<Ticker>();

        // A template joins no scene, so there is no host to give, and the property throws rather
        // than fall back on the current one.
        Assert.Throws<InvalidOperationException>(() => template.Host);
    }

    [Fact]
    public void ShimsReachTheHostMadeCurrentLast()
    {
        using var first = new GameHost(new HostOptions { Seed = 1 });
        using var second = new GameHost(new HostOptions { Seed = 2 });
        Assert.Same(second, GameHost.Current);

        // Running a frame is enough to make the first host current; no MakeCurrent is needed.
        first.Frame(0.02f);

        Assert.Same(first.Scenes, SceneManager.Current);
        Assert.Same(first.Input, Input.Current);
        Assert.Same(first.Preferences, Prefs.Store);
        Assert.Same(first.Device, Platform.Device.Current);
        Assert.Same(first.Log, Log.Current);
        // The seeds differ, so the first draw tells which host's generator answered.
        Assert.Equal(new RandomSource(1).NextValue(), Rand.Value);
        Assert.Equal(first.Clock.FrameCount, Time.FrameCount);
    }

    [Fact]
    public void ADeviceSetUpBeforeItsHostIsLentToThatHostAloneAndComesBack()
    {
        Platform.Device.Current = null;
        Platform.Device.IsMobilePlatform = true;
        var phoneDevice = Platform.Device.Current;
        using (var phone = new GameHost())
        {
            // Built while the phone host holds the lent device, so it must get one of its own,
            // with the mobile flag still false.
            using var next = new GameHost();

            Assert.Same(phoneDevice, phone.Device);
            Assert.False(next.Device.IsMobilePlatform);
        }

        Assert.Same(phoneDevice, Platform.Device.Current);
        // Cleared again so that the phone device is not lent to a host built later.
        Platform.Device.Current = null;
    }

    private sealed class Ticker : Behaviour
    {
        public int Frames;
        public bool Invoked;

        public IEnumerator CountFrames()
        {
            while (true)
            {
                // Raised once each time the host resumes the routine, so the count grows by one
                // per frame.
                Frames++;
                yield return null;
            }
        }
    }
}
