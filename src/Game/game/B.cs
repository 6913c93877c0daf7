using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Access point of the tuning assets. The root asset is loaded from the resource path "Settings" on
/// first use and cached for the run; a failed load (logged by the loader) is retried on the next access.
/// </summary>
public static class B
{
    private static Settings? cachedSettings;

    /// <summary>Game-wide options, or null while the root asset cannot be loaded.</summary>
    public static GameSettings? GameSettings => Settings?.GameSettings;

    /// <summary>Templates instantiated at run time, or null while the root asset cannot be loaded.</summary>
    public static ResourcesSettings? ResourcesSettings => Settings?.ResourcesSettings;

    private static Settings? Settings => cachedSettings ??= Resources.Load<Settings>(SettingsLoader.SettingsPath);

    /// <summary>Drops the cached root so the next access loads it again (content reload, tests).</summary>
    internal static void ForgetSettings() => cachedSettings = null;
}
