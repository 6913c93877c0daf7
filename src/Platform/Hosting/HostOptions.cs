namespace Orvik.Platform;

/// <summary>How a <see cref="GameHost"/> is set up. Every value has a default that suits a normal run.</summary>
public sealed class HostOptions
{
    /// <summary>File of the integer preferences; null uses prefs.json in the user data folder.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Seed of the host's random numbers; null seeds them from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Map of named axes and buttons; null uses the default map.</summary>
    public InputMap? InputMap { get; init; }
}
