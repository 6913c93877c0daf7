using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Orvik.Platform;

/// <summary>
/// Builds a body's engine shapes, centre of mass and inertia from its colliders, and keeps the bodies whose colliders
/// changed until the next flush (or until a value that depends on them is read).
/// </summary>
internal sealed class BodyShapes
{
    private readonly World _world;
    private readonly ShapeOwnerIndex _owners;
    private readonly List<RigidBody> _dirty = new();
    private readonly List<RigidBodyShape> _scratch = new();

    public BodyShapes(World world, ShapeOwnerIndex owners)
    {
        _world = world;
        _owners = owners;
    }

    public void MarkDirty(RigidBody body)
    {
        if (body.Native == null || body.ShapesDirty)
        {
            return;
        }

        body.ShapesDirty = true;
        _dirty.Add(body);
    }

    /// <summary>Brings one body's shapes and mass up to date before a value that depends on them is read.</summary>
    public void Flush(RigidBody body)
    {
        if (body.ShapesDirty)
        {
            Rebuild(body, keepMass: false);
            _dirty.Remove(body);
        }
    }

    public void RebuildDirty()
    {
        if (_dirty.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _dirty.Count; i++)
        {
            var body = _dirty[i];
            if (body.ShapesDirty && body.Native != null)
            {
                Rebuild(body, keepMass: false);
            }
        }

        _dirty.Clear();
    }

    public void Forget(RigidBody body) => _dirty.Remove(body);

    /// <summary>Rebuilds the body of a collider whose geometry changed, keeping the body's mass and inertia.</summary>
    public void RebuildKeepingMass(Collider collider, RigidBody body)
    {
        if (body.ShapesDirty)
        {
            Flush(body);
        }
        else if (!TryRefreshInPlace(collider, body))
        {
            Rebuild(body, keepMass: true);
        }
    }

    /// <summary>Replaces all shapes of a body; without <paramref name="keepMass"/> also its centre of mass and inertia.</summary>
    public void Rebuild(RigidBody body, bool keepMass)
    {
        var native = body.Native!;
        body.ShapesDirty = false;
        foreach (var collider in body.Colliders)
        {
            _owners.Unmap(collider);
            collider.Shapes.Clear();
        }

        native.ClearShapes(MassInertiaUpdateMode.Preserve);
        var shapes = _scratch;
        shapes.Clear();
        Matrix4x4.Invert(TransformPose.Rigid(body.Transform), out var worldToBody);
        var dynamic = !body.IsKinematic;
        var mass = new MassProperties();
        var extent = default(Bounds);
        var hasExtent = false;
        foreach (var collider in body.Colliders)
        {
            var first = shapes.Count;
            var toBody = collider.Transform.LocalToWorld * worldToBody;
            if (!collider.IsTrigger)
            {
                var local = collider.LocalBounds.Transformed(toBody);
                if (hasExtent)
                {
                    extent.Encapsulate(local);
                }
                else
                {
                    extent = local;
                    hasExtent = true;
                }
            }

            collider.BuildShapes(toBody, dynamic, shapes);
            collider.PoseSignature = TransformPose.Signature(collider.Transform, body.Transform);
            for (var i = first; i < shapes.Count; i++)
            {
                collider.Shapes.Add(shapes[i]);
                if (!keepMass && !collider.IsTrigger && shapes[i] is ColliderShape convex)
                {
                    convex.CalculateMassInertia(out var inertia, out var center, out var volume);
                    mass.Add(inertia, center, volume);
                }
            }
        }

        var size = extent.Size;
        body.SmallestExtent = hasExtent ? MathF.Max(0.01f, MathF.Min(size.X, MathF.Min(size.Y, size.Z))) : 1f;
        if (!keepMass)
        {
            var center = body.CenterOfMassIsSet ? body.CenterOfMass : mass.Center;
            body.SetMassProperties(mass.Center, mass.InertiaAbout(center, body.Mass));
            body.ShapeOffset = body.IsKinematic ? Vector3.Zero : center;
        }

        var offset = body.ShapeOffset.ToJitter();
        foreach (var shape in shapes)
        {
            if (shape is ColliderShape convex)
            {
                convex.Translation -= offset;
            }
        }

        if (shapes.Count > 0)
        {
            native.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        }

        body.Wheels?.RestoreTyres();

        foreach (var collider in body.Colliders)
        {
            _owners.Map(collider);
        }

        shapes.Clear();
        if (!keepMass)
        {
            body.ApplyMass();
        }

        var rotation = body.Transform.Rotation;
        native.Position = (body.Transform.Position + Vector3.Transform(body.ShapeOffset, rotation)).ToJitter();
        native.Orientation = rotation.ToJitter();
    }

    // A dented hull refilled in place keeps its shape object, its contacts and their warm start: only the body's
    // box in the broad phase needs the new extent. Far cheaper than replacing every shape of the body.
    private bool TryRefreshInPlace(Collider collider, RigidBody body)
    {
        if (collider is not MeshCollider mesh || body.IsKinematic
            || TransformPose.Signature(collider.Transform, body.Transform) != collider.PoseSignature
            || !mesh.RefreshHullInPlace())
        {
            return false;
        }

        _world.DynamicTree.Update(collider.Shapes[0]);
        return true;
    }
}
