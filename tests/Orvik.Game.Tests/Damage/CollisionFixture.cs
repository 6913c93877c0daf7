using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Damage;

/// <summary>
/// Builds contact reports as the physics world hands them to one side of a contact, and delivers them the way the
/// engine does, through the engine's internal report setters and contact calls.
/// </summary>
internal static class CollisionFixture
{
    /// <summary>
    /// A report for this side: <paramref name="velocity"/> is this side's velocity relative to the other (m/s),
    /// <paramref name="impulse"/> the impulse applied to this side (N·s); each contact normal points into this side.
    /// </summary>
    public static Collision Make(Collider other, Vector3 velocity, Vector3 impulse, params (Vector3 Point, Vector3 Normal)[] contacts)
    {
        var collision = new Collision
        {
            Collider = other,
            RigidBody = other.AttachedRigidBody ?? other.GetComponentInParent<RigidBody>(),
            RelativeVelocity = velocity,
            Impulse = impulse,
        };
        foreach (var (point, normal) in contacts)
        {
            collision.AddContact(new ContactPoint { Point = point, Normal = normal, OtherCollider = other });
        }
        return collision;
    }

    /// <summary>Calls the component's new-contact handler, as the physics world does after a step.</summary>
    public static void Enter(Component component, Collision collision) => component.CallCollisionEnter(collision);

    /// <summary>Calls the component's lasting-contact handler, as the physics world does after a step.</summary>
    public static void Stay(Component component, Collision collision) => component.CallCollisionStay(collision);
}
