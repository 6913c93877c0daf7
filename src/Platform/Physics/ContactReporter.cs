/*
 * Gathers the engine's contacts into one report per collider pair and turns changes in touch into
 * collision calls. Collect stamps each pair it meets, adds up its contact points, then sweeps the
 * pair table, which asks Keep what to queue and whether the pair lives on. Dispatch later delivers
 * that queue, so it must follow Collect and finish before the next one. ApplyMaterials stands
 * apart and only writes surface values into the engine's contacts.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Orvik.Platform;

/// <summary>
/// Turns the engine's contacts into enter, stay and exit calls per collider pair, after each step. Pairs and their
/// collision objects are pooled, so a steady scene allocates nothing.
/// </summary>
internal sealed class ContactReporter : IPairDecider<ContactPair>
{
    private readonly PhysicsWorld _world;
    private readonly PairTable<ContactPair> _pairs = new();
    private readonly List<(ContactPair Pair, ContactCallbacks Kind)> _events = new();
    private readonly ContactOrder _order = new();
    /// <summary>
    /// Number of the current Collect; a pair carrying the same stamp had a usable contact in this
    /// step.
    /// </summary>
    private int _stamp;

    public ContactReporter(PhysicsWorld world) => _world = world;

    /// <summary>Sets each contact's friction and bounciness to the mean of its two colliders' values.</summary>
    public void ApplyMaterials()
    {
        var owners = _world.ShapeOwners;
        var contacts = _world.World.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            // Taken by reference so the writes land in the engine's own contact data. Frictions of
            // 0.2 and 0.6 give 0.4; a contact with an unowned shape keeps its values.
            ref var contact = ref contacts[i];
            if (owners.TryGetValue(contact.Key.Key1, out var a) && owners.TryGetValue(contact.Key.Key2, out var b))
            {
                contact.Friction = (a.Friction + b.Friction) * 0.5f;
                contact.Restitution = (a.Bounciness + b.Bounciness) * 0.5f;
            }
        }
    }

    /// <summary>Reads the contacts of the finished step and decides the calls (made later by <see cref="Dispatch"/>).</summary>
    public void Collect()
    {
        _stamp++;
        var owners = _world.ShapeOwners;
        var contacts = _world.World.RawData.ActiveContacts;
        // The visiting order decides how points line up in a report and which point supplies the
        // relative velocity.
        _order.Sort(contacts);
        for (var rank = 0; rank < _order.Count; rank++)
        {
            ref var contact = ref contacts[_order.IndexAt(rank)];
            // Skips contacts with no used slot, with a shape no collider owns, or between two
            // shapes of the same collider.
            if (UsedSlots(contact.UsageMask) == 0
                || !owners.TryGetValue(contact.Key.Key1, out var first)
                || !owners.TryGetValue(contact.Key.Key2, out var second)
                || first == second)
            {
                continue;
            }

            var pair = GetPair(first, second);
            // Several engine contacts can belong to one pair, so only the first in a step resets
            // the reports; the rest add to them.
            if (pair.Stamp != _stamp)
            {
                pair.BeginStep(_stamp);
            }

            Accumulate(pair, ref contact, first);
        }

        DecideEvents();
    }

    /// <summary>Makes the contact calls decided by <see cref="Collect"/>; game code may add or remove bodies meanwhile.</summary>
    public void Dispatch()
    {
        foreach (var (pair, kind) in _events)
        {
            if (!pair.A.IsActiveAndEnabled || !pair.B.IsActiveAndEnabled)
            {
                continue;
            }

            ContactCallbackMasks.DeliverToSide(pair.A, pair.A.Body, kind, pair.ForA, null);
            // Checked again because the call to A's side may just have disabled or removed B.
            if (pair.B.IsActiveAndEnabled)
            {
                ContactCallbackMasks.DeliverToSide(pair.B, pair.B.Body, kind, pair.ForB, null);
            }
        }

        _events.Clear();
        // Recycling waits until the queue is empty, since queued events still refer to retired
        // pairs and their reports.
        _pairs.RecycleRetired();
    }

    private ContactPair GetPair(Collider a, Collider b) => _pairs.GetOrAdd(a, b);

    private static void Accumulate(ContactPair pair, ref ContactData contact, Collider first)
    {
        // The engine pushes its second body along the normal; "first" owns the contact's first shape.
        var firstIsA = first == pair.A;
        // The pair's A and B need not match the engine's first and second shape, so the signs
        // below depend on firstIsA.
        var second = firstIsA ? pair.B : pair.A;
        var origin1 = BodyCenter(first);
        var origin2 = BodyCenter(second);
        var usage = UsedSlots(contact.UsageMask);
        for (var slot = 0; slot < 4; slot++)
        {
            if ((usage & (1u << slot)) == 0)
            {
                continue;
            }

            ref var c = ref Slot(ref contact, slot);
            var normal = c.Normal.ToNumerics();
            var p1 = origin1 + c.RelativePosition1.ToNumerics();
            var p2 = origin2 + c.RelativePosition2.ToNumerics();
            // Negative when the shapes overlap: with an upward normal, p1 at height 0.02 and p2 at
            // 0 give -0.02.
            var separation = Vector3.Dot(p2 - p1, normal);
            var impulse = c.Impulse;
            // A point that pushed counts however far apart it ended; one without a push counts
            // only within the contact offset.
            if (impulse <= 0f && separation > PhysicsWorld.ContactOffset)
            {
                continue;
            }

            var onSecond = normal * impulse + c.Tangent1.ToNumerics() * c.TangentImpulse1 + c.Tangent2.ToNumerics() * c.TangentImpulse2;
            var point = (p1 + p2) * 0.5f;
            pair.Touching = true;
            var forA = pair.ForA;
            var forB = pair.ForB;
            // The engine's normal points from first to second, so it is flipped when A is first,
            // to point towards A.
            var normalOnA = firstIsA ? -normal : normal;
            forA.Impulse += firstIsA ? -onSecond : onSecond;
            forB.Impulse += firstIsA ? onSecond : -onSecond;
            forA.AddContact(new ContactPoint { Point = point, Normal = normalOnA, Separation = separation, ThisCollider = pair.A, OtherCollider = pair.B });
            forB.AddContact(new ContactPoint { Point = point, Normal = -normalOnA, Separation = separation, ThisCollider = pair.B, OtherCollider = pair.A });
            // Only the first accepted point of the step sets the relative velocity, A's minus B's;
            // B's report gets the negative.
            if (!pair.HasVelocity)
            {
                pair.HasVelocity = true;
                var relative = PreStepVelocityAt(pair.A.Body, point) - PreStepVelocityAt(pair.B.Body, point);
                forA.RelativeVelocity = relative;
                forB.RelativeVelocity = -relative;
            }
        }
    }

    private void DecideEvents() => _pairs.Sweep(this);

    bool IPairDecider<ContactPair>.Keep(ContactPair pair)
    {
        // A pair that is no longer current ends without an exit call.
        if (!pair.IsCurrent)
        {
            return false;
        }

        if (pair.Stamp == _stamp)
        {
            if (pair.Touching)
            {
                _events.Add((pair, pair.WasTouching ? ContactCallbacks.CollisionStay : ContactCallbacks.CollisionEnter));
                pair.WasTouching = true;
            }
            else if (pair.WasTouching)
            {
                // The engine still holds contacts, but none counted as touching: the exit is
                // queued and the pair stays for a later enter.
                PrepareExit(pair);
            }

            return true;
        }

        // A resting pair without contacts this step is kept silently. WasTouching survives, so
        // renewed touch continues as stay, not enter.
        if (pair.IsResting)
        {
            return true;
        }

        if (pair.WasTouching)
        {
            PrepareExit(pair);
        }

        return false;
    }

    /// <summary>
    /// Resets both reports so the exit carries no points from earlier steps, and clears WasTouching
    /// so the next touch is an enter.
    /// </summary>
    private void PrepareExit(ContactPair pair)
    {
        pair.ForA.Reset(pair.B);
        pair.ForB.Reset(pair.A);
        pair.WasTouching = false;
        _events.Add((pair, ContactCallbacks.CollisionExit));
    }

    /// <summary>
    /// Slots that are valid now or took part in the last solve: a sliding contact can push and then break on drift
    /// within one step, and its push still counts.
    /// </summary>
    private static uint UsedSlots(uint usage) => (usage | (usage >> 4)) & ContactData.MaskContactAll;

    /// <summary>
    /// Contact positions are relative to this centre. A collider without a body uses its static
    /// engine body, and the origin if that is missing too.
    /// </summary>
    private static Vector3 BodyCenter(Collider collider)
    {
        var native = collider.Body?.Native ?? collider.StaticNative;
        return native?.Position.ToNumerics() ?? Vector3.Zero;
    }

    /// <summary>
    /// Velocity of a point on a turning body: linear velocity plus spin crossed with the arm from
    /// the centre. No body counts as standing still.
    /// </summary>
    private static Vector3 PreStepVelocityAt(RigidBody? body, Vector3 point) =>
        body == null ? Vector3.Zero : body.PreStepVelocity + Vector3.Cross(body.PreStepAngularVelocity, point - body.PreStepCenter);

    private static ref ContactData.Contact Slot(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }
}
