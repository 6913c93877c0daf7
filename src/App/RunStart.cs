using System.Text;
using Orvik.Platform;

namespace Orvik.App;

/// <summary>What a run plays by: the command line's choices and the player's files, or a recording's when one is played back.</summary>
public sealed record RunStart
{
    /// <summary>Seed of the game's random numbers; a run without --seed gets one here, so its recording can replay it.</summary>
    public required long Seed { get; init; }

    /// <summary>The scene asked for; null is the first one.</summary>
    public string? Scene { get; init; }

    /// <summary>The computer drives the player's cars.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The phone's touch layout.</summary>
    public bool Mobile { get; init; }

    /// <summary>Popups and ads answer themselves.</summary>
    public bool Unattended { get; init; }

    /// <summary>Seconds an unattended popup stays up.</summary>
    public float AnswerSeconds { get; init; }

    /// <summary>The preferences file's text as the run finds it, or null.</summary>
    public string? Preferences { get; init; }

    /// <summary>The input map file's text as the run finds it, or null.</summary>
    public string? InputMap { get; init; }

    /// <summary>The --level file's text as the run finds it, or null.</summary>
    public string? LevelFile { get; init; }

    /// <summary>A consent-region answer known before the run (a recording's), or null.</summary>
    public bool? ConsentRequired { get; init; }

    /// <summary>A run as the command line asks for it, reading the player's preferences and keys as they are now.</summary>
    public static RunStart Of(AppOptions options) => new()
    {
        Seed = options.Seed ?? Random.Shared.NextInt64(),
        Scene = options.Scene,
        Autopilot = options.Autopilot,
        Mobile = options.Mobile,

        // With nobody to close them (autopilot, headless, a picture taken at a game time that a popup would hold back
        // for ever) popups and ads close themselves; a window run lets the watcher see them for a moment.
        Unattended = options.Autopilot || options.Headless || options.ScreenshotPath != null,
        AnswerSeconds = options.Headless ? 0f : 1f,
        Preferences = ReadText(PreferencesStore.DefaultPath),
        InputMap = InputMapFile.ReadText(InputMapFile.DefaultPath),
        LevelFile = options.LevelPath != null ? ReadText(options.LevelPath) : null,
    };

    /// <summary>The run a recording holds.</summary>
    public static RunStart Of(RunRecording recording) => new()
    {
        Seed = recording.Seed,
        Scene = recording.Scene,
        Autopilot = recording.Autopilot,
        Mobile = recording.Mobile,
        Unattended = recording.Unattended,
        AnswerSeconds = recording.AnswerSeconds,
        Preferences = recording.Preferences,
        InputMap = recording.InputMap,
        LevelFile = recording.LevelFile,
        ConsentRequired = recording.ConsentRequired,
    };

    // A file the game will read, as text; null when there is none or it is not one the game would read either.
    private static string? ReadText(string path) =>
        BoundedFile.Read(path, PreferencesStore.MaxFileBytes, out var bytes, out _) == BoundedFile.Outcome.Read ? Encoding.UTF8.GetString(bytes) : null;
}
