namespace Orvik;

/// <summary>What a level's best total has earned, from the level's thresholds.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}
