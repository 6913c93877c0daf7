namespace Orvik.Platform;

/// <summary>
/// The log of one host: its own warning and error counts, its counting switch and its listeners. Its lines go to the
/// one process sink (console and file, see <see cref="Log"/>) with the host's name on them, unless the host is hidden.
/// Safe to call from any thread; code that works for a host off its thread logs through the host's log it captured.
/// </summary>
public sealed class HostLog
{
    private Action<LogLevel, string>[] _listeners = [];
    private int _errorCount;
    private int _warningCount;

    /// <param name="name">Put on this log's console and file lines; null or empty writes them without a name.</param>
    /// <param name="echo">Whether lines reach the console and the file at all.</param>
    internal HostLog(string? name, bool echo = true)
    {
        Name = string.IsNullOrWhiteSpace(name) ? null : name;
        Echo = echo;
        CountingEnabled = echo;
    }

    /// <summary>The host's name as it stands on the lines, or null for lines of no host.</summary>
    public string? Name { get; }

    /// <summary>Whether lines are written to the console and the file (off for a hidden host; listeners still hear them).</summary>
    public bool Echo { get; set; }

    /// <summary>Count warning and error lines. On unless the host is hidden.</summary>
    public bool CountingEnabled { get; set; }

    /// <summary>Error lines since start or the last <see cref="ResetCounters"/>.</summary>
    public int ErrorCount => Volatile.Read(ref _errorCount);

    /// <summary>Warning lines since start or the last <see cref="ResetCounters"/>.</summary>
    public int WarningCount => Volatile.Read(ref _warningCount);

    /// <summary>Logs an info line; <paramref name="format"/> uses string.Format with the invariant culture.</summary>
    public void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);

    /// <summary>Logs a warning line (counted in <see cref="WarningCount"/>).</summary>
    public void Warning(string format, params object?[] args) => Write(LogLevel.Warning, format, args);

    /// <summary>Logs an error line (counted in <see cref="ErrorCount"/>).</summary>
    public void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);

    /// <summary>Logs a line at the given level.</summary>
    public void Write(LogLevel level, string format, params object?[] args) => Log.Emit(this, level, Log.Format(format, args));

    /// <summary>Sets both counters to zero (start of a measured run).</summary>
    public void ResetCounters()
    {
        Interlocked.Exchange(ref _errorCount, 0);
        Interlocked.Exchange(ref _warningCount, 0);
    }

    /// <summary>
    /// Calls <paramref name="listener"/> with the level and text (no name, tag or time) of every later line of this
    /// log. Listeners run under the log's lock, in order: keep them short and never wait on another thread from one.
    /// </summary>
    public void AddListener(Action<LogLevel, string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (Log.Gate)
        {
            _listeners = [.. _listeners, listener];
        }
    }

    /// <summary>Removes a listener added with <see cref="AddListener"/>; unknown listeners are ignored.</summary>
    public void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (Log.Gate)
        {
            _listeners = Log.Without(_listeners, listener);
        }
    }

    internal void Count(LogLevel level)
    {
        if (!CountingEnabled)
        {
            return;
        }

        if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref _errorCount);
        }
        else if (level == LogLevel.Warning)
        {
            Interlocked.Increment(ref _warningCount);
        }
    }

    internal void Tell(LogLevel level, string message) => Log.Tell(_listeners, level, message);
}
