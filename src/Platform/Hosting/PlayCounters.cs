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

    /// <summary>Computer drivers that took a car and drove it.</summary>
    public int AiCars { get; set; }

    /// <summary>Stuck computer cars put back on their wheels.</summary>
    public int AiResets { get; set; }

    /// <summary>Vehicles that left the drivable world, each counted once.</summary>
    public int CarsOffMap { get; set; }

    /// <summary>The game's function that counts the vehicles alive now, if it has told the host.</summary>
    public Func<int>? CountVehicles { get; set; }

    /// <summary>The game's function that reads the saved level index, if it has told the host.</summary>
    public Func<int>? ReadLevel { get; set; }
}
