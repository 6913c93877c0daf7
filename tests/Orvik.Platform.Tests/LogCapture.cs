namespace Orvik.Platform.Tests;

/// <summary>Records log lines while alive; use only inside the global-state collection.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];
    private readonly Action<LogLevel, string> listener;

    public LogCapture()
    {
        listener = (level, text) =>
        {
            lock (lines)
            {
                lines.Add((level, text));
            }
        };
        Log.AddListener(listener);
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

    public void Dispose() => Log.RemoveListener(listener);
}
