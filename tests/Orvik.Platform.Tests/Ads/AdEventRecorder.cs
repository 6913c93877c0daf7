/*
 * Turns each public property of AdEvents into a listener that appends text to one shared list, so
 * tests can compare order and payloads. The constructor subscribes by reflection, so only events
 * raised after it are recorded. Take hands out the list's content and starts it afresh.
 */
namespace Orvik.Platform.Tests.Ads;

/// <summary>Listens to every event of an SDK and records "Name" or "Name:payload" in the order raised.</summary>
public sealed class AdEventRecorder
{
    public AdEventRecorder(AdEvents events)
    {
        foreach (var property in typeof(AdEvents).GetProperties())
        {
            // Declared inside the loop, so each lambda below captures its own event name.
            var name = property.Name;
            switch (property.GetValue(events))
            {
                case AdEvent plain:
                    plain.Add(() => Raised.Add(name));
                    break;
                case AdEvent<AdError> error:
                    error.Add(e => Raised.Add($"{name}:{e.Code}"));
                    break;
                case AdEvent<bool> flag:
                    flag.Add(b => Raised.Add($"{name}:{b}"));
                    break;
                case AdEvent<AdPlacement> placement:
                    placement.Add(p => Raised.Add($"{name}:{p.RewardName}x{p.RewardAmount}"));
                    break;
                case AdEvent<string> id:
                    id.Add(i => Raised.Add($"{name}:{i}"));
                    break;
                case AdEvent<string, AdError> idError:
                    idError.Add((i, e) => Raised.Add($"{name}:{i}:{e.Code}"));
                    break;
                default:
                    // A null property or an unlisted event type stops construction, so it can't go
                    // unrecorded unnoticed.
                    throw new InvalidOperationException($"Event {name} has a payload the recorder does not know");
            }
        }
    }

    public List<string> Raised { get; } = [];

    /// <summary>The events raised since the last call.</summary>
    public string[] Take()
    {
        // Copied first, because Raised itself is emptied and used again.
        var taken = Raised.ToArray();
        Raised.Clear();
        return taken;
    }
}
