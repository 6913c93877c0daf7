/*
 * Logs physics callbacks as strings, in the order they arrive, so that tests can count them or
 * compare the whole list. The Enter values are overwritten by each new collision enter, so they
 * describe the latest one.
 */
using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

/// <summary>Counts the contact, trigger and joint calls it receives and keeps the last collision's numbers.</summary>
public class ContactRecorder : Component
{
    [RuntimeState]
    public readonly List<string> Events = new();

    public Vector3 EnterImpulse { get; private set; }

    public Vector3 EnterRelativeVelocity { get; private set; }

    public Vector3 EnterNormal { get; private set; }

    /// <summary>
    /// Matches the whole string: trigger entries carry the other collider's name, so
    /// "trigger-enter" alone finds none of them.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e == kind);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("enter");
        EnterImpulse = collision.Impulse;
        EnterRelativeVelocity = collision.RelativeVelocity;
        // A collision without contact points leaves a zero normal instead of asking for contact 0.
        EnterNormal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
    }

    protected override void OnCollisionStay(Collision collision) => Events.Add("stay");

    protected override void OnCollisionExit(Collision collision) => Events.Add("exit");

    protected override void OnTriggerEnter(Collider other) => Events.Add("trigger-enter:" + other.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.Name);

    protected override void OnJointBreak(float breakForce) => Events.Add("break");
}
