using System.Globalization;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A label that switches the frame-rate cap between 60 and 30 on each click and keeps the choice in the preference
/// "MaxFps". A first start begins at 30 on a phone and 60 elsewhere. The label reads "Max FPS: {cap}".
/// </summary>
public class TargetFrameSwitch : Behaviour, IPointerClickHandler
{
    /// <summary>Cap on the desktop, and the higher of the two (frames per second).</summary>
    public const int HighFrameRate = 60;

    /// <summary>Cap on a phone, and the lower of the two (frames per second).</summary>
    public const int LowFrameRate = 30;

    /// <summary>The label showing the cap in force.</summary>
    public UIText? CurrentFpsText;

    /// <summary>Preference: the chosen cap (frames per second).</summary>
    public const string MaxFpsKey = "MaxFps";

    /// <summary>The cap a start begins with: the stored one, else 30 on a phone and 60 elsewhere.</summary>
    public static int StartingFrameRate
    {
        get
        {
            var stored = Prefs.GetInt(MaxFpsKey, 0);
            return stored is HighFrameRate or LowFrameRate ? stored : Device.IsMobilePlatform ? LowFrameRate : HighFrameRate;
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        var cap = Device.TargetFrameRate == HighFrameRate ? LowFrameRate : HighFrameRate;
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
            CurrentFpsText.Text = string.Format(CultureInfo.InvariantCulture, "Max FPS: {0}", Device.TargetFrameRate);
        }
    }
}
