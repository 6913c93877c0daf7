using Jitter2.Dynamics;

namespace Orvik.Platform;

/// <summary>
/// Where each collider belongs: a shape of the nearest body above it, or static geometry when there is none. A
/// collider whose body went away waits here, homeless, until the next flush finds it a new owner.
/// </summary>
internal sealed class ColliderRegistry
{
    private readonly PhysicsWorld _owner;
    private readonly BodyShapes _shapes;
    private readonly StaticGeometry _statics;
    private readonly ShapeOwnerIndex _shapeOwners;
    private readonly List<Collider> _homeless = new();
    private readonly List<Collider> _claimScratch = new();
    private int _nextId;
    private bool _closed;

    public ColliderRegistry(PhysicsWorld owner, BodyShapes shapes, StaticGeometry statics, ShapeOwnerIndex shapeOwners)
    {
        _owner = owner;
        _shapes = shapes;
        _statics = statics;
        _shapeOwners = shapeOwners;
    }

    /// <summary>The world was disposed: nothing joins any more.</summary>
    public void Close() => _closed = true;

    public void Attach(Collider collider)
    {
        if (_closed || collider.Body != null || collider.StaticNative != null)
        {
            return;
        }

        Join(collider);
        var body = BodyRegistry.Find(collider.Transform);
        if (body != null)
        {
            collider.Body = body;
            body.Colliders.Add(collider);
            _shapes.MarkDirty(body);
        }
        else
        {
            _owner.SettlePending();
            _statics.Add(collider);
        }
    }

    public void Detach(Collider collider, bool rehome)
    {
        collider.Generation++;
        var body = collider.Body;
        if (body != null)
        {
            if (body.Native != null)
            {
                foreach (var shape in collider.Shapes)
                {
                    body.Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }

                _shapes.MarkDirty(body);
            }

            _shapeOwners.Unmap(collider);
            body.Colliders.Remove(collider);
            collider.Body = null;
        }
        else if (collider.StaticNative != null)
        {
            _statics.Remove(collider);
        }

        collider.Shapes.Clear();
        if (rehome)
        {
            _homeless.Add(collider);
        }
    }

    public void Reattach(Collider collider)
    {
        if (BodyRegistry.Find(collider.Transform) is { } body && body == collider.Body)
        {
            _shapes.MarkDirty(body);
            return;
        }

        Detach(collider, rehome: false);
        Attach(collider);
    }

    public void GeometryChanged(Collider collider)
    {
        if (!collider.IsActiveAndEnabled)
        {
            return;
        }

        if (collider.Body != null)
        {
            _shapes.MarkDirty(collider.Body);
        }
        else if (collider.StaticNative != null)
        {
            _owner.SettlePending();
            _statics.Rebuild(collider);
        }
    }

    public void RebuildKeepingMass(Collider collider)
    {
        if (!collider.IsActiveAndEnabled)
        {
            return;
        }

        if (collider.Body is { Native: not null } body)
        {
            _shapes.RebuildKeepingMass(collider, body);
        }
        else if (collider.StaticNative != null)
        {
            _owner.SettlePending();
            _statics.Rebuild(collider);
        }
    }

    /// <summary>Moves the colliders of a new body's subtree (down to the next body) onto it.</summary>
    public void ClaimSubtree(RigidBody body)
    {
        _claimScratch.Clear();
        body.SceneObject.GetComponentsInChildren(_claimScratch);
        foreach (var collider in _claimScratch)
        {
            if (collider.IsActiveAndEnabled && collider.Body != body && BodyRegistry.Find(collider.Transform) == body)
            {
                Detach(collider, rehome: false);
                Join(collider);
                collider.Body = body;
                body.Colliders.Add(collider);
            }
        }

        _claimScratch.Clear();
    }

    /// <summary>Lets go of the colliders of a body leaving the world; they look for a new owner at the next flush.</summary>
    public void BodyRemoved(RigidBody body)
    {
        foreach (var collider in body.Colliders)
        {
            _shapeOwners.Unmap(collider);
            collider.Shapes.Clear();
            collider.Body = null;
            collider.Generation++;
            _homeless.Add(collider);
        }

        body.Colliders.Clear();
    }

    public void RehomeHomeless()
    {
        if (_homeless.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _homeless.Count; i++)
        {
            var collider = _homeless[i];
            if (collider.IsActiveAndEnabled && collider.Body == null && collider.StaticNative == null)
            {
                Attach(collider);
            }
        }

        _homeless.Clear();
    }

    // Ids are handed out once, on a collider's first owner, so ties between hits and contacts break the same way every run.
    private void Join(Collider collider)
    {
        collider.World = _owner;
        if (collider.Id == 0)
        {
            collider.Id = ++_nextId;
        }
    }
}
