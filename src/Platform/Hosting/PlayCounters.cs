namespace Orvik.Platform;

/// <summary>What happened in play during a run, counted by the game and read by the run report.</summary>
public sealed class PlayCounters
{
    /// <summary>First real hits of player cars.</summary>
    public int Crashes { get; set; }

    /// <summary>Times play passed from one car to the next.</summary>
    public int HandOvers { get; set; }

    /// <summary>Levels whose last car was done.</summary>
    public int LevelsFinished { get; set; }

    /// <summary>The game's function that counts the vehicles alive now, if it has told the host.</summary>
    public Func<int>? CountVehicles { get; set; }

    /// <summary>The game's function that reads the saved level index, if it has told the host.</summary>
    public Func<int>? ReadLevel { get; set; }
}
