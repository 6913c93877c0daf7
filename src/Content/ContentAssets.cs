using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Finds the content files shipped beside the executable and registers them with the game.</summary>
public static class ContentAssets
{
    /// <summary>The store identifier the game ships under; the rate prompt's store page is built from it.</summary>
    public const string ApplicationIdentifier = "com.orvik.crashgame";

    /// <summary>Folder of the shipped content files: Assets beside the executable.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>Folder of the tuning asset JSON files.</summary>
    public static string SettingsFolder => Path.Combine(Folder, "Settings");

    /// <summary>Registers the tuning assets ("Settings") for loading on first use.</summary>
    public static void RegisterSettings()
    {
        var folder = SettingsFolder;
        if (!Directory.Exists(folder))
        {
            Log.Error("[Content] Settings folder '{0}' is missing; the tuning assets cannot load", folder);
        }

        SettingsLoader.Register(folder);
    }
}
