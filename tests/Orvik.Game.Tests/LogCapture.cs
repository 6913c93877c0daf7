using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>Records the log lines written while alive; use inside the global-state collection.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly Action<LogLevel, string> _listener;

    public LogCapture()
    {
        _listener = (level, text) =>
        {
            lock (_lines)
            {
                _lines.Add((level, text));
            }
        };
        Log.AddListener(_listener);
    }

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);

    public IReadOnlyList<string> Infos => Of(LogLevel.Info);

    public void Dispose() => Log.RemoveListener(_listener);

    private List<string> Of(LogLevel level)
    {
        lock (_lines)
        {
            return _lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
        }
    }
}
