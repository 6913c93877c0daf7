using Orvik.Game.Tests.AI;
using Orvik.Game.Tests.Monetization;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// Game state reached through statics belongs to the host that set it: a second host in the same process (a hidden
/// warm-up, a test beside this one) starts without it and leaves it alone.
/// </summary>
public sealed class HostStateTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<GameHost> _hosts = [];

    public void Dispose()
    {
        foreach (var host in _hosts)
        {
            host.Dispose();
        }

        _folder.Dispose();
    }

    /// <summary>
    /// A row holds a label, an action that sets the state and a reader that must give null when the
    /// state is unset. That is why the resource flag and level 0 are turned into null. The lambdas
    /// run inside the test, once a host exists.
    /// </summary>
    public static TheoryData<string, Action, Func<object?>> States => new()
    {
        {
            "settings",
            () => Resources.Register(SettingsLoader.SettingsPath, new Settings()),
            () => B.GameSettings
        },
        {
            "resources",
            () => Resources.Register("Probe", "asset"),
            () => Resources.Contains("Probe") ? "registered" : null
        },
        {
            "first AI path",
            () => AIRig.Path(true, AIRig.Square),
            () => AIPath.FirstPath
        },
        {
            "next level",
            () => ChangeLevel.currLevel = 4,
            () => ChangeLevel.currLevel == 0 ? null : ChangeLevel.currLevel
        },
        {
            "monetization manager",
            () => new SceneObject("Monetization").AddComponent<MonetizationManager>(m => m.Http = FakeHttpText.ConsentRequired(false)),
            () => MonetizationManager.Instance
        },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void AnotherHostStartsWithoutTheStateAndLeavesItAlone(string state, Action set, Func<object?> read)
    {
        var first = NewHost();
        set();
        var kept = read();
        // Guards the null checks below: if setting had no effect, they would pass without proving
        // anything.
        Assert.True(kept != null, state);

        var second = NewHost();
        Assert.Null(read());

        first.MakeCurrent();
        Assert.Equal(kept, read());
        second.MakeCurrent();
        Assert.Null(read());
    }

    [Fact]
    public void EachHostAsksForTheConsentRegionOnceAndAHandedAnswerSavesTheAsking()
    {
        var outside = FakeHttpText.ConsentRequired(false);
        var inside = FakeHttpText.ConsentRequired(true);
        var first = NewHost();
        AddManager(outside);
        Assert.False(MonetizationManager.isGDPR);

        var second = NewHost();
        AddManager(inside);
        Assert.True(MonetizationManager.isGDPR);

        first.MakeCurrent();
        Assert.False(MonetizationManager.isGDPR);
        // One request per fake, even though the first host was made current again and its answer
        // read a second time.
        Assert.Single(outside.Requested);
        Assert.Single(inside.Requested);

        // The game's host takes what a warm-up host found out, and keeps its own answer once it has one.
        var game = NewHost();
        MonetizationManager.ShareConsentRegion(first, game);
        // The game host already holds "false" from the first share, so this "true" must not
        // replace it. The third fake would also answer "true", so a false result with no request
        // proves the handed answer was used.
        MonetizationManager.ShareConsentRegion(second, game);
        var unasked = FakeHttpText.ConsentRequired(true);
        AddManager(unasked);
        Assert.False(MonetizationManager.isGDPR);
        Assert.Empty(unasked.Requested);
    }

    public static TheoryData<string, bool, string> ConsentOutcomes => new()
    {
        // how the hidden host's request went, whether the game's log line is a warning, a word of it
        { "answered", false, "consent is not needed" },
        { "failed", true, "failed (no such host)" },
        { "threw", true, "IOException: reset" },
    };

    // The warm-up host that asked is hidden; the game's host says in its own log what the answer was, or why none came.
    [Theory]
    [MemberData(nameof(ConsentOutcomes))]
    public void AHandedConsentAnswerIsOneLineInTheGamesLog(string outcome, bool warning, string said)
    {
        var http = outcome switch
        {
            "answered" => FakeHttpText.ConsentRequired(false),
            "failed" => new FakeHttpText(HttpTextResult.Failed(HttpTextFailure.ConnectionFailed, "no such host")),
            _ => new FakeHttpText(HttpTextResult.Ok("")) { Throw = new IOException("reset") },
        };
        var warmUp = new GameHost(new HostOptions { Name = "warm-up", Hidden = true, PreferencesInMemory = true });
        _hosts.Add(warmUp);
        AddManager(http);
        _ = MonetizationManager.isGDPR;

        var game = NewHost();
        var lines = new List<(LogLevel Level, string Text)>();
        game.Log.AddListener((level, text) => lines.Add((level, text)));
        MonetizationManager.ShareConsentRegion(warmUp, game);

        var line = Assert.Single(lines);
        Assert.Equal(warning ? LogLevel.Warning : LogLevel.Info, line.Level);
        Assert.Contains("Consent region", line.Text);
        Assert.Contains(said, line.Text);
        Assert.Equal(warning ? 1 : 0, game.Log.WarningCount);
    }

    private static void AddManager(IHttpText http) =>
        new SceneObject("Monetization").AddComponent<MonetizationManager>(m =>
        {
            m.Http = http;
            m.Settings = new MonetizationSettings { ConsentHost = "consent.example.com" };
        });

    private GameHost NewHost()
    {
        var host = new GameHost(_folder.HostOptions());
        _hosts.Add(host);
        return host;
    }
}
