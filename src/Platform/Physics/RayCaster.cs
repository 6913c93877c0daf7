using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Orvik.Platform;

/// <summary>
/// Ray casts against the world's shapes with a layer mask, skipping triggers and optionally one body. Allocates
/// nothing. Of hits at the same distance (a ray starting inside two shapes hits both at 0, as a wheel in a heap of
/// loose parts does) the one of the lowest collider id, then shape id, wins: the tree's own answer is the one it met
/// first, and its layout differs between processes.
/// </summary>
internal sealed class RayCaster
{
    // Sideways step of the retry (metres) and an axis that is never parallel to a level's grid.
    private const float EdgeRetryOffset = 1e-3f;
    private static readonly Vector3 SkewAxis = Vector3.Normalize(new Vector3(0.36f, 0.48f, 0.8f));

    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _accept;
    private readonly DynamicTree.RayCastFilterPost _keepNearest;
    private int _mask;
    private RigidBody? _ignore;
    private Collider? _skip;
    private bool _staticOnly;
    private float _maxLambda;
    private IDynamicTreeProxy? _bestProxy;
    private Collider? _bestCollider;
    private Jitter2.LinearMath.JVector _bestNormal;
    private float _bestLambda;

    public RayCaster(PhysicsWorld world)
    {
        _world = world;
        _accept = Accept;
        _keepNearest = KeepNearest;
    }

    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RigidBody? ignore, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, layerMask, ignore, staticOnly: false, out hit);

    /// <summary>As <see cref="Cast(Vector3, Vector3, float, int, RigidBody?, out RaycastHit)"/>, passing through <paramref name="skip"/> as well.</summary>
    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RigidBody? ignore, Collider? skip, out RaycastHit hit)
    {
        _skip = skip;
        var found = Cast(origin, direction, maxDistance, layerMask, ignore, staticOnly: false, out hit);
        _skip = null;
        return found;
    }

    /// <summary>As <see cref="Cast(Vector3, Vector3, float, int, RigidBody?, out RaycastHit)"/>; with <paramref name="staticOnly"/> bodies are passed through.</summary>
    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RigidBody? ignore, bool staticOnly, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance > 0f))
        {
            return false;
        }

        var unit = direction / length;
        var cast = unit.ToJitter();
        _mask = layerMask;
        _ignore = ignore;
        _staticOnly = staticOnly;
        var found = CastOnce(origin, cast, maxDistance, out var proxy, out var normal, out var lambda);
        if (!found)
        {
            // A ray exactly along a shared edge of a triangle mesh misses both triangles; try once a millimetre aside.
            var aside = Vector3.Cross(unit, SkewAxis);
            aside = aside.LengthSquared() > 1e-6f ? Vector3.Normalize(aside) : Vector3.Normalize(Vector3.Cross(unit, Vector3.UnitX));
            var origin2 = origin + aside * EdgeRetryOffset;
            found = CastOnce(origin2, cast, maxDistance, out proxy, out normal, out lambda);
        }

        _ignore = null;
        var collider = found && proxy != null ? ShapeOwner.Of(proxy) : null;
        if (collider == null)
        {
            return false;
        }

        var n = normal.ToNumerics();
        hit.Point = origin + unit * lambda;
        hit.Normal = n.LengthSquared() > 0.5f ? n : -unit;
        hit.Distance = lambda;
        hit.Collider = collider;
        return true;
    }

    private bool CastOnce(Vector3 origin, in Jitter2.LinearMath.JVector direction, float maxDistance, out IDynamicTreeProxy? proxy, out Jitter2.LinearMath.JVector normal, out float lambda)
    {
        _maxLambda = maxDistance;
        _bestProxy = null;
        _bestCollider = null;

        // Every hit is turned down, so the tree never narrows its search to the first one it met; the nearest is
        // kept here, ties broken by ids.
        var tree = _world.World.DynamicTree;
        _ = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), direction, _accept, _keepNearest, out _, out _, out _)
            : tree.RayCast(origin.ToJitter(), direction, maxDistance, _accept, _keepNearest, out _, out _, out _);
        proxy = _bestProxy;
        normal = _bestNormal;
        lambda = _bestLambda;
        _bestProxy = null;
        _bestCollider = null;
        return proxy != null;
    }

    private bool KeepNearest(DynamicTree.RayCastResult result)
    {
        var lambda = result.Lambda;
        if (!(lambda < _maxLambda) || result.Entity is not { } entity || ShapeOwner.Of(entity) is not { } collider)
        {
            return false;
        }

        if (_bestProxy == null || lambda < _bestLambda || (lambda == _bestLambda && Precedes(collider, entity)))
        {
            _bestProxy = entity;
            _bestCollider = collider;
            _bestNormal = result.Normal;
            _bestLambda = lambda;
        }

        return false;
    }

    private bool Precedes(Collider collider, IDynamicTreeProxy proxy)
    {
        if (collider.Id != _bestCollider!.Id)
        {
            return collider.Id < _bestCollider.Id;
        }

        return proxy is Shape shape && _bestProxy is Shape best && shape.ShapeId < best.ShapeId;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        var collider = ShapeOwner.Of(proxy);
        return collider != null
            && (_ignore == null || collider.Body != _ignore)
            && collider != _skip
            && (!_staticOnly || collider.Body == null)
            && !collider.IsTrigger
            && ((_mask >> collider.Layer) & 1) != 0;
    }
}
