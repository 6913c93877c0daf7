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

    // One table per level, keyed by the text alone: tables of string keys run on the runtime's shared, precompiled
    // code, where a (level, text) tuple key had every table method compiled at its first use, and the first prune
    // (which came in a pile-up's crash step, among its crash lines) cost over a millisecond of compiling.
    private readonly Dictionary<string, Entry>[] _entries = [new(), new(), new()];
    private readonly List<string> _stale = new();

    // The count at which the next prune runs. A prune forgets only lines quiet for a second, so in a busy second
    // (a level loading, a pile-up's crash lines) it may forget none; the next waits until the count has doubled,
    // or every new line would scan them all again.
    private int _pruneAt = PruneAtCount;
    private int _count;

    /// <summary>True when the line is to be written; false when it is muted and only counted.</summary>
    public bool Admit(LogLevel level, string text, double now)
    {
        var lines = TableOf(level);
        if (!lines.TryGetValue(text, out var entry))
        {
            if (_count >= _pruneAt)
            {
                Prune(now);
                _pruneAt = Math.Max(PruneAtCount, _count * 2);
            }

            entry = new Entry { SecondStart = now };
            lines.Add(text, entry);
            _count++;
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
        for (var level = 0; level < _entries.Length; level++)
        {
            CollectSummaries((LogLevel)level, _entries[level], now, all, due);
        }
    }

    public void Clear()
    {
        foreach (var lines in _entries)
        {
            lines.Clear();
        }

        _count = 0;
        _pruneAt = PruneAtCount;
    }

    /// <summary>The summary text: the line, then how many more times it came.</summary>
    public static string Summary(string text, int times) =>
        string.Format(CultureInfo.InvariantCulture, "{0} … {1:N0} more {2} in the last minute", text, times, times == 1 ? "time" : "times");

    private static void CollectSummaries(LogLevel level, Dictionary<string, Entry> lines, double now, bool all, List<(LogLevel Level, string Text)> due)
    {
        foreach (var (text, entry) in lines)
        {
            if (!entry.Muted || (!all && now - entry.MutedSince < SummarySeconds))
            {
                continue;
            }

            if (entry.Suppressed > 0)
            {
                due.Add((level, Summary(text, entry.Suppressed)));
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

    // A level outside the known ones shares the info table rather than failing the caller's log line.
    private Dictionary<string, Entry> TableOf(LogLevel level) => (uint)level < (uint)_entries.Length ? _entries[(int)level] : _entries[0];

    private void Prune(double now)
    {
        foreach (var lines in _entries)
        {
            foreach (var (text, entry) in lines)
            {
                if (!entry.Muted && now - entry.SecondStart >= 1)
                {
                    _stale.Add(text);
                }
            }

            foreach (var text in _stale)
            {
                lines.Remove(text);
            }

            _count -= _stale.Count;
            _stale.Clear();
        }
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
