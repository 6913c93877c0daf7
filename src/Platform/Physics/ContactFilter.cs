using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>
/// Sees every contact the engine finds: trigger contacts are recorded as overlaps and dropped; all others go on to
/// the engine's triangle-edge filter, which keeps cars from bumping on the seams of level meshes.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly TriggerReporter _triggers;
    private readonly LayerCollisionMatrix _layers;
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public ContactFilter(TriggerReporter triggers, LayerCollisionMatrix layers)
    {
        _triggers = triggers;
        _layers = layers;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var colliderA = ShapeOwner.Of(shapeA);
        var colliderB = ShapeOwner.Of(shapeB);
        if (colliderA != null && colliderB != null)
        {
            if (colliderA.IsTrigger || colliderB.IsTrigger)
            {
                if (penetration >= 0f && _layers.Accepts(colliderA, colliderB))
                {
                    _triggers.Record(colliderA, colliderB);
                }

                return false;
            }
        }

        if (penetration < 0f && !SweptPair(shapeA.RigidBody, shapeB.RigidBody))
        {
            return false;
        }

        if (shapeA is TyreShape tyreA)
        {
            return !UnderTyre(tyreA, shapeB, pointA, pointB);
        }

        if (shapeB is TyreShape tyreB)
        {
            return !UnderTyre(tyreB, shapeA, pointA, pointB);
        }

        return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    // A swept contact ahead of a touch (negative penetration) between a body and static geometry is kept only for a
    // body fast enough to pass through it this step; bodies among themselves keep theirs (BodyRegistry.Prepare).
    private static bool SweptPair(Jitter2.Dynamics.RigidBody? a, Jitter2.Dynamics.RigidBody? b) =>
        a != null && b != null
        && ((a.MotionType == Jitter2.Dynamics.MotionType.Dynamic && b.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
            || a.Tag is RigidBody { SweepsStatics: true }
            || b.Tag is RigidBody { SweepsStatics: true });

    // A contact on the lower part of a tyre with the body its wheel stands on is the suspension's: the ray carries the
    // car there, springs and all, and a rigid contact beside it would make the tyre a solid block.
    private static bool UnderTyre(TyreShape tyre, RigidBodyShape other, in JVector pointA, in JVector pointB)
    {
        if (tyre.Wheel.Sim.GroundBody?.Native != other.RigidBody || tyre.RigidBody is not { } body)
        {
            return false;
        }

        var fromContact = tyre.WorldCentre() - (pointA + pointB) * 0.5f;
        var up = JVector.Transform(tyre.LocalUp, body.Orientation);
        return fromContact * up > WheelGroup.MinGroundCos * fromContact.Length();
    }
}
