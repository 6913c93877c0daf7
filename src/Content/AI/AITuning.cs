using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Reads the AI tuning shipped in Assets/AI, one file per driver kind, and registers each under "AI/&lt;name&gt;".
/// A missing or malformed file gives an error line and the defaults; values that cannot work give an error line
/// each and are replaced by safe ones (see the Check methods).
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
        var asset = JsonAsset.Load<T>(path) ?? new T();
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

    private static void CheckBase(BaseAIConfig c, TuningCheck check)
    {
        var defaults = new BaseAIConfig();
        c.MaxSpeed = check.Positive(c.MaxSpeed, defaults.MaxSpeed, nameof(c.MaxSpeed));
        c.MinSpeed = check.NonNegative(c.MinSpeed, defaults.MinSpeed, nameof(c.MinSpeed));
        c.MinSpeed = check.AtMost(c.MinSpeed, c.MaxSpeed, nameof(c.MinSpeed), nameof(c.MaxSpeed));

        c.SetSteerAngleMultiplayer = check.Positive(c.SetSteerAngleMultiplayer, defaults.SetSteerAngleMultiplayer, nameof(c.SetSteerAngleMultiplayer));
        c.OffsetToTargetPoint = check.NonNegative(c.OffsetToTargetPoint, defaults.OffsetToTargetPoint, nameof(c.OffsetToTargetPoint));
        c.SpeedFactorToTargetPoint = check.NonNegative(c.SpeedFactorToTargetPoint, defaults.SpeedFactorToTargetPoint, nameof(c.SpeedFactorToTargetPoint));
        c.OffsetTurnPrediction = check.NonNegative(c.OffsetTurnPrediction, defaults.OffsetTurnPrediction, nameof(c.OffsetTurnPrediction));
        c.SpeedFactorToTurnPrediction = check.NonNegative(c.SpeedFactorToTurnPrediction, defaults.SpeedFactorToTurnPrediction, nameof(c.SpeedFactorToTurnPrediction));
        c.LookAngleSppedFactor = check.Positive(c.LookAngleSppedFactor, defaults.LookAngleSppedFactor, nameof(c.LookAngleSppedFactor));
        c.ReverceWaitTime = check.Positive(c.ReverceWaitTime, defaults.ReverceWaitTime, nameof(c.ReverceWaitTime));
        c.ReverceTime = check.Positive(c.ReverceTime, defaults.ReverceTime, nameof(c.ReverceTime));
        c.BetweenReverceTimeForReset = check.NonNegative(c.BetweenReverceTimeForReset, defaults.BetweenReverceTimeForReset, nameof(c.BetweenReverceTimeForReset));
    }

    private static void CheckRace(RaceAIConfig c, TuningCheck check)
    {
        var defaults = new RaceAIConfig();
        c.Aggressiveness = check.Fraction(c.Aggressiveness, defaults.Aggressiveness, nameof(c.Aggressiveness));
        c.ObstacleHitDistance = check.Positive(c.ObstacleHitDistance, defaults.ObstacleHitDistance, nameof(c.ObstacleHitDistance));
        c.HitPointHeight = check.NonNegative(c.HitPointHeight, defaults.HitPointHeight, nameof(c.HitPointHeight));
        c.ObstacleHitMask = check.Mask(c.ObstacleHitMask, defaults.ObstacleHitMask, nameof(c.ObstacleHitMask));
        c.ChangeHorizontalOffsetSpeed = check.NonNegative(c.ChangeHorizontalOffsetSpeed, defaults.ChangeHorizontalOffsetSpeed, nameof(c.ChangeHorizontalOffsetSpeed));
        c.OffsetForMainHitPoints = check.NonNegative(c.OffsetForMainHitPoints, defaults.OffsetForMainHitPoints, nameof(c.OffsetForMainHitPoints));
        c.OffsetForMainHitDirections = check.NonNegative(c.OffsetForMainHitDirections, defaults.OffsetForMainHitDirections, nameof(c.OffsetForMainHitDirections));
        c.OffsetForAdditionalHitPoints = check.NonNegative(c.OffsetForAdditionalHitPoints, defaults.OffsetForAdditionalHitPoints, nameof(c.OffsetForAdditionalHitPoints));
        c.MainHitDellayTime = check.NonNegative(c.MainHitDellayTime, defaults.MainHitDellayTime, nameof(c.MainHitDellayTime));
        c.AdditionalHitDellayTime = check.NonNegative(c.AdditionalHitDellayTime, defaults.AdditionalHitDellayTime, nameof(c.AdditionalHitDellayTime));
    }

    private static void CheckDrift(DriftAIConfig c, TuningCheck check)
    {
        var defaults = new DriftAIConfig();
        c.ObstacleHitDistance = check.Positive(c.ObstacleHitDistance, defaults.ObstacleHitDistance, nameof(c.ObstacleHitDistance));
        c.HitPointHeight = check.NonNegative(c.HitPointHeight, defaults.HitPointHeight, nameof(c.HitPointHeight));
        c.ObstacleHitMask = check.Mask(c.ObstacleHitMask, defaults.ObstacleHitMask, nameof(c.ObstacleHitMask));
        c.HitDellayTime = check.NonNegative(c.HitDellayTime, defaults.HitDellayTime, nameof(c.HitDellayTime));
    }

    private static void CheckPursuit(PursuitAIConfig c, TuningCheck check)
    {
        var defaults = new PursuitAIConfig();
        c.ObstacleHitMask = check.Mask(c.ObstacleHitMask, defaults.ObstacleHitMask, nameof(c.ObstacleHitMask));
        c.HitPointHeight = check.NonNegative(c.HitPointHeight, defaults.HitPointHeight, nameof(c.HitPointHeight));
        c.VisibilityArea = check.Positive(c.VisibilityArea, defaults.VisibilityArea, nameof(c.VisibilityArea));
        c.VisibilityAreaIgnoreObstacle = check.NonNegative(c.VisibilityAreaIgnoreObstacle, defaults.VisibilityAreaIgnoreObstacle, nameof(c.VisibilityAreaIgnoreObstacle));
        c.HitDellayTime = check.NonNegative(c.HitDellayTime, defaults.HitDellayTime, nameof(c.HitDellayTime));
    }

    private static string FileOf(string name) => Path.Combine(Folder, name + ".json");
}
