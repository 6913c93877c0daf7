using System.Globalization;

namespace Orvik.Platform;

/// <summary>
/// The game's log: info, warning and error lines to the console and to orvik.log in the user data
/// folder. Safe to call from any thread (audio and network code log off the main thread).
/// Never throws at the caller: a bad format string logs the raw text, a broken log file falls back
/// to the console. A line repeated more than a few times a second is muted and summarised once a
/// minute on the console and in the file (see <see cref="LogRepeatFilter"/>); the counters and the
/// listeners still get every line. The file rolls
/// over to orvik.log.1 at <see cref="MaxFileBytes"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly LogFileSink FileSink = new();
    private static readonly LogRepeatFilter Repeats = new();
    private static readonly List<(LogLevel Level, string Text)> DueSummaries = new();
    private static readonly System.Diagnostics.Stopwatch Uptime = System.Diagnostics.Stopwatch.StartNew();
    private static Action<LogLevel, string>[] listeners = [];
    private static int errorCount;
    private static int warningCount;

    /// <summary>Write lines to stdout (info) and stderr (warning, error). Default on.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Append lines to the log file. Default on; tests switch it off.</summary>
    public static bool FileEnabled { get; set; } = true;

    /// <summary>Count warning and error lines. Default on; off for work that is not the run itself (a hidden warm-up).</summary>
    public static bool CountingEnabled { get; set; } = true;

    /// <summary>Size (bytes) at which the log file is renamed to orvik.log.1 and a fresh one begun; at most twice this is kept.</summary>
    public static long MaxFileBytes
    {
        get
        {
            lock (Gate)
            {
                return FileSink.MaxBytes;
            }
        }
        set
        {
            lock (Gate)
            {
                FileSink.MaxBytes = Math.Max(1024, value);
            }
        }
    }

    /// <summary>Seconds on a steady clock for the repeat filter; tests replace it.</summary>
    internal static Func<double> Clock { get; set; } = () => Uptime.Elapsed.TotalSeconds;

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
            Count(level);
            double now = Clock();
            WriteSummaries(now, all: false);
            bool written = Repeats.Admit(level, message, now);
            if (written)
            {
                Output(level, message, toFile: FileEnabled);
            }
            Tell(level, message);
        }
    }

    /// <summary>Drops what the repeat filter knows, pending summaries included (tests start from a clean slate).</summary>
    internal static void ForgetRepeats()
    {
        lock (Gate)
        {
            Repeats.Clear();
        }
    }

    /// <summary>Writes the summaries of every muted line now, not at the end of its minute (at shutdown).</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            WriteSummaries(Clock(), all: true);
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
            WriteSummaries(Clock(), all: true);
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

    private static void Count(LogLevel level)
    {
        if (!CountingEnabled)
        {
            return;
        }

        if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref errorCount);
        }
        else if (level == LogLevel.Warning)
        {
            Interlocked.Increment(ref warningCount);
        }
    }

    private static void WriteSummaries(double now, bool all)
    {
        Repeats.CollectSummaries(now, all, DueSummaries);
        foreach (var (level, text) in DueSummaries)
        {
            Output(level, text, toFile: FileEnabled);
        }

        DueSummaries.Clear();
    }

    // Console and file; the repeat filter decides what reaches them.
    private static void Output(LogLevel level, string message, bool toFile)
    {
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
                string warning = $"[Log] Cannot write the log file {failure}; logging to the console only";
                Count(LogLevel.Warning);
                Output(LogLevel.Warning, warning, toFile: false);
                Tell(LogLevel.Warning, warning);
            }
        }
    }

    // Listeners hear every line, muted ones too, as the counters count them.
    private static void Tell(LogLevel level, string message)
    {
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
