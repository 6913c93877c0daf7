using System.Diagnostics.CodeAnalysis;

namespace Orvik.Platform;

/// <summary>
/// Folders the game writes to. Each property creates its folder on first use and falls back to
/// the next candidate when a folder cannot be created, so callers always get a usable path.
/// </summary>
public static class AppPaths
{
    /// <summary>Environment variable that overrides the data folder (tests, portable installs).</summary>
    public const string DataFolderVariable = "ORVIK_DATA_DIR";

    private const string AppFolderName = "Orvik";
    private static readonly object Gate = new();
    private static string? warnedOverride;

    /// <summary>
    /// User data folder (preferences, log): $ORVIK_DATA_DIR if set, else the local application
    /// data folder/Orvik, else ~/.local/share/Orvik, else the temp folder/Orvik.
    /// </summary>
    public static string DataFolder
    {
        get
        {
            string? overridden = Environment.GetEnvironmentVariable(DataFolderVariable);
            if (!string.IsNullOrWhiteSpace(overridden))
            {
                if (TryCreate(overridden, out string path, out string? reason))
                {
                    return path;
                }
                WarnOnce(overridden, reason);
            }
            return FirstUsable(
                Under(Special(Environment.SpecialFolder.LocalApplicationData), AppFolderName),
                Under(Home, ".local", "share", AppFolderName),
                Path.Combine(Path.GetTempPath(), AppFolderName));
        }
    }

    /// <summary>
    /// Why the folder named by <see cref="DataFolderVariable"/> cannot be used (it names a file, it cannot be made),
    /// or null when it is usable or not set. The app refuses to start on it rather than fall back.
    /// </summary>
    public static string? DataFolderOverrideProblem()
    {
        string? overridden = Environment.GetEnvironmentVariable(DataFolderVariable);
        if (string.IsNullOrWhiteSpace(overridden))
        {
            return null;
        }

        if (File.Exists(overridden) && !Directory.Exists(overridden))
        {
            return $"{DataFolderVariable}='{overridden}' names a file, not a folder";
        }

        return TryCreate(overridden, out _, out string? reason) ? null : $"{DataFolderVariable}='{overridden}' cannot be used as the data folder ({reason})";
    }

    /// <summary>Where screenshots go: the user's pictures folder, else ~/Pictures, else <see cref="DataFolder"/>.</summary>
    public static string PicturesFolder
    {
        get
        {
            string? found = FirstUsableOrNull(
                Special(Environment.SpecialFolder.MyPictures),
                Under(Home, "Pictures"));
            return found ?? DataFolder;
        }
    }

    private static string Home => Special(Environment.SpecialFolder.UserProfile);

    // DoNotVerify: without it a folder that does not exist yet comes back as "", and we create it anyway.
    private static string Special(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);

    private static string FirstUsable(params string[] candidates) =>
        FirstUsableOrNull(candidates) ?? Path.GetTempPath();

    private static string? FirstUsableOrNull(params string[] candidates)
    {
        foreach (string candidate in candidates)
        {
            if (candidate.Length > 0 && TryCreate(candidate, out string path, out _))
            {
                return path;
            }
        }
        return null;
    }

    // An empty base folder (no HOME, say) must not turn into a path relative to the working folder.
    private static string Under(string baseFolder, params string[] parts) =>
        baseFolder.Length == 0 ? string.Empty : Path.Combine([baseFolder, .. parts]);

    private static bool TryCreate(string folder, out string path, [NotNullWhen(false)] out string? reason)
    {
        try
        {
            path = Path.GetFullPath(folder);
            Directory.CreateDirectory(path);
            reason = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            path = string.Empty;
            reason = e.Message;
            return false;
        }
    }

    private static void WarnOnce(string overridden, string reason)
    {
        lock (Gate)
        {
            if (warnedOverride == overridden)
            {
                return;
            }
            warnedOverride = overridden;
        }
        Log.Warning("[AppPaths] Cannot use {0}='{1}' ({2}); using the default data folder", DataFolderVariable, overridden, reason);
    }
}
