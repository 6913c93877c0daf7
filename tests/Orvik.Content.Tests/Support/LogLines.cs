using Orvik.Platform;

namespace Orvik.Content.Tests.Support;

/// <summary>Collects log lines that contain a marker while alive (other tests may log in parallel).</summary>
internal sealed class LogLines : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];
    private readonly Action<LogLevel, string> listener;

    public LogLines(string marker)
    {
        listener = (level, text) =>
        {
            if (text.Contains(marker, StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add((level, text));
                }
            }
        };
        Log.AddListener(listener);
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (lines)
            {
                return [.. lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)];
            }
        }
    }

    public void Dispose() => Log.RemoveListener(listener);
}
