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

        return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
