namespace Orvik.Platform;

/// <summary>How the house ads behave. Times are real seconds.</summary>
public sealed class HouseAdOptions
{
    /// <summary>Time from a load request to the ad being ready (stands in for a network fetch). Default 1.5 s.</summary>
    public float LoadDelaySeconds { get; init; } = 1.5f;

    /// <summary>Length of a rewarded video. Default 5 s.</summary>
    public float RewardedVideoSeconds { get; init; } = 5f;

    /// <summary>When above 0, an ad on screen closes itself after this long (unattended runs). Default 0: never.</summary>
    public float AutoCloseSeconds { get; init; }

    /// <summary>Reward named in the rewarded event.</summary>
    public AdPlacement Reward { get; init; } = new("Bonus", 1);

    /// <summary>The game's ads, served in turn; an empty list gives no-fill load failures. Default: <see cref="HouseAd.Placeholder"/>.</summary>
    public IReadOnlyList<HouseAd> Catalogue { get; init; } = HouseAd.Placeholder;
}
