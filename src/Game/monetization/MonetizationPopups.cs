/*
 * Gives the manager working consent and rate popups when its scene supplies none. The manager
 * calls BuildMissing while it wakes, before it attaches the pausing component to both popups, so
 * the popup fields must be filled by the time that call returns. Each builder takes a hidden
 * canvas and panel from a shared helper, fills the panel, and stores the controls and then the
 * popup in the manager's public fields. Only the stars get their click handlers here; the manager
 * attaches those of the other buttons when it prepares each popup.
 */
using System.Numerics;
using Orvik.Platform;

/// <summary>
/// Builds the consent and rate popups in code for a manager whose designers gave none. The popups are children of
/// the manager's object, so they persist with it across scene loads, and start hidden.
/// </summary>
public static class MonetizationPopups
{
    /// <summary>Canvas sort order of the popups: above the game's UI, below house ads.</summary>
    public const int SortOrder = 100;

    /// <summary>Number of stars on the rate popup.</summary>
    public const int StarCount = 5;

    /// <summary>
    /// Anchors have y running upwards: offsets from Top are negative to move down into the panel,
    /// those from Bottom positive to move up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector4 Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Vector4 PanelColor = new(0.1f, 0.11f, 0.14f, 0.98f);
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Soft = new(0.8f, 0.82f, 0.86f, 1f);
    private static readonly Vector4 Accent = new(0.95f, 0.55f, 0.1f, 1f);
    private static readonly Vector4 Quiet = new(0.28f, 0.3f, 0.35f, 1f);
    private static readonly Vector4 LinkColor = new(0.45f, 0.7f, 1f, 1f);
    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 StarOff = new(0.3f, 0.3f, 0.34f, 1f);
    private static readonly Vector4 StarOn = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>Builds each popup the manager lacks and wires the stars to <see cref="MonetizationManager.RateApplication"/>.</summary>
    public static void BuildMissing(MonetizationManager manager)
    {
        // Only the popup field decides. When it is null, button fields already set are
        // overwritten; when it is set, they are left as they are.
        if (manager.Popup_GDPR == null)
        {
            BuildConsentPopup(manager);
        }

        if (manager.Popup_Rate == null)
        {
            BuildRatePopup(manager);
        }
    }

    private static void BuildConsentPopup(MonetizationManager manager)
    {
        var panel = Panel(manager, "Popup_GDPR", new Vector2(1100f, 660f), out var popup);
        Heading(panel, "Your privacy");
        Body(panel, "Orvik is free because of ads. May our ad partners use data\n"
            + "from this device to show ads that suit you? You get ads\n"
            + "either way; without consent they are less personal.");
        // The two links mirror each other about the centre: 480 wide at -265 and 265, they end at
        // -25 and 25, leaving a gap of 50.
        manager.AdvertisingPrivacyPolicyButton = UIFactory.Button(
            "AdvertisingPrivacyPolicyButton", panel, Top, new Vector2(-265f, -390f), new Vector2(480f, 64f), Clear, "Advertising privacy policy", 28f, LinkColor);
        manager.AnalyticsPrivacyPolicyButton = UIFactory.Button(
            "AnalyticsPrivacyPolicyButton", panel, Top, new Vector2(265f, -390f), new Vector2(480f, 64f), Clear, "Analytics privacy policy", 28f, LinkColor);
        manager.Decline = UIFactory.Button("Decline", panel, Bottom, new Vector2(-220f, 90f), new Vector2(380f, 100f), Quiet, "No, thanks", 36f, White);
        manager.Accept = UIFactory.Button("Accept", panel, Bottom, new Vector2(220f, 90f), new Vector2(380f, 100f), Accent, "Accept", 36f, White);

        // The question needs an answer, so Escape does nothing here; the focus starts on the answer that shares nothing.
        popup.AddComponent<UIFocusGroup>(g =>
        {
            g.Buttons.AddRange([manager.Decline, manager.Accept, manager.AdvertisingPrivacyPolicyButton, manager.AnalyticsPrivacyPolicyButton]);
            g.FirstFocus = manager.Decline;
        });
        manager.Popup_GDPR = popup;
    }

    private static void BuildRatePopup(MonetizationManager manager)
    {
        var panel = Panel(manager, "Popup_Rate", new Vector2(1000f, 600f), out var popup);
        Heading(panel, "Enjoying Orvik?");
        Body(panel, "Tap a star to rate the game in the store.");
        var stars = new UIButton[StarCount];
        var shape = UIShapes.Star();
        for (var i = 0; i < StarCount; i++)
        {
            // Centres the row on the middle star: with five stars, i - 2 gives x offsets of -300,
            // -150, 0, 150 and 300, so stars 120 wide stand 30 apart.
            var offset = new Vector2((i - (StarCount - 1) * 0.5f) * 150f, 10f);
            var star = UIFactory.Button($"Star{i + 1}", panel, Centre, offset, new Vector2(120f, 120f), StarOff, string.Empty, 1f, White);
            star.GetComponent<UIImage>()!.Texture = shape;
            // RateApplication switches every child of a star on or off, so the unlit look must
            // stay on the button itself and only lit parts belong beneath it.
            var lit = UIFactory.Stretched("Lit", star.Transform);
            var litImage = UIFactory.Image(lit, StarOn);
            // The lit image covers its button, so it must not take the pointer; the star can then
            // still be clicked.
            litImage.RaycastTarget = false;
            litImage.Texture = shape;
            lit.SceneObject.SetActive(false);
            // The handler needs a copy for each pass because the loop variable is shared: using i
            // + 1 inside it would send 6 from every star, which RateApplication rejects.
            var count = i + 1;
            star.OnClick += () => manager.RateApplication(count);
            stars[i] = star;
        }

        // Order and length both matter: RateApplication lights the indexes below the rating and
        // takes the array's length as the highest rating allowed.
        manager.starButtons = stars;
        manager.Close_Popup_Rate = UIFactory.Button("Close", panel, Bottom, new Vector2(0f, 80f), new Vector2(340f, 90f), Quiet, "Not now", 34f, White);
        popup.AddComponent<UIFocusGroup>(g =>
        {
            g.Buttons.AddRange(stars);
            g.Buttons.Add(manager.Close_Popup_Rate);
            // This popup may be left without an answer, so closing serves as the back action and
            // holds the first focus, while choosing a star leads to the store page.
            g.BackButton = manager.Close_Popup_Rate;
            g.FirstFocus = manager.Close_Popup_Rate;
        });
        manager.Popup_Rate = popup;
    }

    // A hidden full-screen canvas that dims the game and blocks clicks, holding a centred panel.
    private static Transform Panel(MonetizationManager manager, string name, Vector2 size, out SceneObject popup)
    {
        var canvas = UIFactory.ScreenCanvas(name, manager.Transform, SortOrder);
        popup = canvas.SceneObject;
        // It must start inactive: PopupOpen ignores a popup that is already active, and a visible
        // one would make other popups and interstitials wait their turn.
        popup.SetActive(false);
        UIFactory.Image(UIFactory.Stretched("Dim", popup.Transform), Dim);
        var panel = UIFactory.Pinned("Panel", popup.Transform, Centre, Vector2.Zero, size);
        UIFactory.Image(panel, PanelColor);
        // Callers place content on the panel but keep the popup root for the manager, since
        // switching the root also switches the dimming layer.
        return panel.Transform;
    }

    private static void Heading(Transform panel, string text) =>
        UIFactory.Text(UIFactory.Pinned("Title", panel, Top, new Vector2(0f, -80f), new Vector2(900f, 90f)), text, 56f, White);

    /// <summary>
    /// Both popups share this box; 960 wide, it leaves 20 on each side of the narrower rate panel,
    /// which is 1000.
    /// </summary>
    private static void Body(Transform panel, string text) =>
        UIFactory.Text(UIFactory.Pinned("Body", panel, Top, new Vector2(0f, -230f), new Vector2(960f, 180f)), text, 30f, Soft, UITextAlignment.UpperCenter);
}
