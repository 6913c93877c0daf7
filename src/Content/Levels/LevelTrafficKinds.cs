namespace Orvik.Content;

/// <summary>Which computer cars and volumes a level holds beside its road route.</summary>
[Flags]
public enum LevelTrafficKinds
{
    None = 0,

    /// <summary>Two slow racers on the road ahead of the start, which pull off onto the verge well short of the obstacle.</summary>
    Racers = 1,

    /// <summary>A drifter lapping a loop that crosses the road twice.</summary>
    Drifter = 2,

    /// <summary>A pursuer behind the start that hunts the player's car along the road.</summary>
    Pursuer = 4,

    /// <summary>A boost volume across the road near the start.</summary>
    Boost = 8,
}
