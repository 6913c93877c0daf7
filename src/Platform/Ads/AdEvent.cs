/*
 * Runs parameterless handlers synchronously, in registration order, before Raise returns.
 */
namespace Orvik.Platform;

/// <summary>An ad event without payload.</summary>
public sealed class AdEvent : AdEventBase<Action>
{
    public AdEvent(string name)
        : base(name)
    {
    }

    /// <summary>Calls every listener.</summary>
    public void Raise()
    {
        // A listener removed mid-loop still runs this time, since Remove replaces the array.
        foreach (var listener in Listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
