using System.Numerics;
using Jitter2.Collision;

namespace Orvik.Platform;

/// <summary>Ray casts against the world's shapes with a layer mask, skipping triggers and optionally one body. Allocates nothing.</summary>
internal sealed class RayCaster
{
    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _accept;
    private int _mask;
    private RigidBody? _ignore;

    public RayCaster(PhysicsWorld world)
    {
        _world = world;
        _accept = Accept;
    }

    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RigidBody? ignore, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance > 0f))
        {
            return false;
        }

        var unit = direction / length;
        _mask = layerMask;
        _ignore = ignore;
        var tree = _world.World.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        Jitter2.LinearMath.JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = tree.RayCast(origin.ToJitter(), unit.ToJitter(), _accept, null, out proxy, out normal, out lambda);
        }
        else
        {
            found = tree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _accept, null, out proxy, out normal, out lambda);
        }

        _ignore = null;
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        var n = normal.ToNumerics();
        hit.Point = origin + unit * lambda;
        hit.Normal = n.LengthSquared() > 0.5f ? n : -unit;
        hit.Distance = lambda;
        hit.Collider = shape.Collider;
        return true;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape)
        {
            return false;
        }

        var collider = shape.Collider;
        return !collider.IsTrigger
            && ((_mask >> collider.Layer) & 1) != 0
            && (_ignore == null || collider.Body != _ignore);
    }
}
