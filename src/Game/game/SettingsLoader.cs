using Orvik.Platform;

namespace Orvik.GameBalance;

/// <summary>
/// Builds the tuning assets from a folder of JSON files. Settings.json names the GameSettings and
/// ResourcesSettings files it uses; those name their templates by resource path, resolved through
/// <see cref="Resources"/>. Every problem is one error line; nothing throws.
/// </summary>
public static class SettingsLoader
{
    /// <summary>Resource path of the root asset.</summary>
    public const string SettingsPath = "Settings";

    /// <summary>File name of the root asset inside the folder.</summary>
    public const string RootFileName = "Settings.json";

    /// <summary>
    /// Registers "Settings" in <see cref="Resources"/>, loaded from <paramref name="folder"/> on first use; a failed
    /// load is retried on the next one.
    /// </summary>
    public static void Register(string folder)
    {
        // Resources counts a null result as a failed load and runs the loader again next time.
        Resources.Register(SettingsPath, () => Load(folder)!);
    }

    /// <summary>
    /// Reads Settings.json in <paramref name="folder"/> and the two files it names. Null when any of
    /// them is missing or malformed. Template names that do not resolve are logged and left out.
    /// </summary>
    public static Settings? Load(string folder)
    {
        var rootPath = Path.Combine(folder, RootFileName);
        var root = JsonAsset.Load<SettingsFile>(rootPath, Log.Current);
        if (root == null)
        {
            return null;
        }

        // Both files are read even when the first fails, so one run reports every broken file.
        var game = LoadNamed(rootPath, "GameSettings", root.GameSettings, folder, LoadGameSettings);
        var resources = LoadNamed(rootPath, "ResourcesSettings", root.ResourcesSettings, folder, LoadResourcesSettings);
        if (game == null || resources == null)
        {
            return null;
        }

        return new Settings { GameSettings = game, ResourcesSettings = resources };
    }

    /// <summary>Reads one GameSettings file; null (logged) when missing or malformed.</summary>
    public static GameSettings? LoadGameSettings(string filePath)
    {
        var file = JsonAsset.Load<GameSettingsFile>(filePath, Log.Current);
        if (file == null)
        {
            return null;
        }

        var settings = new GameSettings { EnumMeasurementSystem = file.EnumMeasurementSystem };
        if (!Enum.IsDefined(settings.EnumMeasurementSystem))
        {
            Log.Warning("[Settings] '{0}': unknown EnumMeasurementSystem {1}; using KM", filePath, (int)settings.EnumMeasurementSystem);
            settings.EnumMeasurementSystem = MeasurementSystem.KM;
        }

        foreach (var name in file.AvailableVehicles ?? [])
        {
            if (string.IsNullOrWhiteSpace(name))
            {
                Log.Error("[Settings] '{0}': AvailableVehicles holds an empty name", filePath);
                continue;
            }

            var template = ResolveTemplate(filePath, "AvailableVehicles", name);
            if (template != null)
            {
                settings.AvailableVehicles.Add(template);
            }
        }

        return settings;
    }

    /// <summary>Reads one ResourcesSettings file; null (logged) when missing or malformed. Unnamed templates stay null.</summary>
    public static ResourcesSettings? LoadResourcesSettings(string filePath)
    {
        var file = JsonAsset.Load<ResourcesSettingsFile>(filePath, Log.Current);
        if (file == null)
        {
            return null;
        }

        return new ResourcesSettings
        {
            PlayerControllerPrefab = ResolveTemplate(filePath, "PlayerControllerPrefab", file.PlayerControllerPrefab),
            PlayerControllerPrefab_ForMobile = ResolveTemplate(filePath, "PlayerControllerPrefab_ForMobile", file.PlayerControllerPrefab_ForMobile),
            DefaultGroundDetection = ResolveTemplate(filePath, "DefaultGroundDetection", file.DefaultGroundDetection),
        };
    }

    private static T? LoadNamed<T>(string rootPath, string field, string? fileName, string folder, Func<string, T?> load)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(fileName))
        {
            Log.Error("[Settings] '{0}' does not name its {1} file", rootPath, field);
            return null;
        }

        return load(Path.Combine(folder, fileName));
    }

    private static SceneObject? ResolveTemplate(string filePath, string field, string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        if (!Resources.Contains(name))
        {
            Log.Error("[Settings] '{0}': {1} names template '{2}', which content has not registered", filePath, field, name);
            return null;
        }

        // A registered entry that fails to build or is not an object is logged by Resources itself.
        return Resources.Load<SceneObject>(name);
    }
}
