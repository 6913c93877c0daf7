using System.Globalization;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Finds and reads the level files: the shipped ones in Assets/Levels in file-name order, then a player's own in
/// levels/ in the data folder. Each file is checked whole: numbers and sections as every tuning file is (see
/// <see cref="TuningRules"/>), then what only a level can get wrong (cars and materials it names, its route, its
/// medals). A bad file is refused with one error line naming it and its fields; the others play.
/// </summary>
public static class LevelFiles
{
    /// <summary>Most cars a level's sequence may hold.</summary>
    public const int MostCars = 6;

    /// <summary>Largest level file read (bytes); a bigger one is refused unread.</summary>
    public const long MostBytes = 1 << 20;

    /// <summary>Folder of the shipped level files.</summary>
    public static string ShippedFolder => Path.Combine(ContentAssets.Folder, "Levels");

    /// <summary>Folder of a player's own level files: levels/ beside the current host's preferences (the data folder).</summary>
    public static string PlayerFolder =>
        Path.Combine(Path.GetDirectoryName(GameHost.Current?.Preferences.FilePath) is { Length: > 0 } folder ? folder : AppPaths.DataFolder, "levels");

    /// <summary>The shipped levels, then the player's own, each read and checked; refused files are left out.</summary>
    public static List<LoadedLevel> LoadAll()
    {
        var levels = new List<LoadedLevel>();
        AddFolder(levels, ShippedFolder, playerMade: false, required: true);
        AddFolder(levels, PlayerFolder, playerMade: true, required: false);
        return levels;
    }

    /// <summary>Reads and checks one level file; null (one error line) when it cannot be played.</summary>
    public static LevelFile? Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MostBytes)
            {
                Log.Error("[Levels] '{0}' is refused: the file is {1} bytes; at most {2} are read", path, info.Length, MostBytes);
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("[Levels] Cannot read '{0}': {1}", path, e.Message);
            return null;
        }

        var level = JsonAsset.Load<LevelFile>(path, Log.Current);
        if (level == null)
        {
            return null;
        }

        var problems = Problems(level);
        if (problems.Count > 0)
        {
            Log.Error("[Levels] '{0}' is refused: {1}", path, string.Join("; ", problems));
            return null;
        }

        return level;
    }

    /// <summary>What stops a parsed level from being played, one entry per field; empty when it can be.</summary>
    public static List<string> Problems(LevelFile level)
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(level.Name))
        {
            problems.Add("Name is empty");
        }

        if (level.Cars.Count == 0 || level.Cars.Count > MostCars)
        {
            problems.Add(string.Format(CultureInfo.InvariantCulture, "Cars holds {0} cars; it must hold 1 to {1}", level.Cars.Count, MostCars));
        }

        for (var i = 0; i < level.Cars.Count; i++)
        {
            if (!CarCatalogue.Has(level.Cars[i]))
            {
                problems.Add($"Cars[{i}] names unknown car '{level.Cars[i]}'");
            }
        }

        if (level.Route.Count < 2)
        {
            problems.Add("Route needs 2 stops at least");
        }

        for (var i = 0; i < level.Roads.Count; i++)
        {
            if (!LevelMaterials.IsKnown(level.Roads[i].Material))
            {
                problems.Add($"Roads[{i}].Material names unknown material '{level.Roads[i].Material}'");
            }
        }

        for (var i = 0; i < level.Props.Count; i++)
        {
            var prop = level.Props[i];
            if (prop.Material.Length > 0 && !LevelMaterials.IsKnown(prop.Material))
            {
                problems.Add($"Props[{i}].Material names unknown material '{prop.Material}'");
            }

            if (prop.Kind is LevelPropKind.ParkedCar or LevelPropKind.MovingCar && !CarCatalogue.Has(prop.Car))
            {
                problems.Add($"Props[{i}].Car names unknown car '{prop.Car}'");
            }

            if (!Enum.IsDefined(prop.Kind))
            {
                problems.Add($"Props[{i}].Kind is not a kind of prop");
            }
        }

        foreach (var kind in level.Traffic)
        {
            if (!Enum.IsDefined(kind) || kind == LevelTrafficKinds.None)
            {
                problems.Add($"Traffic names '{kind}', not one of Racers, Drifter, Pursuer, Boost");
            }
        }

        var medals = level.Medals;
        if (medals.Bronze > medals.Silver || medals.Silver > medals.Gold)
        {
            problems.Add(string.Format(CultureInfo.InvariantCulture, "Medals: Bronze {0}, Silver {1}, Gold {2} must rise", medals.Bronze, medals.Silver, medals.Gold));
        }

        return problems;
    }

    private static void AddFolder(List<LoadedLevel> levels, string folder, bool playerMade, bool required)
    {
        string[] files;
        try
        {
            if (!Directory.Exists(folder))
            {
                if (required)
                {
                    Log.Error("[Levels] Level folder '{0}' is missing", folder);
                }

                return;
            }

            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("[Levels] Cannot list '{0}': {1}", folder, e.Message);
            return;
        }

        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var level = Load(path);
            if (level != null)
            {
                levels.Add(new LoadedLevel(level, path, playerMade));
            }
        }
    }
}
