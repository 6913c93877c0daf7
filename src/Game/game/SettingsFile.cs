using Orvik.Platform;

namespace Orvik.GameBalance;

/// <summary>Shape of Settings.json: the file names of the assets the root uses, relative to its folder.</summary>
internal sealed class SettingsFile
{
    [TuningRequired]
    public string? GameSettings;

    [TuningRequired]
    public string? ResourcesSettings;
}
