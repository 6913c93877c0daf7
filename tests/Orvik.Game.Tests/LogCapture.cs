using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// Records the log lines written on the capturing thread while alive, so test classes running side by side never
/// hear each other's lines (the log's listeners hear every host of the process).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly Action<LogLevel, string> _listener;

    public LogCapture()
    {
        var thread = Environment.CurrentManagedThreadId;
        _listener = (level, text) =>
        {
            if (Environment.CurrentManagedThreadId != thread)
            {
                return;
            }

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

    /// <summary>Every line's text, in order.</summary>
    public string[] All
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines.Select(l => l.Text)];
            }
        }
    }

    public string[] Of(LogLevel level)
    {
        lock (_lines)
        {
            return [.. _lines.Where(l => l.Level == level).Select(l => l.Text)];
        }
    }

    /// <summary>How many lines read exactly <paramref name="text"/>.</summary>
    public int Count(string text) => All.Count(t => t == text);

    public void Dispose() => Log.RemoveListener(_listener);
}
