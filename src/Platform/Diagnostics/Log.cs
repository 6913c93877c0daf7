using System.Globalization;

namespace Orvik.Platform;

/// <summary>
/// The game's log: info, warning and error lines to the console and to orvik.log in the user data
/// folder. Safe to call from any thread (audio and network code log off the main thread).
/// Never throws at the caller: a bad format string logs the raw text, a broken log file falls back
/// to the console.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly LogFileSink FileSink = new();
    private static Action<LogLevel, string>[] listeners = [];
    private static int errorCount;
    private static int warningCount;

    /// <summary>Write lines to stdout (info) and stderr (warning, error). Default on.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Append lines to the log file. Default on; tests switch it off.</summary>
    public static bool FileEnabled { get; set; } = true;

    /// <summary>Error lines since start or the last <see cref="ResetCounters"/>.</summary>
    public static int ErrorCount => Volatile.Read(ref errorCount);

    /// <summary>Warning lines since start or the last <see cref="ResetCounters"/>.</summary>
    public static int WarningCount => Volatile.Read(ref warningCount);

    /// <summary>
    /// Log file path; null (default) means orvik.log in <see cref="AppPaths.DataFolder"/>.
    /// Setting it closes the current file; the next line opens the new one.
    /// </summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate)
            {
                return FileSink.OpenPath ?? FileSink.RequestedPath;
            }
        }
        set
        {
            lock (Gate)
            {
                FileSink.Retarget(value);
            }
        }
    }

    /// <summary>Logs an info line; <paramref name="format"/> uses string.Format with the invariant culture.</summary>
    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);

    /// <summary>Logs a warning line (counted in <see cref="WarningCount"/>).</summary>
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, format, args);

    /// <summary>Logs an error line (counted in <see cref="ErrorCount"/>).</summary>
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);

    /// <summary>Logs a line at the given level.</summary>
    public static void Write(LogLevel level, string format, params object?[] args)
    {
        string message = Format(format, args);
        lock (Gate)
        {
            Emit(level, message, toFile: FileEnabled);
        }
    }

    /// <summary>Sets both counters to zero (start of a measured run).</summary>
    public static void ResetCounters()
    {
        Interlocked.Exchange(ref errorCount, 0);
        Interlocked.Exchange(ref warningCount, 0);
    }

    /// <summary>
    /// Calls <paramref name="listener"/> with the level and formatted text (no tag or time) of every
    /// later line. Listeners run under the log's lock, in order: keep them short and never wait on
    /// another thread from one.
    /// </summary>
    public static void AddListener(Action<LogLevel, string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (Gate)
        {
            listeners = [.. listeners, listener];
        }
    }

    /// <summary>Removes a listener added with <see cref="AddListener"/>; unknown listeners are ignored.</summary>
    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (Gate)
        {
            int index = Array.IndexOf(listeners, listener);
            if (index >= 0)
            {
                listeners = [.. listeners[..index], .. listeners[(index + 1)..]];
            }
        }
    }

    /// <summary>Closes the log file (at shutdown); a later line opens it again.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            FileSink.Close();
        }
    }

    /// <summary>Formats like string.Format; with no arguments the text is taken as it is, so braces need no escaping.</summary>
    internal static string Format(string? format, object?[]? args)
    {
        if (format is null)
        {
            return string.Empty;
        }
        if (args is null || args.Length == 0)
        {
            return format;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private static void Emit(LogLevel level, string message, bool toFile)
    {
        if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref errorCount);
        }
        else if (level == LogLevel.Warning)
        {
            Interlocked.Increment(ref warningCount);
        }

        string tagged = $"[{Tag(level)}] {message}";
        if (ConsoleEnabled)
        {
            WriteConsole(level, tagged);
        }
        if (toFile)
        {
            string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            string? failure = FileSink.Write($"{stamp} {tagged}");
            if (failure is not null)
            {
                Emit(LogLevel.Warning, $"[Log] Cannot write the log file {failure}; logging to the console only", toFile: false);
            }
        }
        foreach (Action<LogLevel, string> listener in listeners)
        {
            try
            {
                listener(level, message);
            }
            catch (Exception e)
            {
                // A broken listener must not take the caller down with it.
                Console.Error.WriteLine($"[Error] [Log] A log listener failed: {e.Message}");
            }
        }
    }

    private static void WriteConsole(LogLevel level, string line)
    {
        try
        {
            (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
        }
        catch (IOException)
        {
            // A closed console (detached terminal) is not worth stopping the game for.
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        _ => "Info",
    };
}
