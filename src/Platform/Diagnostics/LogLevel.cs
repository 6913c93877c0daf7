namespace Orvik.Platform;

/// <summary>Severity of a log line. Warnings and errors are counted for the run report.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
