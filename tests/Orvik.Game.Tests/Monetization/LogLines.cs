/*
 * Collects log lines with their levels through a listener that is registered on construction and
 * removed by Dispose. It does not filter by thread, so lines logged elsewhere in the process are
 * recorded as well.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests.Monetization;

/// <summary>Records log lines while alive.</summary>
public sealed class LogLines : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];
    /// <summary>
    /// Kept in a field because removal needs the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> listener;

    public LogLines()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        listener = (level, text) =>
        {
            // Lines may arrive from other threads while a test reads, so writing and reading share
            // this lock.
            lock (lines)
            {
                lines.Add((level, text));
            }
        };
        Log.AddListener(listener);
    }

    public string[] Of(LogLevel level)
    {
        lock (lines)
        {
            // Copied inside the lock, so the caller gets a snapshot that later lines do not
            // change.
            return [.. lines.Where(l => l.Level == level).Select(l => l.Text)];
        }
    }

    public string[] All
    {
        get
        {
            lock (lines)
            {
                return [.. lines.Select(l => l.Text)];
            }
        }
    }

    public int Count(string text) => All.Count(t => t == text);

    public void Dispose() => Log.RemoveListener(listener);
}
