namespace Orvik.Platform;

/// <summary>An ad event with one payload value.</summary>
public sealed class AdEvent<T> : AdEventBase<Action<T>>
{
    public AdEvent(string name)
        : base(name)
    {
    }

    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Raise(T value)
    {
        foreach (var listener in Listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
