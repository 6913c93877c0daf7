namespace Orvik.Platform;

/// <summary>What a rewarded video grants: a reward name and an amount (the game decides what, if anything, to give).</summary>
public readonly record struct AdPlacement(string RewardName, int RewardAmount);
