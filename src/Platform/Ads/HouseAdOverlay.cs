namespace Orvik.Platform;

/// <summary>The house ad on screen: what to draw and how long it has been up. Changed only by <see cref="HouseAdSdk"/>.</summary>
public sealed class HouseAdOverlay
{
    internal HouseAdOverlay(HouseAdKind kind, HouseAd ad, float videoSeconds)
    {
        Kind = kind;
        Ad = ad;
        VideoSeconds = videoSeconds;
    }

    /// <summary>Interstitial or rewarded video.</summary>
    public HouseAdKind Kind { get; }

    /// <summary>Texts and colours to draw.</summary>
    public HouseAd Ad { get; }

    /// <summary>Real seconds the overlay has been up (paused time not counted).</summary>
    public float SecondsShown { get; internal set; }

    /// <summary>Length of the rewarded video in real seconds; 0 for an interstitial.</summary>
    public float VideoSeconds { get; }

    /// <summary>True once a rewarded video has played to its end (its reward is granted then).</summary>
    public bool VideoFinished { get; internal set; }

    /// <summary>Seconds left of the rewarded video, for a countdown; 0 for an interstitial or a finished video.</summary>
    public float VideoSecondsLeft => VideoFinished ? 0f : Math.Max(0f, VideoSeconds - SecondsShown);

    /// <summary>Label for the close button: closing a rewarded video early forfeits its reward.</summary>
    public string CloseLabel => Kind == HouseAdKind.RewardedVideo && !VideoFinished ? "Skip" : "Close";
}
