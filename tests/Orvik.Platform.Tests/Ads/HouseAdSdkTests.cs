/*
 * Drives a HouseAdSdk by hand, passing seconds to Update, so load delays, video lengths and
 * auto-close times are sums worked out in the test and not real waits. Most tests get their sdk
 * from Started, act on it, and then call Take on the recorder, which returns the events raised
 * since the previous Take and empties the list. Comparing that result with Equal pins the events
 * and their order, while Contains lets other events through. The pause test wires the sdk to a
 * GamePause, and the host test leaves the updating to a GameHost.
 */
namespace Orvik.Platform.Tests.Ads;

public sealed class HouseAdSdkTests
{
    /// <summary>
    /// The recorder is attached before Init, so whatever Init raises is recorded too. With null
    /// options an ad loads in 1.5 s and a rewarded video runs 3 s; the steps in the tests that pass
    /// null are chosen around those two numbers.
    /// </summary>
    private static HouseAdSdk Started(HouseAdOptions? options, out AdEventRecorder events)
    {
        var sdk = new HouseAdSdk(options ?? new HouseAdOptions { LoadDelaySeconds = 1.5f, RewardedVideoSeconds = 3f });
        events = new AdEventRecorder(sdk.Events);
        sdk.Init("574162853");
        return sdk;
    }

    [Fact]
    public void Interstitial_is_ready_after_the_load_delay_then_shows_and_closes()
    {
        var sdk = Started(null, out var events);
        events.Take();

        sdk.LoadInterstitial();
        // 1.4 s is just short of the 1.5 s delay; the 0.2 s that follows brings the total to 1.6
        // s. The rewarded video comes due in that same step, which is why the ready event is
        // looked for with Contains and not Equal.
        sdk.Update(1.4f);
        Assert.False(sdk.IsInterstitialReady());
        Assert.DoesNotContain(new AdRaised(sdk.Events.InterstitialAdReadyEvent), events.Take());

        sdk.Update(0.2f);
        Assert.True(sdk.IsInterstitialReady());
        Assert.Contains(new AdRaised(sdk.Events.InterstitialAdReadyEvent), events.Take());

        sdk.ShowInterstitial();
        Assert.Equal([new AdRaised(sdk.Events.InterstitialAdOpenedEvent), new AdRaised(sdk.Events.InterstitialAdShowSucceededEvent)], events.Take());
        Assert.Equal(HouseAdKind.Interstitial, sdk.Overlay!.Kind);
        Assert.NotEmpty(sdk.Overlay.Ad.Title);
        Assert.Equal("Close", sdk.Overlay.CloseLabel);
        Assert.False(sdk.IsInterstitialReady());

        sdk.Close();
        Assert.Equal([new AdRaised(sdk.Events.InterstitialAdClosedEvent)], events.Take());
        Assert.Null(sdk.Overlay);
    }

    [Fact]
    public void Misuse_raises_failure_events_with_codes_instead_of_showing()
    {
        var sdk = new HouseAdSdk(new HouseAdOptions { LoadDelaySeconds = 0.5f });
        var events = new AdEventRecorder(sdk.Events);

        // Before Init a load fails as not initialised, but a show fails as not ready. Each call
        // raises its failure at once, without an Update.
        sdk.LoadInterstitial();
        sdk.ShowInterstitial();
        sdk.ShowRewardedVideo();
        Assert.Equal(
            [
                new AdRaised(sdk.Events.InterstitialAdLoadFailedEvent, HouseAdSdk.NotInitialisedCode),
                new AdRaised(sdk.Events.InterstitialAdShowFailedEvent, HouseAdSdk.NotReadyCode),
                new AdRaised(sdk.Events.RewardedVideoAdShowFailedEvent, HouseAdSdk.NotReadyCode),
            ],
            events.Take());

        sdk.Init("574162853");
        sdk.LoadInterstitial();
        // One second is past the 0.5 s delay for both kinds of ad, so the rewarded show below is
        // refused because an interstitial is up, not because nothing is loaded.
        sdk.Update(1f);
        sdk.ShowInterstitial();
        events.Take();
        sdk.ShowRewardedVideo();
        Assert.Equal([new AdRaised(sdk.Events.RewardedVideoAdShowFailedEvent, HouseAdSdk.AlreadyShowingCode)], events.Take());
        Assert.Equal(HouseAdKind.Interstitial, sdk.Overlay!.Kind);
    }

    [Fact]
    public void Rewarded_video_watched_to_the_end_grants_its_placement_and_loads_the_next()
    {
        var sdk = Started(null, out var events);
        // No load is asked for: the rewarded video starts loading with Init and reports itself
        // through the availability event.
        sdk.Update(1.6f);
        Assert.True(sdk.IsRewardedVideoAvailable());
        Assert.Equal([new AdRaised(sdk.Events.RewardedVideoAvailabilityChangedEvent, true)], events.Take());

        sdk.ShowRewardedVideo();
        Assert.Equal([new AdRaised(sdk.Events.RewardedVideoAvailabilityChangedEvent, false), new AdRaised(sdk.Events.RewardedVideoAdOpenedEvent), new AdRaised(sdk.Events.RewardedVideoAdStartedEvent)], events.Take());
        // At 2.9 s of 3 the video is still running, so closing would be a skip. The next 0.2 s
        // crosses the end, where the ended event must come before the reward.
        sdk.Update(2.9f);
        Assert.Equal("Skip", sdk.Overlay!.CloseLabel);
        Assert.Empty(events.Take());

        sdk.Update(0.2f);
        Assert.Equal([new AdRaised(sdk.Events.RewardedVideoAdEndedEvent), new AdRaised(sdk.Events.RewardedVideoAdRewardedEvent, new AdPlacement("Bonus", 1))], events.Take());
        Assert.Equal("Close", sdk.Overlay.CloseLabel);

        sdk.Close();
        Assert.Equal([new AdRaised(sdk.Events.RewardedVideoAdClosedEvent)], events.Take());
        Assert.False(sdk.IsRewardedVideoAvailable());
        // The video does not become available by closing; the next one needs its own load, which
        // 1.6 s covers.
        sdk.Update(1.6f);
        Assert.Equal([new AdRaised(sdk.Events.RewardedVideoAvailabilityChangedEvent, true)], events.Take());
    }

    [Fact]
    public void Rewarded_video_skipped_early_grants_nothing()
    {
        var sdk = Started(null, out var events);
        sdk.Update(2f);
        sdk.ShowRewardedVideo();
        sdk.Update(1f);
        events.Take();

        // Only 1 s of the 3 s has played. Equal on a single closed event also proves that neither
        // the ended nor the rewarded event was raised.
        sdk.Close();

        Assert.Equal([new AdRaised(sdk.Events.RewardedVideoAdClosedEvent)], events.Take());
    }

    [Theory]
    [InlineData(HouseAdKind.Interstitial)]
    [InlineData(HouseAdKind.RewardedVideo)]
    public void Auto_close_takes_the_ad_down_after_its_time(HouseAdKind kind)
    {
        var sdk = Started(new HouseAdOptions { LoadDelaySeconds = 0.5f, RewardedVideoSeconds = 1f, AutoCloseSeconds = 2f }, out var events);
        sdk.LoadInterstitial();
        // One second covers the 0.5 s load of both kinds, so either case can show its ad straight
        // away.
        sdk.Update(1f);
        if (kind == HouseAdKind.Interstitial)
        {
            sdk.ShowInterstitial();
        }
        else
        {
            sdk.ShowRewardedVideo();
        }

        events.Take();
        // 19 steps of 0.1 s make 1.9 s, under the 2 s limit, and the 0.15 s after them makes 2.05
        // s. Neither total sits on the limit, so rounding in the sum cannot decide the result.
        for (var i = 0; i < 19; i++)
        {
            sdk.Update(0.1f);
        }

        Assert.True(sdk.IsShowing);
        sdk.Update(0.15f);

        Assert.False(sdk.IsShowing);
        var raised = events.Take();
        Assert.Contains(kind == HouseAdKind.Interstitial ? new AdRaised(sdk.Events.InterstitialAdClosedEvent) : new AdRaised(sdk.Events.RewardedVideoAdClosedEvent), raised);
        // The 1 s video ends inside the loop, before the auto-close. Nothing is taken between the
        // show and the close, so its reward is still among the events.
        if (kind == HouseAdKind.RewardedVideo)
        {
            Assert.Contains(new AdRaised(sdk.Events.RewardedVideoAdRewardedEvent, new AdPlacement("Bonus", 1)), raised);
        }
    }

    [Fact]
    public void Nothing_advances_while_the_application_is_paused()
    {
        var sdk = Started(null, out _);
        sdk.LoadInterstitial();

        sdk.OnApplicationPause(true);
        // 10 s would complete the load several times over if paused time counted. Afterwards
        // exactly 1.5 s must be enough, so the delay is met on reaching it, not only on passing
        // it.
        sdk.Update(10f);
        Assert.False(sdk.IsInterstitialReady());

        sdk.OnApplicationPause(false);
        sdk.Update(1.5f);
        Assert.True(sdk.IsInterstitialReady());
    }

    [Fact]
    public void An_ad_on_screen_pauses_the_application_and_closes_itself_under_its_own_pause_but_not_behind_a_lost_focus()
    {
        var pause = new GamePause();
        var sdk = new HouseAdSdk(new HouseAdOptions { LoadDelaySeconds = 1f, AutoCloseSeconds = 3f }, pause);
        var forwarded = new List<bool>();
        // Pause changes are passed back to the sdk, so the pause it causes by showing an ad also
        // reaches its own OnApplicationPause. It has to tell that pause from one held by somebody
        // else, or its ad would never count down.
        pause.ApplicationPauseChanged += paused =>
        {
            forwarded.Add(paused);
            sdk.OnApplicationPause(paused);
        };
        sdk.Init("574162853");
        sdk.LoadInterstitial();
        sdk.Update(1f);

        sdk.ShowInterstitial();
        Assert.True(pause.IsPaused && pause.IsApplicationPaused);
        sdk.Update(2f);

        var window = new object();
        // 2 s of the 3 s have counted by now. The 5 s behind the window must add nothing, so after
        // the release 1 s more closes the ad.
        pause.Hold(window, "window in the background", application: true);
        sdk.Update(5f);
        Assert.True(sdk.IsShowing, "the ad counted down behind a window in the background");

        pause.Release(window);
        sdk.Update(1f);
        Assert.False(sdk.IsShowing);
        Assert.False(pause.IsPaused);
        // The window's hold begins and ends while the ad holds the pause, so the application stays
        // paused throughout and only two changes are reported: on at the show, off at the close.
        Assert.Equal([true, false], forwarded);
    }

    [Fact]
    public void Empty_catalogue_reports_no_fill()
    {
        var sdk = Started(new HouseAdOptions { Catalogue = [] }, out var events);

        sdk.LoadInterstitial();
        sdk.Update(5f);

        // Reads Raised instead of Take, so the failure counts whether it comes with the load call
        // or during the update.
        Assert.Contains(new AdRaised(sdk.Events.InterstitialAdLoadFailedEvent, HouseAdSdk.NoFillCode), events.Raised);
        Assert.False(sdk.IsInterstitialReady());
        Assert.False(sdk.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Shows_go_through_the_catalogue_in_turn()
    {
        HouseAd[] ads = [new() { Title = "A" }, new() { Title = "B" }];
        var sdk = Started(new HouseAdOptions { LoadDelaySeconds = 0f, Catalogue = ads }, out _);
        var titles = new List<string>();
        // Three shows from two ads prove the wrap back to the first. Each round loads again
        // because a show uses up the ready ad, and with a zero delay a single small update
        // completes the load.
        for (var i = 0; i < 3; i++)
        {
            sdk.LoadInterstitial();
            sdk.Update(0.01f);
            sdk.ShowInterstitial();
            titles.Add(sdk.Overlay!.Ad.Title);
            sdk.Close();
        }

        Assert.Equal(["A", "B", "A"], titles);
    }

    [Fact]
    public void As_a_host_system_it_loads_on_real_time_even_when_game_time_stands_still()
    {
        using var host = new GameHost();
        var sdk = host.AddSystem(Started(new HouseAdOptions { LoadDelaySeconds = 1f }, out _));
        host.Clock.TimeScale = 0f;

        sdk.LoadInterstitial();
        // The host does the updating here. 0.9 s is short of the 1 s delay and 1.1 s is past it,
        // so the load must follow the host's real time although the game clock has a scale of 0.
        host.RunSeconds(0.9f, 0.02f);
        Assert.False(sdk.IsInterstitialReady());
        host.RunSeconds(0.2f, 0.02f);

        Assert.True(sdk.IsInterstitialReady());
    }

    [Fact]
    public void Consent_metadata_and_key_are_kept_for_the_run()
    {
        var sdk = new HouseAdSdk();

        sdk.SetConsent(true);
        sdk.SetMetaData("do_not_sell", "true");
        sdk.Init("574162853");
        // Consent and metadata are set before the first Init and must outlast both calls. A
        // repeated Init with the same key is still counted.
        sdk.Init("574162853");

        Assert.True(sdk.Consent);
        Assert.Equal("true", sdk.MetaData["do_not_sell"]);
        Assert.Equal("574162853", sdk.AppKey);
        Assert.Equal(2, sdk.InitCount);
    }

    [Fact]
    public void Blank_application_key_leaves_the_sdk_off()
    {
        using var log = new LogCapture();
        var sdk = new HouseAdSdk();

        // A key of only white space is refused with one logged error and no exception.
        sdk.Init(" ");

        Assert.False(sdk.IsInitialised);
        Assert.Single(log.Of(LogLevel.Error));
    }
}
