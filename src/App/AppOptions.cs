namespace Orvik.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    /// <summary>No window, no audio; fixed 1/60 s frames.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this much game time (seconds); null runs until the window closes (headless: <see cref="DefaultHeadlessSeconds"/>).</summary>
    public double? Seconds { get; init; }

    /// <summary>A level file to start with (the game scene plays it first), or null.</summary>
    public string? LevelPath { get; init; }

    /// <summary>Scene to start in; null starts the first registered scene.</summary>
    public string? Scene { get; init; }

    /// <summary>A computer driver takes the player's car.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The phone's touch layout, with the mouse as one finger.</summary>
    public bool Mobile { get; init; }

    /// <summary>Seed of the game's random numbers (any 64-bit integer); null picks one.</summary>
    public long? Seed { get; init; }

    /// <summary>Where to write the JSON run report at exit.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Where to save the picture taken at <see cref="ScreenshotAt"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Game time of the picture (seconds).</summary>
    public double? ScreenshotAt { get; init; }

    /// <summary>Most frames a second the window may run at (each frame is held to at least 1/N s); null leaves the pace to the device.</summary>
    public int? MaxFramesPerSecond { get; init; }

    /// <summary>The window's size in pixels from <c>--window</c>; null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Where to write the run's recording (seed, version, every input) at exit.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording to play back instead of playing; it holds the seed, scene and options.</summary>
    public string? PlayPath { get; init; }

    /// <summary>Print the version and commit and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Print the options and exit.</summary>
    public bool Help { get; init; }

    /// <summary>Write the default input map to input.json in the data folder and exit.</summary>
    public bool WriteInputMap { get; init; }

    /// <summary>With <see cref="WriteInputMap"/>: replace an input.json that is already there.</summary>
    public bool Force { get; init; }

    /// <summary>How long a headless run lasts without --seconds.</summary>
    public const double DefaultHeadlessSeconds = 10;
}
