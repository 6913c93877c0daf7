/*
 * Finds by reflection which contact, trigger and joint-break methods a component type overrides,
 * and calls only the components that override the wanted one. DeliverToSide picks the one or two
 * objects that stand for a collider and passes each to Deliver, which asks Has about every active
 * component. The first question about a type runs Compute; later ones read the cached mask.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Orvik.Platform;

/// <summary>Finds which contact calls a component type overrides and delivers them.</summary>
internal static class ContactCallbackMasks
{
    /// <summary>
    /// Keyed by exact runtime type. Racing threads may compute a mask twice, but both get the same
    /// answer.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ContactCallbacks> Cache = new();

    public static bool Has(Component component, ContactCallbacks callback) =>
        (Cache.GetOrAdd(component.GetType(), Compute) & callback) != 0;

    /// <summary>
    /// Methods are matched by name and parameter type, so renaming one on Component without
    /// changing its string here silently stops its delivery.
    /// </summary>
    private static ContactCallbacks Compute(Type type)
    {
        var mask = ContactCallbacks.None;
        if (Overrides(type, "OnCollisionEnter", typeof(Collision)))
        {
            mask |= ContactCallbacks.CollisionEnter;
        }

        if (Overrides(type, "OnCollisionStay", typeof(Collision)))
        {
            mask |= ContactCallbacks.CollisionStay;
        }

        if (Overrides(type, "OnCollisionExit", typeof(Collision)))
        {
            mask |= ContactCallbacks.CollisionExit;
        }

        if (Overrides(type, "OnTriggerEnter", typeof(Collider)))
        {
            mask |= ContactCallbacks.TriggerEnter;
        }

        if (Overrides(type, "OnTriggerExit", typeof(Collider)))
        {
            mask |= ContactCallbacks.TriggerExit;
        }

        if (Overrides(type, "OnJointBreak", typeof(float)))
        {
            mask |= ContactCallbacks.JointBreak;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { parameter });
        // The lookup includes inherited methods, so an override in an intermediate base class
        // counts; only Component's own version means there is nothing to call.
        return method != null && method.DeclaringType != typeof(Component);
    }

    /// <summary>Calls one kind of contact call on the live components of an object that override it.</summary>
    public static void Deliver(SceneObject target, ContactCallbacks kind, Collision? collision, Collider? other, float force = 0f)
    {
        var components = target.Components;
        // Indexing and rereading Count, rather than holding an enumerator, lets a call add or
        // remove components without breaking the loop.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Checked just before each call, so a component disabled by an earlier one is skipped.
            if (!component.IsActiveAndEnabled || !Has(component, kind))
            {
                continue;
            }

            try
            {
                // Expects a single flag: collision kinds need a collision, trigger kinds need the
                // other collider, and whatever is left is treated as a joint break.
                switch (kind)
                {
                    case ContactCallbacks.CollisionEnter:
                        component.CallCollisionEnter(collision!);
                        break;
                    case ContactCallbacks.CollisionStay:
                        component.CallCollisionStay(collision!);
                        break;
                    case ContactCallbacks.CollisionExit:
                        component.CallCollisionExit(collision!);
                        break;
                    case ContactCallbacks.TriggerEnter:
                        component.CallTriggerEnter(other!);
                        break;
                    case ContactCallbacks.TriggerExit:
                        component.CallTriggerExit(other!);
                        break;
                    default:
                        component.CallJointBreak(force);
                        break;
                }
            }
            catch (Exception e)
            {
                // Caught per component, so one that throws does not keep the call from the rest.
                SceneManager.ReportException(component, e);
            }
        }
    }

    /// <summary>The objects a collider's calls go to: its body's object, and its own object when different.</summary>
    public static void DeliverToSide(Collider collider, RigidBody? body, ContactCallbacks kind, Collision? collision, Collider? other)
    {
        // The body is a parameter because collider.Body may already be cleared, as Detach does. A
        // collider on a child object reaches the body's object first, then the child; one on the
        // body's own object is delivered once.
        var first = body?.SceneObject ?? collider.SceneObject;
        Deliver(first, kind, collision, other);
        if (collider.SceneObject != first)
        {
            Deliver(collider.SceneObject, kind, collision, other);
        }
    }
}
