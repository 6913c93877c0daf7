using System.Globalization;
using Orvik.Platform;

/// <summary>
/// Shows the measured frame rate on the text label of its own object: frames are counted over a window of
/// <see cref="UpdateTime"/> seconds of real time, then the mean rate is shown, rounded to a whole number, and a new
/// window starts (the frame that shows the value is not counted). Runs after all other updates.
/// </summary>
public class FPSCounter : Behaviour
{
    /// <summary>Default length of a measuring window (seconds).</summary>
    public const float DefaultUpdateTime = 0.3f;

    // Texts of the rates seen so far, so a rate that flickers between neighbours never allocates after its first showing.
    // Shared by every host: a slot only ever holds the one text of its rate.
    private static readonly string?[] RateTexts = new string?[1001];

    /// <summary>Length of a measuring window in seconds, above 0; a bad value is logged and replaced by the default.</summary>
    public float UpdateTime = DefaultUpdateTime;

    /// <summary>The label on the same object, found on the first frame.</summary>
    [RuntimeState]
    public UIText? Text;

    /// <summary>Frames counted in the current window.</summary>
    [RuntimeState]
    public int FpsCount;

    /// <summary>Real seconds elapsed in the current window.</summary>
    [RuntimeState]
    public float Timer;

    private int _shownRate = -1;

    protected override void Start()
    {
        Text = GetComponent<UIText>();
        if (Text == null)
        {
            Log.Error("[{0}] FPSCounter without a text label on its object; switched off", Name);
            Enabled = false;
            return;
        }

        if (!(UpdateTime > 0f) || !float.IsFinite(UpdateTime))
        {
            Log.Warning("[{0}] FPSCounter window {1} s is not a positive time; using {2} s", Name, UpdateTime, DefaultUpdateTime);
            UpdateTime = DefaultUpdateTime;
        }
    }

    protected override void LateUpdate()
    {
        if (Timer < UpdateTime)
        {
            // Real time: the rate on screen is the renderer's, not the game clock's under slow motion.
            Timer += Time.UnscaledDeltaTime;
            FpsCount++;
            return;
        }

        Show((int)MathF.Round(FpsCount / Timer));
        FpsCount = 0;
        Timer = 0f;
    }

    private void Show(int rate)
    {
        if (rate == _shownRate || Text == null)
        {
            return;
        }

        _shownRate = rate;
        Text.Text = TextOf(rate);
    }

    private static string TextOf(int rate)
    {
        if (rate < 0 || rate >= RateTexts.Length)
        {
            return rate.ToString(CultureInfo.InvariantCulture);
        }

        return RateTexts[rate] ??= rate.ToString(CultureInfo.InvariantCulture);
    }
}
