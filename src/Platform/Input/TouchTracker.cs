using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Gives fingers their phase by comparing this frame's contacts with last frame's touches by id.
/// A lifted finger stays in the list for one frame as Ended (at its last position), then leaves.
/// </summary>
internal sealed class TouchTracker
{
    // Room for a full set of lifted fingers next to a full set of new ones.
    private const int Capacity = InputSnapshot.MaxTouches * 2;

    private readonly TouchPoint[] contacts = new TouchPoint[InputSnapshot.MaxTouches];
    private Touch[] touches = new Touch[Capacity];
    private Touch[] previous = new Touch[Capacity];
    private int contactCount;
    private int previousCount;

    public int Count { get; private set; }

    public Touch this[int index] => touches[index];

    /// <summary>Starts collecting the fingers down this frame.</summary>
    public void ClearContacts() => contactCount = 0;

    /// <summary>Adds a finger that is down this frame; ids are unique, extras past the limit are dropped.</summary>
    public void AddContact(int id, Vector2 position)
    {
        if (contactCount < contacts.Length)
        {
            contacts[contactCount++] = new TouchPoint(id, position);
        }
    }

    /// <summary>
    /// Builds this frame's touches. With <paramref name="canceled"/> and fingers down, those fingers
    /// are canceled and this frame's contacts wait a frame, so an id never appears twice in a frame.
    /// </summary>
    public void Update(bool canceled)
    {
        (previous, touches) = (touches, previous);
        previousCount = Count;
        Count = 0;
        if (canceled && AnyLive())
        {
            CancelLive();
            return;
        }
        for (int i = 0; i < contactCount; i++)
        {
            var contact = contacts[i];
            touches[Count++] = FindLive(contact.Id) is int p
                ? Continue(previous[p], contact.Position)
                : new Touch(contact.Id, contact.Position, Vector2.Zero, TouchPhase.Began);
        }
        for (int p = 0; p < previousCount; p++)
        {
            var old = previous[p];
            if (IsLive(old) && !HasContact(old.FingerId))
            {
                touches[Count++] = old with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended };
            }
        }
    }

    private static Touch Continue(Touch old, Vector2 position)
    {
        var delta = position - old.Position;
        var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        return new Touch(old.FingerId, position, delta, phase);
    }

    private void CancelLive()
    {
        for (int p = 0; p < previousCount; p++)
        {
            if (IsLive(previous[p]))
            {
                touches[Count++] = previous[p] with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Canceled };
            }
        }
    }

    private bool AnyLive()
    {
        for (int p = 0; p < previousCount; p++)
        {
            if (IsLive(previous[p]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsLive(Touch touch) => touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    private int? FindLive(int id)
    {
        for (int p = 0; p < previousCount; p++)
        {
            if (previous[p].FingerId == id && IsLive(previous[p]))
            {
                return p;
            }
        }
        return null;
    }

    private bool HasContact(int id)
    {
        for (int i = 0; i < contactCount; i++)
        {
            if (contacts[i].Id == id)
            {
                return true;
            }
        }
        return false;
    }
}
