namespace Orvik.Platform;

/// <summary>
/// Listener list of one ad event. Raising an event without listeners does nothing; a listener that throws is
/// logged and the others still run, so one broken handler cannot stop the SDK's bookkeeping.
/// </summary>
public abstract class AdEventBase<TDelegate>
    where TDelegate : Delegate
{
    // Copy-on-write, so a listener may add or remove listeners while the event is being raised.
    private TDelegate[] listeners = [];

    protected AdEventBase(string name) => Name = name;

    /// <summary>The event's name, used in log lines.</summary>
    public string Name { get; }

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds a listener; null is ignored.</summary>
    public void Add(TDelegate? listener)
    {
        if (listener != null)
        {
            listeners = [.. listeners, listener];
        }
    }

    /// <summary>Removes one registration of a listener; unknown listeners are ignored.</summary>
    public void Remove(TDelegate? listener)
    {
        var index = listener == null ? -1 : Array.IndexOf(listeners, listener);
        if (index >= 0)
        {
            listeners = [.. listeners[..index], .. listeners[(index + 1)..]];
        }
    }

    /// <summary>The listeners at the moment of raising.</summary>
    protected TDelegate[] Listeners => listeners;

    /// <summary>Logs a listener's exception.</summary>
    protected void Report(Exception e) => Log.Error("[Ads] A handler of {0} failed: {1}", Name, e);
}
