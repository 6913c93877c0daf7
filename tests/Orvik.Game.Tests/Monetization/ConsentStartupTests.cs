/*
 * Follows consent through start-up: what is stored, what the scene says, whether the popup shows
 * and what the SDK is told. Each test scripts the region answer or stored value first, then starts
 * the manager through the rig, because start-up reads them. Stored values are 2 for consent and 1
 * for none. Answering the popup stores the choice and starts the SDK again, and rig.NextRun begins
 * a later run that still finds the stored value.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests.Monetization;

public sealed class ConsentStartupTests : IDisposable
{
    private readonly MonetizationRig rig = new();

    public void Dispose() => rig.Dispose();

    // Consent must be asked | stored "CONSENT" (null: never stored) | scene CONSENT || consent used | popup | stored after start-up
    public static TheoryData<bool, int?, bool, bool, bool, int> DecisionTable => new()
    {
        { false, null, false, false, false, 1 },
        { false, 2, false, false, false, 1 },
        { false, 1, true, true, false, 2 },
        { true, 1, true, false, false, 1 },
        { true, 2, false, true, false, 2 },
        { true, null, false, false, true, 1 },
        { true, 0, true, true, true, 2 },
        { true, 7, false, false, true, 1 },
    };

    /// <summary>
    /// When consent need not be asked, the scene value wins: a stored 2 with scene false becomes 1.
    /// When it must be asked, a stored 1 or 2 wins over the scene. Null, 0 and 7 are no answers, so
    /// the popup shows and the scene value is used meanwhile.
    /// </summary>
    [Theory]
    [MemberData(nameof(DecisionTable))]
    public void Start_up_follows_the_decision_table(bool mustAsk, int? stored, bool sceneConsent, bool consentUsed, bool popup, int storedAfter)
    {
        rig.Http = FakeHttpText.ConsentRequired(mustAsk);
        // Null leaves the key unwritten, which is a different case from a stored 0.
        if (stored is int value)
        {
            rig.Store(MonetizationManager.ConsentKey, value);
        }

        var manager = rig.StartManager(sceneConsent);

        Assert.Equal(consentUsed, manager.CONSENT);
        Assert.Equal(consentUsed, rig.Sdk.Consent);
        Assert.Equal(popup, manager.Popup_GDPR!.ActiveSelf);
        Assert.Equal(storedAfter, rig.StoredInt(MonetizationManager.ConsentKey));
        // The SDK starts once even in the rows with a popup, so start-up does not wait for the
        // player.
        Assert.Equal(1, rig.Sdk.InitCount);
    }

    [Fact]
    public void Sdk_starts_with_key_metadata_and_a_first_interstitial_load_in_order()
    {
        rig.Settings = new MonetizationSettings { AppKey = "123456789" };
        rig.StartManager(sceneConsent: true);

        Assert.Equal("123456789", rig.Sdk.AppKey);
        Assert.Equal("true", rig.Sdk.MetaData["do_not_sell"]);
        var lines = rig.Log.Of(LogLevel.Info);
        var expected = new[] { "INITIALIZATION", "Ad SDK version Orvik house ads 1.0", "Ad SDK initialisation", "Consent: True", "LoadInterstitial" };
        // Lines before the first expected one are allowed, but from there the five must follow
        // each other with nothing in between.
        var at = Array.IndexOf(lines, expected[0]);
        // IndexOf gives -1 when the line is missing; checking it here fails plainly instead of
        // through a bad range.
        Assert.True(at >= 0);
        Assert.Equal(expected, lines[at..(at + expected.Length)]);

        rig.Seconds(MonetizationRig.AdLoadSeconds + 0.1f);
        Assert.True(rig.Sdk.IsInterstitialReady());
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Answering_the_popup_restarts_the_sdk_and_the_next_run_asks_no_more(bool accept, int storedAnswer)
    {
        var manager = rig.StartManager(sceneConsent: false);
        Assert.True(manager.Popup_GDPR!.ActiveSelf);
        Assert.False(rig.Sdk.Consent);
        // Start-up has already stored 1 before the player answers, so accepting has to overwrite
        // it with 2.
        Assert.Equal(1, rig.StoredInt(MonetizationManager.ConsentKey));

        (accept ? manager.Accept : manager.Decline)!.Click();

        Assert.Equal(storedAnswer, rig.StoredInt(MonetizationManager.ConsentKey));
        Assert.Equal(accept, rig.Sdk.Consent);
        // One start came with the manager and the second with the click, which passes the new
        // consent on.
        Assert.Equal(2, rig.Sdk.InitCount);
        Assert.False(manager.Popup_GDPR.ActiveSelf);

        rig.NextRun();
        // The scene value is the opposite of the answer, so the consent seen in the next run can
        // come only from storage.
        var next = rig.StartManager(sceneConsent: !accept);
        Assert.False(next.Popup_GDPR!.ActiveSelf);
        Assert.Equal(accept, rig.Sdk.Consent);
    }

    [Fact]
    public void The_popup_is_real_ui_that_a_tap_answers()
    {
        var manager = rig.StartManager();
        var world = UIWorld.Of(rig.Host);
        var accept = manager.Accept!.GetComponent<UIImage>()!.GetScreenRect().Center;

        // The hit test finds the topmost target at the button's centre, so it fails if another
        // element covers the button.
        Assert.Same(manager.Accept.GetComponent<UIImage>(), world.Input.HitTest(accept));
        var texts = world.BuildDrawList().Texts.ToArray().Select(t => t.Text).ToArray();
        Assert.Contains("Accept", texts);
        Assert.Contains("Advertising privacy policy", texts);
        Assert.Contains("Analytics privacy policy", texts);

        // Press and release at the same point make the tap, so the answer goes through UI input
        // and not through a direct Click.
        world.Input.PointerDown(UIInputModule.MouseId, accept);
        world.Input.PointerUp(UIInputModule.MouseId, accept);

        Assert.True(rig.Sdk.Consent);
        Assert.False(manager.Popup_GDPR!.ActiveSelf);
    }

    [Fact]
    public void Privacy_buttons_open_their_policies_and_leave_the_popup_up()
    {
        var manager = rig.StartManager();
        // Set after start-up, when the buttons are already wired, so the addresses must be read at
        // the click.
        manager.AdvertisingPrivacyPolicyUrl = "https://ads.example.com/privacy";
        manager.AnalyticsPrivacyPolicyUrl = "https://stats.example.com/privacy";

        manager.AdvertisingPrivacyPolicyButton!.Click();
        manager.AnalyticsPrivacyPolicyButton!.Click();

        Assert.Equal(["https://ads.example.com/privacy", "https://stats.example.com/privacy"], rig.Launcher.Opened);
        Assert.True(manager.Popup_GDPR!.ActiveSelf);
    }

    [Fact]
    public void A_policy_address_that_is_not_a_web_address_is_refused()
    {
        var manager = rig.StartManager();
        manager.AdvertisingPrivacyPolicyUrl = "file:///etc/passwd";

        manager.AdvertisingPrivacyPolicyButton!.Click();

        // The refusal comes before the launcher, which would otherwise have recorded the address.
        Assert.Empty(rig.Launcher.Opened);
        Assert.Contains(rig.Log.Of(LogLevel.Warning), l => l.StartsWith("[Device] Not opening", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_start_up_does_not_attach_the_buttons_twice()
    {
        var manager = rig.StartManager();
        manager.GDPRInitialization();
        // Counted after the second start-up, so the difference below belongs to the click alone. A
        // handler attached twice would add 2.
        var inits = rig.Sdk.InitCount;

        manager.Accept!.Click();

        Assert.Equal(inits + 1, rig.Sdk.InitCount);
    }

    [Fact]
    public void Without_an_sdk_start_up_still_stores_consent_and_wires_the_popup()
    {
        // Removed before the manager starts, so both start-up and the later click have to cope
        // without an SDK.
        Orvik.Platform.Ads.Sdk = null;
        var manager = rig.StartManager(sceneConsent: false);

        manager.Accept!.Click();

        Assert.Equal(2, rig.StoredInt(MonetizationManager.ConsentKey));
        // Exactly one warning is expected for start-up and click together.
        Assert.Single(rig.Log.Of(LogLevel.Warning), l => l.Contains("No ad SDK", StringComparison.Ordinal));
    }
}
