using System.Globalization;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A label that steps the frame-rate cap on each click and keeps the choice in the preference "MaxFps": on the
/// desktop 60, 30, 120 and no cap in turn, on a phone 30 and 60. A first start begins at 30 on a phone and 60
/// elsewhere. The label reads "Max FPS: {cap}" ("Max FPS: Unlimited" without a cap).
/// </summary>
public class TargetFrameSwitch : Behaviour, IPointerClickHandler
{
    /// <summary>Cap on the desktop, and the higher of the phone's two (frames per second).</summary>
    public const int HighFrameRate = 60;

    /// <summary>Cap on a phone, and the lower of the two (frames per second).</summary>
    public const int LowFrameRate = 30;

    /// <summary>The desktop's highest cap short of none (frames per second).</summary>
    public const int FastFrameRate = 120;

    /// <summary>The stored value and the device's cap for no cap at all.</summary>
    public const int Unlimited = -1;

    /// <summary>The label showing the cap in force.</summary>
    public UIText? CurrentFpsText;

    /// <summary>Preference: the chosen cap (frames per second, or <see cref="Unlimited"/>).</summary>
    public const string MaxFpsKey = "MaxFps";

    // In the order the clicks step through them; the first is the platform's default.
    private static readonly int[] DesktopCaps = [HighFrameRate, LowFrameRate, FastFrameRate, Unlimited];
    private static readonly int[] PhoneCaps = [LowFrameRate, HighFrameRate];

    private static int[] Caps => Device.IsMobilePlatform ? PhoneCaps : DesktopCaps;

    /// <summary>The cap a start begins with: the stored one when this platform offers it, else its default.</summary>
    public static int StartingFrameRate
    {
        get
        {
            var stored = Prefs.GetInt(MaxFpsKey, 0);
            return Array.IndexOf(Caps, stored) >= 0 ? stored : Caps[0];
        }
    }

    /// <summary>What the label says of <paramref name="cap"/>.</summary>
    public static string Label(int cap) =>
        cap > 0 ? string.Format(CultureInfo.InvariantCulture, "Max FPS: {0}", cap) : "Max FPS: Unlimited";

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        var caps = Caps;
        var now = Array.IndexOf(caps, Device.TargetFrameRate);
        var cap = caps[(now + 1) % caps.Length];
        Prefs.SetInt(MaxFpsKey, cap);
        SetCap(cap);
    }

    protected override void Start()
    {
        if (CurrentFpsText == null)
        {
            Log.Warning("[{0}] TargetFrameSwitch without CurrentFpsText; the cap is applied but not shown", Name);
        }

        SetCap(StartingFrameRate);
    }

    private void SetCap(int framesPerSecond)
    {
        Device.TargetFrameRate = framesPerSecond;
        if (CurrentFpsText != null)
        {
            // The device may round a cap it cannot keep; the label shows what it kept.
            CurrentFpsText.Text = Label(Device.TargetFrameRate);
        }
    }
}
