namespace Orvik.Platform;

/// <summary>The two kinds of full-screen house ad.</summary>
public enum HouseAdKind
{
    /// <summary>Shown between cars and levels; closes at once.</summary>
    Interstitial,

    /// <summary>Plays for a while and grants its placement when watched to the end.</summary>
    RewardedVideo,
}
