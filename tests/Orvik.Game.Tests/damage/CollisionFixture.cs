using System.Numerics;
using System.Reflection;
using Orvik.Platform;

namespace Orvik.Game.Tests.Damage;

/// <summary>
/// Builds contact reports as the physics world hands them to one side of a contact, and delivers them the way the
/// engine does. The report's fields are the engine's to fill, so they are set here through reflection.
/// </summary>
internal static class CollisionFixture
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// A report for this side: <paramref name="velocity"/> is this side's velocity relative to the other (m/s),
    /// <paramref name="impulse"/> the impulse applied to this side (N·s); each contact normal points into this side.
    /// </summary>
    public static Collision Make(Collider other, Vector3 velocity, Vector3 impulse, params (Vector3 Point, Vector3 Normal)[] contacts)
    {
        var collision = new Collision();
        Set(collision, nameof(Collision.Collider), other);
        Set(collision, nameof(Collision.RigidBody), other.AttachedRigidBody ?? other.GetComponentInParent<RigidBody>());
        Set(collision, nameof(Collision.RelativeVelocity), velocity);
        Set(collision, nameof(Collision.Impulse), impulse);
        var add = typeof(Collision).GetMethod("AddContact", Members)!;
        foreach (var (point, normal) in contacts)
        {
            add.Invoke(collision, [new ContactPoint { Point = point, Normal = normal, OtherCollider = other }]);
        }
        return collision;
    }

    /// <summary>Calls the component's new-contact handler, as the physics world does after a step.</summary>
    public static void Enter(Component component, Collision collision) =>
        typeof(Component).GetMethod("CallCollisionEnter", Members)!.Invoke(component, [collision]);

    /// <summary>Calls the component's lasting-contact handler, as the physics world does after a step.</summary>
    public static void Stay(Component component, Collision collision) =>
        typeof(Component).GetMethod("CallCollisionStay", Members)!.Invoke(component, [collision]);

    private static void Set(Collision collision, string property, object? value) =>
        typeof(Collision).GetProperty(property, Members)!.SetValue(collision, value);
}
