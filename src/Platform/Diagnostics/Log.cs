using System.Globalization;

namespace Orvik.Platform;

/// <summary>
/// The game's log: info, warning and error lines to the console and to orvik.log in the user data folder. Every
/// host keeps its own counts and listeners (<see cref="GameHost.Log"/>, a <see cref="HostLog"/>); this class is the
/// one process sink they write through, with the host's name on each line, and the shim game code calls: a line
/// goes to the current host's log (<see cref="GameHost.Current"/>), else to the log this thread works for
/// (<see cref="ThreadLog"/>), else to <see cref="Unhosted"/>, the tally of lines that belong to no host.
/// Safe to call from any thread (audio and network code log off the main thread).
/// Never throws at the caller: a bad format string logs the raw text, a broken log file falls back
/// to the console. A line repeated more than a few times a second is muted and summarised once a
/// minute on the console and in the file (see <see cref="LogRepeatFilter"/>); the counters and the
/// listeners still get every line. The file rolls
/// over to orvik.log.1 at <see cref="MaxFileBytes"/>.
/// </summary>
public static class Log
{
    internal static readonly object Gate = new();
    private static readonly LogFileSink FileSink = new();
    private static readonly LogRepeatFilter Repeats = new();
    private static readonly List<(LogLevel Level, string Text)> DueSummaries = new();
    private static readonly System.Diagnostics.Stopwatch Uptime = System.Diagnostics.Stopwatch.StartNew();
    private static Action<LogLevel, string>[] listeners = [];

    [ThreadStatic]
    private static HostLog? threadLog;

    /// <summary>Lines logged with no current host and no <see cref="ThreadLog"/> (start-up before the host, stray threads).</summary>
    public static HostLog Unhosted { get; } = new(null);

    /// <summary>The log a line of this thread goes to now: the current host's, else <see cref="ThreadLog"/>, else <see cref="Unhosted"/>.</summary>
    public static HostLog Current => GameHost.Current?.Log ?? threadLog ?? Unhosted;

    /// <summary>
    /// The host log this thread works for while no host is current on it. Code that runs a host's work on a thread of
    /// its own sets it (the contact workers take their caller's), so the lines count in that host's run; the audio
    /// mixer keeps its host's log itself.
    /// </summary>
    public static HostLog? ThreadLog
    {
        get => threadLog;
        set => threadLog = value;
    }

    /// <summary>Write lines to stdout (info) and stderr (warning, error). Default on.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Append lines to the log file. Default on; tests switch it off.</summary>
    public static bool FileEnabled { get; set; } = true;

    /// <summary>Whether the current log (<see cref="Current"/>) counts warning and error lines.</summary>
    public static bool CountingEnabled
    {
        get => Current.CountingEnabled;
        set => Current.CountingEnabled = value;
    }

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

    /// <summary>Error lines of the current log (<see cref="Current"/>) since its start or last <see cref="ResetCounters"/>.</summary>
    public static int ErrorCount => Current.ErrorCount;

    /// <summary>Warning lines of the current log (<see cref="Current"/>) since its start or last <see cref="ResetCounters"/>.</summary>
    public static int WarningCount => Current.WarningCount;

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

    /// <summary>Replaces how the log file is opened (null: the real file); tests hand in a disk that fills up.</summary>
    internal static void UseFileOpener(Func<string, Stream>? open)
    {
        lock (Gate)
        {
            FileSink.Retarget(FileSink.RequestedPath);
            FileSink.OpenStream = open ?? LogFileSink.OpenFile;
        }
    }

    /// <summary>Logs an info line; <paramref name="format"/> uses string.Format with the invariant culture.</summary>
    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);

    /// <summary>Logs a warning line (counted in <see cref="WarningCount"/>).</summary>
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, format, args);

    /// <summary>Logs an error line (counted in <see cref="ErrorCount"/>).</summary>
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);

    /// <summary>Logs a line at the given level.</summary>
    public static void Write(LogLevel level, string format, params object?[] args) => Emit(Current, level, Format(format, args));

    // One line of one log: counted there, written once through the repeat filter, told to its and the process listeners.
    internal static void Emit(HostLog log, LogLevel level, string message)
    {
        lock (Gate)
        {
            log.Count(level);
            double now = Clock();
            WriteSummaries(now, all: false);
            if (log.Echo)
            {
                string line = log.Name is null ? message : $"({log.Name}) {message}";
                if (Repeats.Admit(level, line, now))
                {
                    Output(log, level, line, toFile: FileEnabled);
                }
            }

            log.Tell(level, message);
            Tell(listeners, level, message);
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

    /// <summary>Sets both counters of the current log (<see cref="Current"/>) to zero (start of a measured run).</summary>
    public static void ResetCounters() => Current.ResetCounters();

    /// <summary>
    /// Calls <paramref name="listener"/> with the level and formatted text (no name, tag or time) of every
    /// later line of every host and of none (tools, tests; one host's lines alone: <see cref="HostLog.AddListener"/>).
    /// Listeners run under the log's lock, in order: keep them short and never wait on another thread from one.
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
            listeners = Without(listeners, listener);
        }
    }

    internal static Action<LogLevel, string>[] Without(Action<LogLevel, string>[] list, Action<LogLevel, string> listener)
    {
        int index = Array.IndexOf(list, listener);
        return index < 0 ? list : [.. list[..index], .. list[(index + 1)..]];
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

    private static void WriteSummaries(double now, bool all)
    {
        Repeats.CollectSummaries(now, all, DueSummaries);
        foreach (var (level, text) in DueSummaries)
        {
            Output(Unhosted, level, text, toFile: FileEnabled);
        }

        DueSummaries.Clear();
    }

    // Console and file; the repeat filter decides what reaches them.
    private static void Output(HostLog log, LogLevel level, string message, bool toFile)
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
                log.Count(LogLevel.Warning);
                Output(log, LogLevel.Warning, warning, toFile: false);
                log.Tell(LogLevel.Warning, warning);
                Tell(listeners, LogLevel.Warning, warning);
            }
        }
    }

    // Listeners hear every line, muted ones too, as the counters count them.
    internal static void Tell(Action<LogLevel, string>[] list, LogLevel level, string message)
    {
        foreach (Action<LogLevel, string> listener in list)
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
