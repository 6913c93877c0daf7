namespace Orvik.Platform;

/// <summary>
/// Named counters and gauges the game registers on its host for the run report. The engine knows none of their
/// names; <see cref="All"/> lists them in registration order, so a report is written the same way every run.
/// </summary>
public sealed class HostCounters
{
    private readonly List<HostCount> _all = new();
    private readonly HostLog _log;

    internal HostCounters(HostLog log) => _log = log;

    /// <summary>Every counter and gauge, in the order they were registered.</summary>
    public IReadOnlyList<HostCount> All => _all;

    /// <summary>
    /// The counter named <paramref name="name"/>, registered at the end of <see cref="All"/> the first time. A name
    /// that is empty or already a gauge is logged and gets a counter of its own that is not listed.
    /// </summary>
    public HostCounter Counter(string name)
    {
        var found = Find(name);
        if (found is HostCounter counter)
        {
            return counter;
        }

        counter = new HostCounter(name ?? string.Empty);
        if (Usable(name, found, "counter"))
        {
            _all.Add(counter);
        }

        return counter;
    }

    /// <summary>
    /// The gauge named <paramref name="name"/>, read through <paramref name="read"/>; registering a name again gives
    /// the same gauge with the new function. A name that is empty or already a counter is logged and gets a gauge of
    /// its own that is not listed.
    /// </summary>
    public HostGauge Gauge(string name, Func<int> read)
    {
        read ??= static () => 0;
        var found = Find(name);
        if (found is HostGauge gauge)
        {
            gauge.ReadWith(read);
            return gauge;
        }

        gauge = new HostGauge(name ?? string.Empty, read);
        if (Usable(name, found, "gauge"))
        {
            _all.Add(gauge);
        }

        return gauge;
    }

    /// <summary>The counter or gauge named <paramref name="name"/>, or null.</summary>
    public HostCount? Find(string? name)
    {
        foreach (var count in _all)
        {
            if (count.Name == name)
            {
                return count;
            }
        }

        return null;
    }

    private bool Usable(string? name, HostCount? taken, string kind)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            _log.Warning("[HostCounters] A {0} without a name is kept but not reported", kind);
            return false;
        }

        if (taken != null)
        {
            _log.Warning("[HostCounters] '{0}' is already registered as another kind; this {1} is not reported", name, kind);
            return false;
        }

        return true;
    }
}
