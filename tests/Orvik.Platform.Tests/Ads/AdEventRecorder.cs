namespace Orvik.Platform.Tests.Ads;

/// <summary>One raised ad event: the event object itself and its payload (an error's code, a flag, a placement, an id).</summary>
public readonly record struct AdRaised(object Event, object? Payload = null)
{
    public override string ToString() => Payload is null ? $"{Name(Event)}" : $"{Name(Event)}: {Payload}";

    private static string Name(object e) => e.GetType().GetProperty(nameof(AdEvent.Name))?.GetValue(e) as string ?? e.ToString()!;
}

/// <summary>Listens to every event of an SDK and records each raise, typed, in the order raised.</summary>
public sealed class AdEventRecorder
{
    public AdEventRecorder(AdEvents events)
    {
        foreach (var property in typeof(AdEvents).GetProperties())
        {
            switch (property.GetValue(events))
            {
                case AdEvent plain:
                    plain.Add(() => Raised.Add(new AdRaised(plain)));
                    break;
                case AdEvent<AdError> error:
                    error.Add(e => Raised.Add(new AdRaised(error, e.Code)));
                    break;
                case AdEvent<bool> flag:
                    flag.Add(b => Raised.Add(new AdRaised(flag, b)));
                    break;
                case AdEvent<AdPlacement> placement:
                    placement.Add(p => Raised.Add(new AdRaised(placement, p)));
                    break;
                case AdEvent<string> id:
                    id.Add(i => Raised.Add(new AdRaised(id, i)));
                    break;
                case AdEvent<string, AdError> idError:
                    idError.Add((i, e) => Raised.Add(new AdRaised(idError, (i, e.Code))));
                    break;
                default:
                    throw new InvalidOperationException($"Event {property.Name} has a payload the recorder does not know");
            }
        }
    }

    public List<AdRaised> Raised { get; } = [];

    /// <summary>The events raised since the last call.</summary>
    public AdRaised[] Take()
    {
        var taken = Raised.ToArray();
        Raised.Clear();
        return taken;
    }
}
