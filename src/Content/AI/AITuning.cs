using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Reads the AI tuning shipped in Assets/AI, one file per driver kind, and registers each under "AI/&lt;name&gt;".
/// A missing or malformed file, or one with a number out of its range, gives an error line and the defaults; a
/// missing record, a lowest speed above the highest or a mask naming no layer gives an error line each and is
/// replaced by a safe value (see the Check methods).
/// </summary>
public static class AITuning
{
    /// <summary>The racers' tuning (also the autopilot's).</summary>
    public const string Race = "Race";

    /// <summary>The drifters' tuning.</summary>
    public const string Drift = "Drift";

    /// <summary>The pursuers' tuning.</summary>
    public const string Pursuit = "Pursuit";

    /// <summary>Folder of the AI tuning files, beside the car definitions.</summary>
    public static string Folder => Path.Combine(ContentAssets.Folder, "AI");

    public static string PathOf(string name) => "AI/" + name;

    /// <summary>Registers the three assets for loading on first use; every driver of a kind shares one.</summary>
    public static void Register()
    {
        Resources.Register(PathOf(Race), () => LoadFile<RaceAIConfigAsset>(FileOf(Race)));
        Resources.Register(PathOf(Drift), () => LoadFile<DriftAIConfigAsset>(FileOf(Drift)));
        Resources.Register(PathOf(Pursuit), () => LoadFile<PursuitAIConfigAsset>(FileOf(Pursuit)));
    }

    /// <summary>The registered asset of kind <paramref name="name"/>; the defaults (logged) when it is not registered.</summary>
    public static T Get<T>(string name)
        where T : BaseAIConfigAsset, new()
    {
        var asset = Resources.Load<T>(PathOf(name));
        if (asset != null)
        {
            return asset;
        }

        Log.Error("[AITuning] No {0} tuning registered as '{1}'; using defaults", typeof(T).Name, PathOf(name));
        return new T();
    }

    /// <summary>Reads and checks one tuning file; the defaults (logged) when it is missing or malformed.</summary>
    public static T LoadFile<T>(string path)
        where T : BaseAIConfigAsset, new()
    {
        var asset = JsonAsset.Load<T>(path, Log.Current) ?? new T();
        Check(asset, path);
        return asset;
    }

    /// <summary>Checks the shared record and the driver's own one.</summary>
    public static void Check(BaseAIConfigAsset asset, string source)
    {
        var check = new TuningCheck(Path.GetFileNameWithoutExtension(source), source);
        if (asset.AIConfig == null)
        {
            check.Missing(nameof(asset.AIConfig));
            asset.AIConfig = new BaseAIConfig();
        }

        CheckBase(asset.AIConfig, check);
        switch (asset)
        {
            case RaceAIConfigAsset race:
                if (race.RaceAIConfig == null)
                {
                    check.Missing(nameof(race.RaceAIConfig));
                    race.RaceAIConfig = new RaceAIConfig();
                }

                CheckRace(race.RaceAIConfig, check);
                break;
            case DriftAIConfigAsset drift:
                if (drift.DriftAIConfig == null)
                {
                    check.Missing(nameof(drift.DriftAIConfig));
                    drift.DriftAIConfig = new DriftAIConfig();
                }

                CheckDrift(drift.DriftAIConfig, check);
                break;
            case PursuitAIConfigAsset pursuit:
                if (pursuit.PursuitAIConfig == null)
                {
                    check.Missing(nameof(pursuit.PursuitAIConfig));
                    pursuit.PursuitAIConfig = new PursuitAIConfig();
                }

                CheckPursuit(pursuit.PursuitAIConfig, check);
                break;
        }
    }

    // Ranges are checked when the file is read (TuningRange on each field); what is left is what one field
    // alone cannot say.
    private static void CheckBase(BaseAIConfig c, TuningCheck check) =>
        c.MinSpeed = check.AtMost(c.MinSpeed, c.MaxSpeed, nameof(c.MinSpeed), nameof(c.MaxSpeed));

    private static void CheckRace(RaceAIConfig c, TuningCheck check) =>
        c.ObstacleHitMask = check.Mask(c.ObstacleHitMask, new RaceAIConfig().ObstacleHitMask, nameof(c.ObstacleHitMask));

    private static void CheckDrift(DriftAIConfig c, TuningCheck check) =>
        c.ObstacleHitMask = check.Mask(c.ObstacleHitMask, new DriftAIConfig().ObstacleHitMask, nameof(c.ObstacleHitMask));

    private static void CheckPursuit(PursuitAIConfig c, TuningCheck check) =>
        c.ObstacleHitMask = check.Mask(c.ObstacleHitMask, new PursuitAIConfig().ObstacleHitMask, nameof(c.ObstacleHitMask));

    private static string FileOf(string name) => Path.Combine(Folder, name + ".json");
}
