using System.Runtime.CompilerServices;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// What the game counts in a run, declared on the host once and in the order the run report lists it. Game code
/// bumps the handles (<c>PlayCounts.Current?.Crashes.Increment()</c>); the app reads them for the report.
/// </summary>
public sealed class PlayCounts
{
    private static readonly ConditionalWeakTable<GameHost, PlayCounts> Hosts = new();

    private PlayCounts(GameHost host)
    {
        var counters = host.Counters;
        Cars = counters.Gauge("cars", static () => SceneObject.FindObjectsOfType<VehicleController>().Length);
        Crashes = counters.Counter("crashes");
        Points = counters.Counter("points");
        HandOvers = counters.Counter("handOvers");
        LevelsFinished = counters.Counter("levelsFinished");
        Level = counters.Gauge("level", () => host.Preferences.GetInt(ChangeLevel.LevelKey));
        AiCars = counters.Counter("aiCars");
        AiResets = counters.Counter("aiResets");
        CarsOffMap = counters.Counter("carsOffMap");
        CrashesOffTarget = counters.Counter("crashesOffTarget");
    }

    /// <summary>The counts of the host running on this thread, or null off any host.</summary>
    public static PlayCounts? Current => GameHost.Current is { } host ? Of(host) : null;

    /// <summary>Vehicles alive now, in whatever scene is loaded.</summary>
    public HostGauge Cars { get; }

    /// <summary>First real hits of player cars.</summary>
    public HostCounter Crashes { get; }

    /// <summary>Sum of the crash scores of the player's cars.</summary>
    public HostCounter Points { get; }

    /// <summary>Times play passed from one car to the next.</summary>
    public HostCounter HandOvers { get; }

    /// <summary>Levels whose last car was done.</summary>
    public HostCounter LevelsFinished { get; }

    /// <summary>The saved level index.</summary>
    public HostGauge Level { get; }

    /// <summary>Computer drivers that took a car and drove it.</summary>
    public HostCounter AiCars { get; }

    /// <summary>Stuck computer cars put back on their wheels.</summary>
    public HostCounter AiResets { get; }

    /// <summary>Vehicles that left the drivable world, each counted once.</summary>
    public HostCounter CarsOffMap { get; }

    /// <summary>Player cars whose first real hit was more than <see cref="LevelProperty.TargetReach"/> from their level's target.</summary>
    public HostCounter CrashesOffTarget { get; }

    /// <summary>The counts of <paramref name="host"/>, registered on it the first time.</summary>
    public static PlayCounts Of(GameHost host) => Hosts.GetValue(host, static h => new PlayCounts(h));
}
