using System.Globalization;

namespace Orvik.Platform;

/// <summary>
/// Keeps a flood of one line out of the log: the same text at the same level more than <see cref="BurstLines"/>
/// times within a second is muted, and while it keeps coming one summary per minute says how often it came.
/// Not thread-safe on its own: <see cref="Log"/> calls it under its lock.
/// </summary>
internal sealed class LogRepeatFilter
{
    /// <summary>Copies of one line written within a second before it is muted.</summary>
    public const int BurstLines = 5;

    /// <summary>How long (seconds) a muted line is counted before its summary is written.</summary>
    public const double SummarySeconds = 60;

    // Distinct lines remembered before the quiet ones are forgotten; most lines carry numbers and never repeat.
    private const int PruneAtCount = 512;

    private readonly Dictionary<(LogLevel Level, string Text), Entry> _entries = new();
    private readonly List<(LogLevel Level, string Text)> _stale = new();

    /// <summary>True when the line is to be written; false when it is muted and only counted.</summary>
    public bool Admit(LogLevel level, string text, double now)
    {
        var key = (level, text);
        if (!_entries.TryGetValue(key, out var entry))
        {
            if (_entries.Count >= PruneAtCount)
            {
                Prune(now);
            }

            entry = new Entry { SecondStart = now };
            _entries.Add(key, entry);
        }

        if (entry.Muted)
        {
            entry.Suppressed++;
            return false;
        }

        if (now - entry.SecondStart >= 1)
        {
            entry.SecondStart = now;
            entry.InSecond = 0;
        }

        if (++entry.InSecond <= BurstLines)
        {
            return true;
        }

        entry.Muted = true;
        entry.MutedSince = now;
        entry.Suppressed = 1;
        return false;
    }

    /// <summary>
    /// Adds the summaries that are due to <paramref name="due"/> (all pending ones when <paramref name="all"/>);
    /// a line that stayed quiet through its minute is let through again.
    /// </summary>
    public void CollectSummaries(double now, bool all, List<(LogLevel Level, string Text)> due)
    {
        foreach (var (key, entry) in _entries)
        {
            if (!entry.Muted || (!all && now - entry.MutedSince < SummarySeconds))
            {
                continue;
            }

            if (entry.Suppressed > 0)
            {
                due.Add((key.Level, Summary(key.Text, entry.Suppressed)));
                entry.Suppressed = 0;
                entry.MutedSince = now;
            }
            else
            {
                entry.Muted = false;
                entry.SecondStart = now;
                entry.InSecond = 0;
            }
        }
    }

    public void Clear() => _entries.Clear();

    /// <summary>The summary text: the line, then how many more times it came.</summary>
    public static string Summary(string text, int times) =>
        string.Format(CultureInfo.InvariantCulture, "{0} … {1:N0} more {2} in the last minute", text, times, times == 1 ? "time" : "times");

    private void Prune(double now)
    {
        foreach (var (key, entry) in _entries)
        {
            if (!entry.Muted && now - entry.SecondStart >= 1)
            {
                _stale.Add(key);
            }
        }

        foreach (var key in _stale)
        {
            _entries.Remove(key);
        }

        _stale.Clear();
    }

    private sealed class Entry
    {
        public double SecondStart;
        public int InSecond;
        public bool Muted;
        public double MutedSince;
        public int Suppressed;
    }
}
