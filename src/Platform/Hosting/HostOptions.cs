namespace Orvik.Platform;

/// <summary>How a <see cref="GameHost"/> is set up. Every value has a default that suits a normal run.</summary>
public sealed class HostOptions
{
    /// <summary>File of the integer preferences; null uses prefs.json in the user data folder.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Preferences in memory only (a throwaway host's): no file is read or written; wins over <see cref="PreferencesPath"/>.</summary>
    public bool PreferencesInMemory { get; init; }

    /// <summary>With <see cref="PreferencesInMemory"/>: the file content the store starts from (a recording's), or null for none.</summary>
    public string? PreferencesContent { get; init; }

    /// <summary>Seed of the host's random numbers; null seeds them from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Map of named axes and buttons; null uses the default map.</summary>
    public InputMap? InputMap { get; init; }

    /// <summary>The host's name on its log lines ("game" for the app's, "warm-up" for its hidden ones).</summary>
    public string Name { get; init; } = GameHost.DefaultName;

    /// <summary>
    /// A host that plays out of sight (a warm-up): its log lines reach neither the console nor the file and count in
    /// no run report; its own listeners still hear them.
    /// </summary>
    public bool Hidden { get; init; }
}
