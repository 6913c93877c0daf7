using System.Text.Json;
using Orvik.Platform;

namespace Orvik.App;

/// <summary>
/// The numbers <c>--report FILE</c> writes as one JSON object. The host fills the timing and memory figures; the
/// game feeds its counters (cars, crashes, hand-overs, levels) through the setters as it plays.
/// </summary>
public sealed class RunReport
{
    public double SimulatedSeconds { get; set; }

    public double WallSeconds { get; set; }

    public long Frames { get; set; }

    public long PhysicsSteps { get; set; }

    public double MeanFrameMs { get; set; }

    public double P95FrameMs { get; set; }

    public double MeanPhysicsStepMs { get; set; }

    /// <summary>The slowest frame (milliseconds) after the warm-up seconds at the start.</summary>
    public double MaxFrameMs { get; set; }

    /// <summary>Vehicles alive at the end.</summary>
    public int Cars { get; set; }

    /// <summary>First-damage events.</summary>
    public int Crashes { get; set; }

    /// <summary>Sum of the crash scores.</summary>
    public int Points { get; set; }

    public int HandOvers { get; set; }

    public int LevelsFinished { get; set; }

    /// <summary>The saved level index.</summary>
    public int Level { get; set; }

    /// <summary>Computer drivers that drove in the run.</summary>
    public int AiCars { get; set; }

    /// <summary>Stuck recoveries of computer cars.</summary>
    public int AiResets { get; set; }

    /// <summary>Vehicles that left the drivable world, each counted once.</summary>
    public int CarsOffMap { get; set; }

    /// <summary>Player cars whose first real hit was away from their level's target.</summary>
    public int CrashesOffTarget { get; set; }

    public int ErrorLines { get; set; }

    public int WarningLines { get; set; }

    public int Exceptions { get; set; }

    public double ManagedMemoryMb { get; set; }

    public double PeakManagedMemoryMb { get; set; }

    /// <summary>Garbage collections of any generation the runtime made during play (none is forced for the report).</summary>
    public int Collections { get; set; }

    /// <summary>The longest single stop (ms) of those collections.</summary>
    public double LongestCollectionPauseMs { get; set; }

    /// <summary>
    /// The live managed memory each full collection of play left, with when it ran and the level then played: a leak
    /// shows as growth from one to the next, most plainly between visits of the same level.
    /// </summary>
    public List<(double Seconds, int Level, double Mb)> ManagedMemoryByFullCollection { get; } = new();

    /// <summary>The physics world's state hash at the end: equal in two runs that went the same way.</summary>
    public ulong StateHash { get; set; }

    /// <summary>Bodies removed for falling out of the world.</summary>
    public int BodiesLost { get; set; }

    /// <summary>The fastest any body moved in the run (m/s).</summary>
    public double MaxBodySpeed { get; set; }

    /// <summary>Milliseconds from launch to the end of the first frame of play (the scene built and started); 0 if never reached.</summary>
    public double FirstFrameMs { get; set; }

    /// <summary>The slowest physics step (ms, contact calls and deferred dents in) in the second after the first crash; 0 without one.</summary>
    public double FirstCrashMaxStepMs { get; set; }

    /// <summary>The report as a JSON object with camelCase keys.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("simulatedSeconds", Round(SimulatedSeconds));
            json.WriteNumber("wallSeconds", Round(WallSeconds));
            json.WriteNumber("frames", Frames);
            json.WriteNumber("physicsSteps", PhysicsSteps);
            json.WriteNumber("meanFrameMs", Round(MeanFrameMs));
            json.WriteNumber("p95FrameMs", Round(P95FrameMs));
            json.WriteNumber("meanPhysicsStepMs", Round(MeanPhysicsStepMs));
            json.WriteNumber("maxFrameMs", Round(MaxFrameMs));
            json.WriteNumber("cars", Cars);
            json.WriteNumber("crashes", Crashes);
            json.WriteNumber("points", Points);
            json.WriteNumber("handOvers", HandOvers);
            json.WriteNumber("levelsFinished", LevelsFinished);
            json.WriteNumber("level", Level);
            json.WriteNumber("aiCars", AiCars);
            json.WriteNumber("aiResets", AiResets);
            json.WriteNumber("carsOffMap", CarsOffMap);
            json.WriteNumber("crashesOffTarget", CrashesOffTarget);
            json.WriteNumber("errorLines", ErrorLines);
            json.WriteNumber("warningLines", WarningLines);
            json.WriteNumber("exceptions", Exceptions);
            json.WriteNumber("managedMemoryMb", Round(ManagedMemoryMb));
            json.WriteNumber("peakManagedMemoryMb", Round(PeakManagedMemoryMb));
            json.WriteNumber("collections", Collections);
            json.WriteNumber("longestCollectionPauseMs", Round(LongestCollectionPauseMs));
            json.WriteStartArray("managedMemoryByFullCollection");
            foreach (var (seconds, level, mb) in ManagedMemoryByFullCollection)
            {
                json.WriteStartObject();
                json.WriteNumber("seconds", Round(seconds));
                json.WriteNumber("level", level);
                json.WriteNumber("mb", Round(mb));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteNumber("stateHash", StateHash);
            json.WriteNumber("bodiesLost", BodiesLost);
            json.WriteNumber("maxBodySpeed", Round(MaxBodySpeed));
            json.WriteNumber("firstFrameMs", Round(FirstFrameMs));
            json.WriteNumber("firstCrashMaxStepMs", Round(FirstCrashMaxStepMs));
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Writes the JSON to <paramref name="path"/> through <see cref="SafeFile"/> (a link there is replaced, not
    /// followed); false with the cause when it cannot. The folder must exist.
    /// </summary>
    public bool Write(string path, out string failure)
    {
        failure = string.Empty;
        try
        {
            SafeFile.WriteText(path, ToJson() + Environment.NewLine);
            return true;
        }
        catch (IOException e)
        {
            failure = e.Message;
            return false;
        }
    }

    // Non-finite values are not JSON; the report never holds them.
    private static double Round(double value) => double.IsFinite(value) ? Math.Round(value, 3) : 0;
}
