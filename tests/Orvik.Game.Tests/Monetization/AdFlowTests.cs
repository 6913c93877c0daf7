/*
 * Runs the ad manager against the house ad SDK and follows interstitials and rewarded videos from
 * loading to closing. The rig starts a manager whose consent question is already settled, and
 * rig.Seconds moves time on so that loads, rewards and automatic closes fall due. Results are read
 * from the SDK state and from the exact log lines the manager writes for its events.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests.Monetization;

public sealed class AdFlowTests : IDisposable
{
    /// <summary>
    /// The delays are short and apart, so waits of a delay plus 0.1 s land just after one event: a
    /// reward falls due at 2 s, an automatic close at 3 s.
    /// </summary>
    private readonly MonetizationRig rig = new(new HouseAdOptions { LoadDelaySeconds = MonetizationRig.AdLoadSeconds, RewardedVideoSeconds = 2f, AutoCloseSeconds = 3f });

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Interstitial_right_after_start_up_shows_nothing()
    {
        var manager = rig.StartAnsweredManager();

        // No time has passed since start-up, so the first load cannot have finished.
        manager.ShowInterstitial();

        Assert.False(rig.Sdk.IsShowing);
        Assert.Contains("Interstitial is not ready", rig.Log.All);
        Assert.DoesNotContain("InterstitialReady", rig.Log.All);
    }

    [Fact]
    public void Loaded_interstitial_shows_and_the_next_one_loads_when_it_closes()
    {
        var manager = rig.StartAnsweredManager();
        rig.Seconds(MonetizationRig.AdLoadSeconds + 0.1f);
        Assert.Contains("Interstitial ad ready", rig.Log.All);

        manager.ShowInterstitial();
        Assert.Contains("InterstitialReady", rig.Log.All);
        Assert.Equal(HouseAdKind.Interstitial, rig.Sdk.Overlay!.Kind);
        // Showing uses up the loaded ad, and the SDK stays without one until the next load
        // completes.
        Assert.False(rig.Sdk.IsInterstitialReady());

        rig.Sdk.Close();
        Assert.Contains("Interstitial ad closed", rig.Log.All);
        // The next load starts with the close, so a full load delay must pass again before an ad
        // is ready.
        rig.Seconds(MonetizationRig.AdLoadSeconds + 0.1f);
        Assert.True(rig.Sdk.IsInterstitialReady());
    }

    [Fact]
    public void Unattended_ads_close_themselves_and_the_cycle_goes_on()
    {
        var manager = rig.StartAnsweredManager();
        // A cycle can show its ad only if the close before it started a new load, so three cycles
        // prove that the chain keeps itself going.
        for (var cycle = 0; cycle < 3; cycle++)
        {
            rig.Seconds(MonetizationRig.AdLoadSeconds + 0.1f);
            manager.ShowInterstitial();
            Assert.True(rig.Sdk.IsShowing);
            rig.Seconds(rig.Sdk.AutoCloseSeconds + 0.1f);
            Assert.False(rig.Sdk.IsShowing);
        }

        Assert.Equal(3, rig.Log.Count("Interstitial ad closed"));
    }

    [Fact]
    public void Failed_show_is_only_logged_with_code_and_description()
    {
        var manager = rig.StartAnsweredManager();
        rig.Seconds(MonetizationRig.AdLoadSeconds + 0.1f);
        manager.ShowInterstitial();

        // Goes to the SDK directly because the manager checks readiness first and would stop
        // there, never reaching the show failure.
        rig.Sdk.ShowInterstitial();

        Assert.Contains($"Interstitial ad show failed {HouseAdSdk.AlreadyShowingCode} another ad is on screen", rig.Log.All);
    }

    [Fact]
    public void Rewarded_video_shows_only_when_available_and_its_reward_is_logged()
    {
        var manager = rig.StartAnsweredManager();
        manager.ShowRewarded();
        Assert.Contains("Rewarded video is not available", rig.Log.All);
        Assert.False(rig.Sdk.IsShowing);

        rig.Seconds(MonetizationRig.AdLoadSeconds + 0.1f);
        Assert.Contains("Rewarded video availability changed True", rig.Log.All);
        manager.ShowRewarded();
        Assert.Contains("rewardedReady", rig.Log.All);
        Assert.Equal(HouseAdKind.RewardedVideo, rig.Sdk.Overlay!.Kind);

        // Runs 0.1 s past the 2 s video, so the reward is earned before the ad is closed.
        rig.Seconds(2.1f);
        Assert.Contains("Rewarded video ad rewarded 1 Bonus", rig.Log.All);
        rig.Sdk.Close();
        Assert.Contains("Rewarded video ad closed", rig.Log.All);
    }

    [Fact]
    public void Pause_is_forwarded_to_the_sdk()
    {
        var manager = rig.StartAnsweredManager();

        manager.OnApplicationPause(true);
        // Waits longer than a load takes; the ad is still not ready, which shows that loading
        // stands still during a pause.
        rig.Seconds(MonetizationRig.AdLoadSeconds + 0.5f);
        Assert.False(rig.Sdk.IsInterstitialReady());

        manager.OnApplicationPause(false);
        // Allows a whole load delay after resuming, so the check holds whether the load continues
        // or starts over.
        rig.Seconds(MonetizationRig.AdLoadSeconds + 0.1f);
        Assert.True(rig.Sdk.IsInterstitialReady());
        Assert.Contains("OnApplicationPause True", rig.Log.All);
    }
}
