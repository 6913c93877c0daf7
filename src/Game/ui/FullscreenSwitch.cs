using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A label that turns fullscreen on and off on each click and keeps the choice in the preference "Fullscreen"
/// (1 on, 0 off; off on the first start). The label reads "Fullscreen: On" or "Fullscreen: Off".
/// </summary>
public sealed class FullscreenSwitch : Behaviour, IPointerClickHandler
{
    /// <summary>Preference: 1 while the game fills the screen.</summary>
    public const string FullscreenKey = "Fullscreen";

    /// <summary>The label showing the choice in force.</summary>
    public UIText? Label;

    /// <summary>Applies the stored choice (phones are always full screen and keep theirs).</summary>
    public static void ApplyStored()
    {
        if (!Device.IsMobilePlatform)
        {
            Device.Fullscreen = Prefs.GetInt(FullscreenKey, 0) == 1;
        }
    }

    /// <summary>Keeps a change made outside the menu (F11) as the stored choice.</summary>
    public static void StoreCurrent()
    {
        var on = Device.Fullscreen ? 1 : 0;
        if (Prefs.GetInt(FullscreenKey, 0) != on)
        {
            Prefs.SetInt(FullscreenKey, on);
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        Device.Fullscreen = !Device.Fullscreen;
        StoreCurrent();
        Show();
    }

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (Label != null)
        {
            Label.Text = Device.Fullscreen ? "Fullscreen: On" : "Fullscreen: Off";
        }
    }
}
