/*
 * Checks how MonetizationManager.isGDPR is decided from the consent-region endpoint: an answer
 * counts only if it can be read, and anything else means consent is asked. The first tests script
 * the fetch through the rig's FakeHttpText; the two socket tests at the end clear it, so the
 * manager fetches over a real connection. Http and Settings must be set on the rig before
 * AddManager, which copies them onto the manager before it wakes. A frame then runs start-up.
 */
using System.Net;
using System.Net.Sockets;
using Orvik.Platform;

namespace Orvik.Game.Tests.Monetization;

public sealed class ConsentRegionTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each one gets its own host and no region
    /// answer carries over from the case before.
    /// </summary>
    private readonly MonetizationRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Only a readable "false" lifts the consent question; unreadable text and all three kinds of
    /// failed fetch fall back to true.
    /// </summary>
    public static TheoryData<string, HttpTextResult, bool> Answers => new()
    {
        { "outside the region", HttpTextResult.Ok("{\"is_request_in_eea_or_unknown\": false}"), false },
        { "inside the region", HttpTextResult.Ok("{\"is_request_in_eea_or_unknown\": true}"), true },
        { "garbage", HttpTextResult.Ok("\u00ff\u00fe not json at all"), true },
        { "no network", HttpTextResult.Failed(HttpTextFailure.ConnectionFailed, "Name or service not known"), true },
        { "slow answer", HttpTextResult.Failed(HttpTextFailure.TimedOut, "no complete answer within 3 s"), true },
        { "oversized", HttpTextResult.Failed(HttpTextFailure.TooLarge, "body larger than 65536 bytes"), true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Endpoint_answer_decides_and_is_asked_once_per_run(string situation, HttpTextResult answer, bool expected)
    {
        rig.Http = new FakeHttpText(answer);
        rig.Settings = new MonetizationSettings { ConsentHost = "consent.example.com" };
        rig.AddManager();

        Assert.True(MonetizationManager.isGDPR == expected, situation);
        // Start-up and the second read must reuse the first answer: a repeated fetch would add a
        // second entry to Requested.
        rig.Frame();
        Assert.Equal(expected, MonetizationManager.isGDPR);

        Assert.Equal(["https://consent.example.com/getconfig/pubvendors"], rig.Http.Requested);
        // A failed fetch must leave its reason in a warning. Garbage arrives as a successful
        // fetch, so it belongs to the rows that expect no such warning.
        Assert.Equal(!answer.Success, rig.Log.Of(LogLevel.Warning).Any(l => l.Contains(answer.Reason, StringComparison.Ordinal)));
    }

    // A build whose settings name no endpoint asks nobody (no placeholder host, no failed look-up to warn about) and
    // says in one line which answer it takes; a blank host or one that is not a host at all counts as none.
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("https://consent.example.com/getconfig")]
    public void Without_an_endpoint_nothing_is_requested_and_consent_is_asked(string host)
    {
        // The fake would answer false, so isGDPR can be true only if it was not asked.
        rig.Http = FakeHttpText.ConsentRequired(false);
        rig.Settings = new MonetizationSettings { ConsentHost = host };
        MonetizationManager.AskConsentRegionAhead(rig.Host, rig.Http, rig.Settings.Checked());
        rig.AddManager();

        Assert.True(MonetizationManager.isGDPR);
        Assert.Empty(rig.Http.Requested);
        // Asking ahead and the manager's own start share one line; if both reported it, Single
        // would fail.
        var said = Assert.Single(rig.Log.Of(LogLevel.Info), l => l.Contains("consent-region endpoint", StringComparison.Ordinal));
        Assert.Contains("consent will be asked", said);
        Assert.DoesNotContain(rig.Log.Of(LogLevel.Warning), l => l.Contains("Consent region", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fetcher_that_throws_means_consent_is_asked()
    {
        rig.Http = FakeHttpText.ConsentRequired(false);
        // Throw takes precedence over the scripted "false", so true here comes from handling the
        // exception.
        rig.Http.Throw = new InvalidOperationException("socket on fire");
        rig.StartManager();

        Assert.True(MonetizationManager.isGDPR);
        Assert.Contains(rig.Log.Of(LogLevel.Warning), l => l.Contains("socket on fire", StringComparison.Ordinal));
        Assert.True(rig.Sdk.IsInitialised);
    }

    [Fact]
    public void Refused_connection_to_the_real_endpoint_shows_the_popup_and_starts_the_sdk()
    {
        // Port 0 lets the system pick a free port; once the listener stops, nothing listens there
        // and a connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        rig.Settings = new MonetizationSettings { ConsentHost = $"127.0.0.1:{port}" };

        // The configure callback runs after the rig has assigned its fake, so null is what the
        // manager wakes with.
        var manager = rig.AddManager(configure: m => m.Http = null);
        rig.Frame();

        Assert.True(manager.Popup_GDPR!.ActiveSelf);
        Assert.True(rig.Sdk.IsInitialised);
        Assert.Contains(rig.Log.Of(LogLevel.Warning), l => l.Contains("Consent region check", StringComparison.Ordinal));
    }

    [Fact]
    public void An_endpoint_that_never_answers_holds_start_up_only_for_the_time_out()
    {
        // The listener's backlog completes the connection, but nobody accepts or replies, so only
        // the time-out can end the fetch.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        rig.Settings = new MonetizationSettings { ConsentHost = $"127.0.0.1:{port}", ConsentTimeoutSeconds = 0.5f };

        var manager = rig.AddManager(configure: m => m.Http = null);
        rig.Frame();
        silent.Stop();

        // Start-up was held by the fetch the settings bound, and it ended by that time-out, not by a failure.
        Assert.Equal(TimeSpan.FromSeconds(0.5), Assert.IsType<HttpText>(manager.Http).Timeout);
        Assert.Contains(rig.Log.Of(LogLevel.Warning), l => l.Contains("no complete answer within 0.5 s", StringComparison.Ordinal));
        Assert.True(manager.Popup_GDPR!.ActiveSelf);
        Assert.True(rig.Sdk.IsInitialised);
    }
}
