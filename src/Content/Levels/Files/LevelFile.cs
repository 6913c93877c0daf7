using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A level as the designers write it in a JSON file under Assets/Levels (or a player's own under levels/ in the
/// data folder): its setting, roads, props, cars, computer traffic, crash camera, finish and medal thresholds.
/// World space, metres and degrees; the format is described in Assets/Levels/README.md.
/// </summary>
public sealed class LevelFile
{
    /// <summary>The level's name as its sign and the level select show it ("Wall").</summary>
    [TuningRequired]
    public string Name = string.Empty;

    /// <summary>The kind of crash it asks for, in a few words, shown under its name in the level select.</summary>
    public string Kind = string.Empty;

    /// <summary>Light, fog and ground colour.</summary>
    [TuningRequired]
    public LevelSetting Setting = new();

    /// <summary>Where the cars start (on the ground; the cars stand 0.6 m above it).</summary>
    [TuningRequired]
    [TuningRange(-150, 150)]
    public Vector3 Start;

    /// <summary>Heading of the cars at the start (degrees, 0 along +z, 90 along +x).</summary>
    [TuningRange(-360, 360)]
    public float StartYaw;

    /// <summary>Where the level's crash is meant to happen: the autopilot aims here and the camera watches it.</summary>
    [TuningRequired]
    [TuningRange(-150, 150)]
    public Vector3 Target;

    /// <summary>The cars of the sequence in driving order, by catalogue name (1 to 6).</summary>
    [TuningRequired]
    public List<string> Cars = [];

    /// <summary>Road slabs.</summary>
    public List<LevelRoad> Roads = [];

    /// <summary>Walls, ramps, cones, crates, buildings and the rest.</summary>
    public List<LevelProp> Props = [];

    /// <summary>The road the autopilot drives and pursuers lead along, in driving order (2 stops at least).</summary>
    [TuningRequired]
    public List<LevelStop> Route = [];

    /// <summary>Computer cars and boost volumes: any of Racers, Drifter, Pursuer, Boost.</summary>
    public List<LevelTrafficKinds> Traffic = [];

    /// <summary>The fixed camera that shows the hit.</summary>
    [TuningRequired]
    public LevelCamera Camera = new();

    /// <summary>The volume where the scene camera takes over, before the target.</summary>
    [TuningRequired]
    public LevelVolume CameraZone = new();

    /// <summary>The volume past the target where a car that missed hands over.</summary>
    [TuningRequired]
    public LevelVolume Finish = new();

    /// <summary>Total scores for the bronze, silver and gold medals.</summary>
    [TuningRequired]
    public LevelMedals Medals = new();
}
