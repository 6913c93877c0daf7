using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Draws the house ad on screen as UI: a full-screen backdrop in the ad's colours (clicking it counts as an ad
/// click), the title, the message, a countdown while a rewarded video plays and a close button. Follows
/// <see cref="Sdk"/> each frame; nothing is shown while no ad is up.
/// </summary>
public sealed class HouseAdView : Behaviour
{
    /// <summary>Canvas sort order of the overlay: above every game and popup canvas.</summary>
    public const int SortOrder = 1000;

    /// <summary>The SDK whose overlay is drawn.</summary>
    [RuntimeState]
    public HouseAdSdk? Sdk;

    private SceneObject? overlayRoot;
    private UIImage? backdrop;
    private UIText? title;
    private UIText? message;
    private UIText? countdown;
    private UIButton? closeButton;
    private UIText? closeLabel;
    private HouseAdOverlay? shown;
    private int shownCountdown = -1;

    /// <summary>The overlay's close button (null before the view wakes).</summary>
    public UIButton? CloseButton => closeButton;

    /// <summary>True while the overlay is on screen.</summary>
    public bool IsVisible => overlayRoot is { ActiveSelf: true };

    /// <summary>
    /// Installs house ads on <paramref name="host"/>: adds the SDK as a host system (its ads pause the host like a
    /// full-screen ad), makes it the host's <see cref="Ads.Sdk"/> and creates a view that persists across scene
    /// loads. Returns the SDK.
    /// </summary>
    public static HouseAdSdk Install(GameHost host, HouseAdOptions? options = null)
    {
        var sdk = host.AddSystem(new HouseAdSdk(options, host.Pause, host.Log));
        host.MakeCurrent();
        Ads.Install(host, sdk);
        var view = new SceneObject("HouseAds").AddComponent<HouseAdView>(v => v.Sdk = sdk);
        SceneObject.DontDestroyOnLoad(view.SceneObject);
        return sdk;
    }

    protected override void Awake()
    {
        var canvas = UIFactory.ScreenCanvas("HouseAdCanvas", Transform, SortOrder);
        overlayRoot = canvas.SceneObject;
        overlayRoot.SetActive(false);
        var cover = UIFactory.Stretched("Backdrop", overlayRoot.Transform);
        backdrop = UIFactory.Image(cover, Vector4.Zero);
        cover.AddComponent<UIButton>().OnClick += () => Sdk?.Click();
        title = UIFactory.Text(UIFactory.Pinned("Title", overlayRoot.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1600f, 180f)), string.Empty, 120f, Vector4.One);
        message = UIFactory.Text(UIFactory.Pinned("Message", overlayRoot.Transform, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1400f, 200f)), string.Empty, 44f, Vector4.One);
        countdown = UIFactory.Text(UIFactory.Pinned("Countdown", overlayRoot.Transform, new Vector2(0f, 1f), new Vector2(200f, -70f), new Vector2(300f, 80f)), string.Empty, 36f, Vector4.One);
        closeButton = UIFactory.Button("Close", overlayRoot.Transform, new Vector2(1f, 1f), new Vector2(-150f, -70f), new Vector2(220f, 84f), Vector4.One, "Close", 36f, Vector4.One);
        closeLabel = closeButton.GetComponentInChildren<UIText>(includeInactive: true);
        closeButton.OnClick += () => Sdk?.Close();

        // The backdrop is the ad's own click; keys reach only the close button.
        overlayRoot.AddComponent<UIFocusGroup>(g =>
        {
            g.Buttons.Add(closeButton);
            g.BackButton = closeButton;
        });
    }

    protected override void Update()
    {
        var overlay = Sdk?.Overlay;
        if (overlay != shown)
        {
            Show(overlay);
        }

        if (overlay != null)
        {
            Refresh(overlay);
        }
    }

    private void Show(HouseAdOverlay? overlay)
    {
        shown = overlay;
        overlayRoot!.SetActive(overlay != null);
        if (overlay == null)
        {
            return;
        }

        shownCountdown = -1;
        var ad = overlay.Ad;
        backdrop!.Color = ad.Background;
        title!.Text = ad.Title;
        title.Color = ad.TextColor;
        message!.Text = ad.Message;
        message.Color = ad.TextColor;
        countdown!.Color = ad.TextColor;
        closeButton!.GetComponent<UIImage>()!.Color = ad.Accent;
        closeLabel!.Color = ad.Background with { W = 1f };
    }

    // Texts change only when what they show changes, so a frame with an ad up allocates nothing.
    private void Refresh(HouseAdOverlay overlay)
    {
        var seconds = overlay.Kind == HouseAdKind.RewardedVideo ? (int)MathF.Ceiling(overlay.VideoSecondsLeft) : 0;
        if (seconds != shownCountdown)
        {
            shownCountdown = seconds;
            countdown!.Text = seconds > 0 ? $"Reward in {seconds}" : string.Empty;
        }

        closeLabel!.Text = overlay.CloseLabel;
    }
}
