using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Access point of the tuning assets. The root asset is loaded from the resource path "Settings" on
/// first use and cached for the host's run; a failed load (logged by the loader) is retried on the next access.
/// Each host keeps its own (<see cref="HostLocal{T}"/>): it loads from that host's resources.
/// </summary>
public static class B
{
    private static readonly HostLocal<Settings?> CachedSettings = new();

    /// <summary>Game-wide options, or null while the root asset cannot be loaded.</summary>
    public static GameSettings? GameSettings => Settings?.GameSettings;

    /// <summary>Templates instantiated at run time, or null while the root asset cannot be loaded.</summary>
    public static ResourcesSettings? ResourcesSettings => Settings?.ResourcesSettings;

    private static Settings? Settings => CachedSettings.Value ?? LoadSettings();

    /// <summary>Drops the current host's cached root so the next access loads it again (content reload, tests).</summary>
    internal static void ForgetSettings() => CachedSettings.Value = null;

    private static Settings? LoadSettings() => CachedSettings.Value = Resources.Load<Settings>(SettingsLoader.SettingsPath);
}
