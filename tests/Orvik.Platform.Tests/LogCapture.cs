namespace Orvik.Platform.Tests;

/// <summary>
/// Records log lines while alive: the lines of one host (from any thread), or without a host the lines logged on the
/// capturing thread, so test classes running side by side never hear each other.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];
    private readonly Action<LogLevel, string> listener;
    private readonly HostLog? hostLog;

    public LogCapture(GameHost? host = null)
    {
        hostLog = host?.Log;
        var thread = Environment.CurrentManagedThreadId;
        listener = (level, text) =>
        {
            if (hostLog is null && Environment.CurrentManagedThreadId != thread)
            {
                return;
            }

            lock (lines)
            {
                lines.Add((level, text));
            }
        };
        if (hostLog is null)
        {
            Log.AddListener(listener);
        }
        else
        {
            hostLog.AddListener(listener);
        }
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public IReadOnlyList<string> Of(LogLevel level) => [.. Lines.Where(l => l.Level == level).Select(l => l.Text)];

    public void Dispose()
    {
        if (hostLog is null)
        {
            Log.RemoveListener(listener);
        }
        else
        {
            hostLog.RemoveListener(listener);
        }
    }
}
