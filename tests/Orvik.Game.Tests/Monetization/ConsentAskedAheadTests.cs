/*
 * Checks how a consent answer requested early for a host reaches the manager started later on that
 * host. Each test gives the early request and the manager's own fetcher (rig.Http) separate fakes,
 * then uses isGDPR and the addresses each fake was asked for to tell which one was used. The early
 * call has to come before StartManager, since the manager settles its answer while starting.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests.Monetization;

/// <summary>The consent-region request sent at launch, before the manager exists, and what the manager makes of it.</summary>
public sealed class ConsentAskedAheadTests : IDisposable
{
    private readonly MonetizationRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The last value is the expected isGDPR. A fetcher that throws still expects true: a failed
    /// request is treated as inside the region.
    /// </summary>
    public static TheoryData<string, FakeHttpText, bool> AheadAnswers => new()
    {
        { "outside the region", FakeHttpText.ConsentRequired(false), false },
        { "inside the region", FakeHttpText.ConsentRequired(true), true },
        { "fetcher threw", new FakeHttpText(HttpTextResult.Ok("{}")) { Throw = new InvalidOperationException("socket on fire") }, true },
    };

    [Theory]
    [MemberData(nameof(AheadAnswers))]
    public void The_manager_takes_the_answer_sent_ahead_and_does_not_ask_again(string situation, FakeHttpText ahead, bool expected)
    {
        // The manager's own fetcher would say the opposite, so its answer shows which one was used.
        rig.Http = FakeHttpText.ConsentRequired(!expected);
        MonetizationManager.AskConsentRegionAhead(rig.Host, ahead, rig.Settings);
        rig.StartManager();

        Assert.True(MonetizationManager.isGDPR == expected, situation);
        Assert.Equal([rig.Settings.ConsentUrl], ahead.Requested);
        Assert.Empty(rig.Http.Requested);
        // The warning must appear exactly when the fetcher threw, so the failure is logged rather
        // than lost.
        Assert.Equal(ahead.Throw != null, rig.Log.Of(LogLevel.Warning).Any(l => l.Contains("socket on fire", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_manager_whose_scene_names_another_address_asks_that_one_itself()
    {
        // The early answer is false and the manager's own is true, so isGDPR being true proves the
        // answer for the other host was not reused.
        var ahead = FakeHttpText.ConsentRequired(false);
        rig.Http = FakeHttpText.ConsentRequired(true);
        rig.Settings = new MonetizationSettings { ConsentHost = "consent.example.com" };
        MonetizationManager.AskConsentRegionAhead(rig.Host, ahead, new MonetizationSettings { ConsentHost = "elsewhere.example.com" });
        rig.StartManager();

        Assert.True(MonetizationManager.isGDPR);
        Assert.Equal(["https://consent.example.com/getconfig/pubvendors"], rig.Http.Requested);
    }

    [Fact]
    public void A_host_that_knows_its_answer_sends_nothing_ahead()
    {
        var ahead = FakeHttpText.ConsentRequired(true);
        // The known answer has to be stored before the early request, which then sends nothing;
        // the fake would have said true, so false can only come from the stored value.
        MonetizationManager.KnowConsentRegion(rig.Host, false);
        MonetizationManager.AskConsentRegionAhead(rig.Host, ahead, rig.Settings);
        rig.StartManager();

        Assert.False(MonetizationManager.isGDPR);
        Assert.Empty(ahead.Requested);
        Assert.Empty(rig.Http.Requested);
    }
}
