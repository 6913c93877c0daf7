/*
 * Runs HouseAdView inside a GameHost and checks it by the texts it draws and the taps it answers.
 * The constructor installs the view, starts the sdk and runs enough frames to load an
 * interstitial, so each test begins with one ready. A test then shows an ad, runs a frame so that
 * the view catches up with the sdk, and reads the draw list or taps a point. Install also sets the
 * static Platform.Ads.Sdk, which Dispose has to clear.
 */
using System.Numerics;

namespace Orvik.Platform.Tests.Ads;

public sealed class HouseAdViewTests : IDisposable
{
    private static readonly Vector2 Screen = new(1920f, 1080f);
    private readonly GameHost host = new();
    private readonly HouseAdSdk sdk;
    private readonly AdEventRecorder events;

    public HouseAdViewTests()
    {
        UIWorld.Of(host).ScreenSize = Screen;
        sdk = HouseAdView.Install(host, new HouseAdOptions { LoadDelaySeconds = 0.1f, RewardedVideoSeconds = 3f });
        events = new AdEventRecorder(sdk.Events);
        sdk.Init("574162853");
        sdk.LoadInterstitial();
        // Ten frames of 0.02 s make 0.2 s, twice the 0.1 s load delay.
        host.RunFrames(10, 0.02f);
    }

    public void Dispose()
    {
        // The sdk is held in a static, so without this it would stay in place for whichever test
        // runs next.
        Platform.Ads.Sdk = null;
        host.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so after a scene load it finds the view that is alive then.
    /// </summary>
    private HouseAdView View => SceneObject.FindObjectOfType<HouseAdView>()!;

    private string[] DrawnTexts()
    {
        var list = UIWorld.Of(host).BuildDrawList();
        return list.Texts.ToArray().Select(t => t.Text).ToArray();
    }

    /// <summary>
    /// Move, down and up at one point make a click. It acts during the call, so callers can check
    /// the sdk without running a frame.
    /// </summary>
    private void Tap(Vector2 point)
    {
        var input = UIWorld.Of(host).Input;
        input.PointerMove(UIInputModule.MouseId, point);
        input.PointerDown(UIInputModule.MouseId, point);
        input.PointerUp(UIInputModule.MouseId, point);
    }

    [Fact]
    public void Install_makes_the_sdk_the_games_sdk_and_draws_nothing_until_an_ad_shows()
    {
        Assert.Same(sdk, Platform.Ads.Sdk);
        Assert.Contains(sdk, host.Systems);
        Assert.False(View.IsVisible);
        Assert.Empty(DrawnTexts());
    }

    [Fact]
    public void Shown_interstitial_is_drawn_and_its_close_button_takes_it_down()
    {
        sdk.ShowInterstitial();
        host.Frame(0.02f);

        Assert.True(View.IsVisible);
        var texts = DrawnTexts();
        Assert.Contains(sdk.Overlay!.Ad.Title, texts);
        Assert.Contains("Close", texts);

        // The button has a screen rectangle only after the frame above has shown the ad. The tap
        // closes the ad in the sdk at once, but the view hides in the next frame.
        Tap(View.CloseButton!.GetComponent<UIImage>()!.GetScreenRect().Center);
        Assert.False(sdk.IsShowing);
        Assert.Contains(new AdRaised(sdk.Events.InterstitialAdClosedEvent), events.Raised);

        host.Frame(0.02f);
        Assert.False(View.IsVisible);
        Assert.Empty(DrawnTexts());
    }

    [Fact]
    public void Tapping_the_ad_body_is_an_ad_click_and_keeps_it_up()
    {
        sdk.ShowInterstitial();
        host.Frame(0.02f);

        // A point on the ad but off the close button.
        Tap(new Vector2(200f, 900f));

        Assert.Contains(new AdRaised(sdk.Events.InterstitialAdClickedEvent), events.Raised);
        Assert.True(sdk.IsShowing);
    }

    [Fact]
    public void Rewarded_video_counts_down_then_offers_close_instead_of_skip()
    {
        host.RunFrames(5, 0.02f);
        sdk.ShowRewardedVideo();
        // After one frame 2.98 s remain and the label still reads 3.
        host.Frame(0.02f);
        Assert.Contains("Reward in 3", DrawnTexts());
        Assert.Contains("Skip", DrawnTexts());

        // With the frame above this makes 3.02 s, just past the end of the 3 s video.
        host.RunSeconds(3f, 0.02f);

        Assert.DoesNotContain("Skip", DrawnTexts());
        Assert.Contains("Close", DrawnTexts());
        Assert.DoesNotContain(DrawnTexts(), t => t.StartsWith("Reward in", StringComparison.Ordinal));
    }

    [Fact]
    public void The_view_survives_scene_loads()
    {
        host.Scenes.Register("Next", _ => new SceneObject("floor"));
        host.Scenes.RequestLoad("Next");
        // The requested scene is loaded during this frame; the ad is shown only afterwards, so the
        // view must have outlived the old scene.
        host.Frame(0.02f);

        sdk.ShowInterstitial();
        host.Frame(0.02f);

        Assert.True(View.IsVisible);
    }
}
