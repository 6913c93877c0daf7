namespace Orvik.App;

/// <summary>What the process's exit code tells a script that ran the game.</summary>
public static class ExitCodes
{
    /// <summary>The run ended normally and wrote what it was asked to.</summary>
    public const int Normal = 0;

    /// <summary>An error stopped the run.</summary>
    public const int Error = 1;

    /// <summary>The command line was wrong (an unknown option or scene, a bad value, a folder that is not there).</summary>
    public const int BadCommandLine = 2;

    /// <summary>The run ended but a requested output (--report, --screenshot) could not be written.</summary>
    public const int OutputNotWritten = 3;

    /// <summary>A recording given to --play was refused (damaged, not a recording, or from another version).</summary>
    public const int RecordingRefused = 4;
}
