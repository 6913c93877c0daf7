/*
 * Listens to the global log from construction to disposal and keeps the matching lines for a test
 * to query by count or level. It must be created on the thread that will do the logging, before
 * the work under test starts.
 */
using Orvik.Platform;

namespace Orvik.Content.Tests.Support;

/// <summary>Collects the log lines of this test's thread that contain a marker (other tests log in parallel).</summary>
internal sealed class LogLines : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];
    /// <summary>
    /// Held in a field because disposal has to remove the very delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> listener;

    public LogLines(string marker)
    {
        var thread = Environment.CurrentManagedThreadId;
        listener = (level, text) =>
        {
            if (Environment.CurrentManagedThreadId == thread && text.Contains(marker, StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add((level, text));
                }
            }
        };
        Log.AddListener(listener);
    }

    public int Count
    {
        get
        {
            lock (lines)
            {
                return lines.Count;
            }
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (lines)
            {
                // The list is copied inside the lock, so the caller holds a snapshot that later
                // log lines do not change.
                return [.. lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)];
            }
        }
    }

    public IReadOnlyList<string> Warnings
    {
        get
        {
            lock (lines)
            {
                return [.. lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text)];
            }
        }
    }

    public void Dispose() => Log.RemoveListener(listener);
}
