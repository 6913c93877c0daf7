using System.Globalization;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A label that switches the frame-rate cap between 60 and 30 on each click. Every start begins at 30 on a phone
/// and 60 elsewhere; the choice is not stored. The label reads "Max FPS: {cap}".
/// </summary>
public class TargetFrameSwitch : Behaviour, IPointerClickHandler
{
    /// <summary>Cap on the desktop, and the higher of the two (frames per second).</summary>
    public const int HighFrameRate = 60;

    /// <summary>Cap on a phone, and the lower of the two (frames per second).</summary>
    public const int LowFrameRate = 30;

    /// <summary>The label showing the cap in force.</summary>
    public UIText? CurrentFpsText;

    /// <summary>The cap a start begins with: 30 on a phone, 60 elsewhere.</summary>
    public static int StartingFrameRate => Device.IsMobilePlatform ? LowFrameRate : HighFrameRate;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) =>
        SetCap(Device.TargetFrameRate == HighFrameRate ? LowFrameRate : HighFrameRate);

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
