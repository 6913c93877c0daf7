namespace Orvik.Platform;

/// <summary>An ad event with two payload values (an instance id and an error, for demand-only ads).</summary>
public sealed class AdEvent<T1, T2> : AdEventBase<Action<T1, T2>>
{
    public AdEvent(string name)
        : base(name)
    {
    }

    /// <summary>Calls every listener with the two values.</summary>
    public void Raise(T1 first, T2 second)
    {
        foreach (var listener in Listeners)
        {
            try
            {
                listener(first, second);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
