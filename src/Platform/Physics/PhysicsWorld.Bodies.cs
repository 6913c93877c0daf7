/*
 * Ties game bodies, colliders and wheels to Jitter bodies and keeps the two sides matched as
 * objects appear, move, change or go. A collider belongs to the nearest live body at or above it,
 * or else gets a static Jitter body of its own. Changes to a body's shapes are mostly queued
 * through MarkShapesDirty and applied together by Flush, while static colliders are rebuilt at
 * once. SyncFromTransforms compares stored pose signatures with the transforms to find what game
 * code moved. ShapeOwners leads from a shape id back to its collider, so shapes must be unmapped
 * before a collider's shape list is cleared.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Orvik.Platform;

public sealed partial class PhysicsWorld
{
    private static readonly (float Angular, float Linear) SleepThreshold = (0.15f, 0.15f);

    /// <summary>
    /// Reused lists that spare an allocation per call. They are emptied after use so they don't
    /// keep removed components alive.
    /// </summary>
    private readonly List<Collider> _claimScratch = new();
    private readonly List<WheelCollider> _wheelScratch = new();

    /// <summary>
    /// Native is set early because FindBody skips bodies without one, and ClaimSubtree relies on
    /// FindBody to recognise this body as the owner. A second call for the same body does nothing.
    /// </summary>
    internal void AddBody(RigidBody body)
    {
        if (body.Native != null || _disposed)
        {
            return;
        }

        var native = World.CreateRigidBody();
        native.Tag = body;
        body.Native = native;
        body.World = this;
        body.Sequence = ++_nextSequence;
        body.Depth = body.Transform.Depth;
        _bodies.Add(body);
        _bodyOrderDirty = true;
        BodiesVersion++;

        native.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.DeactivationThreshold = SleepThreshold;
        native.Orientation = body.Transform.Rotation.ToJitter();
        native.Position = body.Transform.Position.ToJitter();
        ApplyDamping(body);
        ApplyGravityFlag(body);

        // Colliders must be claimed before the rebuild, which makes shapes and mass from
        // body.Colliders alone.
        ClaimSubtree(body);
        RebuildBody(body, keepMass: false);

        body.TakeInitialVelocities(out var velocity, out var angularVelocity);
        if (!body.IsKinematic)
        {
            native.Velocity = velocity.ToJitter();
            native.AngularVelocity = angularVelocity.ToJitter();
        }

        // Both poses start equal, so interpolation has no earlier position to blend from in the
        // first frame.
        body.CurrentPosition = body.PreviousPosition = body.Transform.Position;
        body.CurrentRotation = body.PreviousRotation = body.Transform.Rotation;
        body.PoseSignature = Signature(body.Transform, null);
        // Joints that are still unbuilt may have been waiting for this body, so they get another
        // try.
        MarkJointsDirty();
    }

    /// <summary>
    /// Colliders and wheels outlive the body: they are queued as homeless, and the next Flush gives
    /// them to a body further up or, for colliders, makes them static.
    /// </summary>
    internal void RemoveBody(RigidBody body)
    {
        var native = body.Native;
        if (native == null)
        {
            return;
        }

        foreach (var collider in body.Colliders)
        {
            UnmapShapes(collider);
            collider.Shapes.Clear();
            collider.Body = null;
            // The count goes up whenever a collider leaves its owner, so a value noted earlier no
            // longer matches.
            collider.Generation++;
            _homeless.Add(collider);
        }

        body.Colliders.Clear();
        if (body.Wheels != null)
        {
            foreach (var wheel in body.Wheels.Wheels)
            {
                wheel.Group = null;
                _homelessWheels.Add(wheel);
            }

            _wheelGroups.Remove(body.Wheels);
            body.Wheels = null;
        }

        // Joints are told while the body still has its native, before World.Remove takes that
        // away.
        foreach (var joint in _joints)
        {
            joint.BodyRemoved(body);
        }

        // Jitter pools its contact arbiters with their bodies in them; a removed body that still named its owner
        // would keep the owner's whole object tree (a destroyed level) alive through that pool.
        native.Tag = null;
        World.Remove(native);
        body.Native = null;
        body.World = null;
        _bodies.Remove(body);
        BodiesVersion++;
        _dirtyBodies.Remove(body);
        // Forces not yet applied are dropped, so they can't act if the body is added again later.
        if (body.HasPendingForce)
        {
            _pendingForces.Remove(body);
            body.HasPendingForce = false;
            body.PendingForce = Vector3.Zero;
            body.PendingTorque = Vector3.Zero;
        }

        // Ignoring is stored on both bodies, so the other side's entry has to go too. The body's
        // own set is cleared after the loop because it is being enumerated here.
        foreach (var other in body.IgnoredBodies)
        {
            other.IgnoredBodies.Remove(body);
        }

        body.IgnoredBodies.Clear();
    }

    /// <summary>
    /// Depth is cached on the body, so a new parent means refreshing it and marking the body order
    /// stale.
    /// </summary>
    internal void BodyParentChanged(RigidBody body)
    {
        body.Depth = body.Transform.Depth;
        _bodyOrderDirty = true;
    }

    /// <summary>
    /// A full rebuild is needed because shapes are built differently for dynamic bodies, and a
    /// kinematic body's origin is not shifted to its centre of mass.
    /// </summary>
    internal void MotionTypeChanged(RigidBody body)
    {
        var native = body.Native;
        if (native == null)
        {
            return;
        }

        native.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.IsKinematic)
        {
            native.Velocity = default;
            native.AngularVelocity = default;
        }

        ApplyGravityFlag(body);
        RebuildBody(body, keepMass: false);
    }

    internal void ApplyDamping(RigidBody body)
    {
        if (body.Native != null)
        {
            // Drag per second becomes a fraction per step: drag 2 with a step of 0.02 s gives
            // 0.04. The clamp stops large drags at 1, where a larger fraction would reverse the
            // motion.
            body.Native.Damping = (Math.Clamp(body.Drag * _stepSeconds, 0f, 1f), Math.Clamp(body.AngularDrag * _stepSeconds, 0f, 1f));
        }
    }

    internal void ApplyGravityFlag(RigidBody body)
    {
        // Bodies on wheels get gravity from the wheel code, before the wheel impulses, so a parked car sees the pull it resists.
        if (body.Native != null)
        {
            body.Native.AffectedByGravity = body.UseGravity && body.Wheels == null;
        }
    }

    /// <summary>
    /// Moves the native body to the transform and makes the previous and current poses equal, so
    /// drawing doesn't sweep across the gap.
    /// </summary>
    internal void Teleport(RigidBody body)
    {
        var native = body.Native;
        if (native == null)
        {
            return;
        }

        var rotation = body.Transform.Rotation;
        native.Orientation = rotation.ToJitter();
        // The native origin sits at ShapeOffset, not at the transform's origin. With an offset of
        // (0, 0.5, 0) and a half turn about z, the native position lies 0.5 below the transform.
        native.Position = (body.Transform.Position + Vector3.Transform(body.ShapeOffset, rotation)).ToJitter();
        // A sleeping body would otherwise stay asleep at its new place, even in mid-air.
        native.SetActivationState(true);
        body.CurrentPosition = body.PreviousPosition = body.Transform.Position;
        body.CurrentRotation = body.PreviousRotation = rotation;
        // Storing the new signature keeps SyncFromTransforms from seeing this move as another one.
        body.PoseSignature = Signature(body.Transform, null);
    }

    /// <summary>
    /// The flag keeps a body from being queued twice, so many collider changes before a Flush cost
    /// one rebuild.
    /// </summary>
    internal void MarkShapesDirty(RigidBody body)
    {
        if (body.Native == null || body.ShapesDirty)
        {
            return;
        }

        body.ShapesDirty = true;
        _dirtyBodies.Add(body);
    }

    /// <summary>Brings one body's shapes and mass up to date before a value that depends on them is read.</summary>
    internal void FlushBody(RigidBody body)
    {
        if (body.ShapesDirty)
        {
            RebuildBody(body, keepMass: false);
            _dirtyBodies.Remove(body);
        }
    }

    /// <summary>Re-homes colliders and wheels whose body went away and rebuilds bodies whose colliders changed.</summary>
    private void Flush()
    {
        // Colliders come before the dirty bodies because AttachCollider may mark a body dirty, and
        // that body is then rebuilt in this same pass.
        if (_homeless.Count > 0)
        {
            for (var i = 0; i < _homeless.Count; i++)
            {
                var collider = _homeless[i];
                // The collider may have been disabled, claimed or made static since it was queued,
                // so its state is checked again.
                if (collider.IsActiveAndEnabled && collider.Body == null && collider.StaticNative == null)
                {
                    AttachCollider(collider);
                }
            }

            _homeless.Clear();
        }

        if (_homelessWheels.Count > 0)
        {
            // The queue is copied and emptied first, so a wheel queued again during the loop can't
            // disturb the enumeration.
            _wheelScratch.Clear();
            _wheelScratch.AddRange(_homelessWheels);
            _homelessWheels.Clear();
            foreach (var wheel in _wheelScratch)
            {
                if (wheel.IsActiveAndEnabled && wheel.Group == null && FindBody(wheel.Transform) != null)
                {
                    AttachWheel(wheel);
                }
                else if (wheel.IsActiveAndEnabled && wheel.Group == null)
                {
                    wheel.ReportMissingBody();
                }
            }

            _wheelScratch.Clear();
        }

        if (_dirtyBodies.Count > 0)
        {
            for (var i = 0; i < _dirtyBodies.Count; i++)
            {
                var body = _dirtyBodies[i];
                // A body may have been rebuilt or removed since it was queued, so both conditions
                // are checked again.
                if (body.ShapesDirty && body.Native != null)
                {
                    RebuildBody(body, keepMass: false);
                }
            }

            _dirtyBodies.Clear();
        }
    }

    /// <summary>Teleports bodies and static colliders that game code moved and rebuilds bodies whose colliders moved on them.</summary>
    private void SyncFromTransforms()
    {
        foreach (var body in _bodies)
        {
            // This signature is taken in world space, whereas the collider signatures below are
            // relative to the body. Moving a body therefore teleports it without rebuilding its
            // shapes.
            if (Signature(body.Transform, null) != body.PoseSignature)
            {
                Teleport(body);
            }

            var colliders = body.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                var collider = colliders[i];
                if (Signature(collider.Transform, body.Transform) != collider.PoseSignature)
                {
                    MarkShapesDirty(body);
                    // One moved collider is enough, since the rebuild replaces all shapes of the
                    // body.
                    break;
                }
            }
        }

        foreach (var collider in _staticColliders)
        {
            if (Signature(collider.Transform, null) != collider.PoseSignature)
            {
                MoveStatic(collider);
            }
        }
    }

    internal void AttachCollider(Collider collider)
    {
        if (_disposed || collider.Body != null || collider.StaticNative != null)
        {
            return;
        }

        collider.World = this;
        // Zero means no id yet. An id once given is kept when the collider changes owner.
        if (collider.Id == 0)
        {
            collider.Id = ++_nextColliderId;
        }

        var body = FindBody(collider.Transform);
        if (body != null)
        {
            collider.Body = body;
            body.Colliders.Add(collider);
            // The shapes are not made here but in the body's next rebuild, so several colliders
            // attached together share one.
            MarkShapesDirty(body);
        }
        else
        {
            BuildStatic(collider);
        }
    }

    /// <summary>
    /// With rehome set, the collider is queued for Flush to find it a new owner; without it, the
    /// caller attaches it again or lets it go.
    /// </summary>
    internal void DetachCollider(Collider collider, bool rehome)
    {
        collider.Generation++;
        var body = collider.Body;
        if (body != null)
        {
            if (body.Native != null)
            {
                foreach (var shape in collider.Shapes)
                {
                    // Mass is left as it was, because the rebuild marked below works it out
                    // afresh.
                    body.Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }

                MarkShapesDirty(body);
            }

            UnmapShapes(collider);
            body.Colliders.Remove(collider);
            collider.Body = null;
        }
        else if (collider.StaticNative != null)
        {
            UnmapShapes(collider);
            collider.StaticNative.Tag = null;
            World.Remove(collider.StaticNative);
            collider.StaticNative = null;
            _staticColliders.Remove(collider);
            _lowestGroundDirty = true;
        }

        collider.Shapes.Clear();
        if (rehome)
        {
            _homeless.Add(collider);
        }
    }

    internal void ReattachCollider(Collider collider)
    {
        // Same owner means only the collider's place on the body may have changed, so a rebuild is
        // enough. A static collider has no Body and goes on to the full detach and attach.
        if (FindBody(collider.Transform) is { } body && body == collider.Body)
        {
            MarkShapesDirty(body);
            return;
        }

        DetachCollider(collider, rehome: false);
        AttachCollider(collider);
    }

    internal void ColliderGeometryChanged(Collider collider)
    {
        if (!collider.IsActiveAndEnabled)
        {
            return;
        }

        if (collider.Body != null)
        {
            MarkShapesDirty(collider.Body);
        }
        else if (collider.StaticNative != null)
        {
            RebuildStatic(collider);
        }
    }

    /// <summary>
    /// Takes the cheapest way that works: refilling the hull in place, else replacing the shapes
    /// with mass kept. A body already marked dirty gets its full rebuild instead, which also renews
    /// the mass.
    /// </summary>
    internal void RebuildColliderKeepingMass(Collider collider)
    {
        if (!collider.IsActiveAndEnabled)
        {
            return;
        }

        if (collider.Body is { Native: not null } body)
        {
            if (body.ShapesDirty)
            {
                FlushBody(body);
            }
            else if (!TryRefreshInPlace(collider, body))
            {
                RebuildBody(body, keepMass: true);
            }
        }
        else if (collider.StaticNative != null)
        {
            RebuildStatic(collider);
        }
    }

    // A dented hull refilled in place keeps its shape object, its contacts and their warm start: only the body's
    // box in the broad phase needs the new extent. Far cheaper than replacing every shape of the body.
    private bool TryRefreshInPlace(Collider collider, RigidBody body)
    {
        // The refresh comes last because it changes the hull, so it must not run when an earlier
        // test already calls for a rebuild.
        if (collider is not MeshCollider mesh || body.IsKinematic
            || Signature(collider.Transform, body.Transform) != collider.PoseSignature
            || !mesh.RefreshHullInPlace())
        {
            return false;
        }

        World.DynamicTree.Update(collider.Shapes[0]);
        return true;
    }

    /// <summary>The nearest live body on the transform or above it.</summary>
    internal static RigidBody? FindBody(Transform start)
    {
        // The search starts at the transform itself, so a body owns colliders on its own object.
        // Disabled bodies, and those not yet added, are passed over in favour of one higher up.
        for (var t = start; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { Native: not null } body && body.IsActiveAndEnabled)
                {
                    return body;
                }
            }
        }

        return null;
    }

    /// <summary>Moves the colliders and wheels of the new body's subtree (down to the next body) onto it.</summary>
    private void ClaimSubtree(RigidBody body)
    {
        _claimScratch.Clear();
        body.SceneObject.GetComponentsInChildren(_claimScratch);
        foreach (var collider in _claimScratch)
        {
            // Comparing with FindBody leaves out colliders below a nested body, since that body is
            // nearer to them.
            if (collider.IsActiveAndEnabled && collider.Body != body && FindBody(collider.Transform) == body)
            {
                // Detaching marks a former owner's shapes dirty or removes the static body, so the
                // collider is never held by two owners.
                DetachCollider(collider, rehome: false);
                collider.World = this;
                if (collider.Id == 0)
                {
                    collider.Id = ++_nextColliderId;
                }

                collider.Body = body;
                body.Colliders.Add(collider);
            }
        }

        _claimScratch.Clear();
        _wheelScratch.Clear();
        body.SceneObject.GetComponentsInChildren(_wheelScratch);
        foreach (var wheel in _wheelScratch)
        {
            if (wheel.IsActiveAndEnabled && wheel.Group?.Body != body && FindBody(wheel.Transform) == body)
            {
                DetachWheel(wheel);
                AttachWheel(wheel);
            }
        }

        _wheelScratch.Clear();
    }

    /// <summary>Replaces all shapes of a body; without <paramref name="keepMass"/> also its centre of mass and inertia.</summary>
    private void RebuildBody(RigidBody body, bool keepMass)
    {
        // The body must have a native. The order matters: unmap and drop the old shapes, build new
        // ones in body space, work out mass and centre, shift the shapes, then add and map them.
        var native = body.Native!;
        body.ShapesDirty = false;
        foreach (var collider in body.Colliders)
        {
            UnmapShapes(collider);
            collider.Shapes.Clear();
        }

        native.ClearShapes(MassInertiaUpdateMode.Preserve);
        var shapes = _shapeScratch;
        shapes.Clear();
        Matrix4x4.Invert(RigidPose(body.Transform), out var worldToBody);
        var dynamic = !body.IsKinematic;
        var mass = new MassProperties();
        var extent = default(Bounds);
        var hasExtent = false;
        foreach (var collider in body.Colliders)
        {
            // Marks where this collider's shapes start in the shared list: if three are there
            // already and it adds two, the loop below takes indexes 3 and 4.
            var first = shapes.Count;
            var toBody = collider.Transform.LocalToWorld * worldToBody;
            // Triggers count towards neither the extent nor the mass, as they have no solid
            // volume.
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
            collider.PoseSignature = Signature(collider.Transform, body.Transform);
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
        // The thinnest side of the combined box: 2 × 0.5 × 4 gives 0.5. It is at least 0.01, and 1
        // when the body has no solid collider.
        body.SmallestExtent = hasExtent ? MathF.Max(0.01f, MathF.Min(size.X, MathF.Min(size.Y, size.Z))) : 1f;
        if (!keepMass)
        {
            // A centre set by game code wins over the computed one, and the inertia is then taken
            // about the chosen centre.
            var center = body.CenterOfMassIsSet ? body.CenterOfMass : mass.Center;
            body.SetMassProperties(mass.Center, mass.InertiaAbout(center, body.Mass));
            body.ShapeOffset = body.IsKinematic ? Vector3.Zero : center;
        }

        var offset = body.ShapeOffset.ToJitter();
        foreach (var shape in shapes)
        {
            if (shape is ColliderShape convex)
            {
                // Shapes move back by the offset and the native body moves forward by it, so they
                // stay put in the world. With a centre at height 0.4, a shape at height 1 is
                // stored at 0.6. When mass is kept, the old offset is used again.
                convex.Translation -= offset;
            }
        }

        if (shapes.Count > 0)
        {
            native.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        }

        foreach (var collider in body.Colliders)
        {
            MapShapes(collider);
        }

        shapes.Clear();
        if (!keepMass)
        {
            body.ApplyMass();
        }

        var rotation = body.Transform.Rotation;
        // The offset may have just changed, so the native position is worked out again from the
        // transform.
        native.Position = (body.Transform.Position + Vector3.Transform(body.ShapeOffset, rotation)).ToJitter();
        native.Orientation = rotation.ToJitter();
    }

    /// <summary>
    /// Each static collider gets its own native body, whose Tag is the collider itself.
    /// </summary>
    private void BuildStatic(Collider collider)
    {
        var native = World.CreateRigidBody();
        native.MotionType = MotionType.Static;
        native.Tag = collider;
        collider.StaticNative = native;
        _staticColliders.Add(collider);
        _lowestGroundDirty = true;
        PlaceStatic(collider);
        FillStatic(collider);
    }

    private void RebuildStatic(Collider collider)
    {
        var native = collider.StaticNative!;
        UnmapShapes(collider);
        collider.Shapes.Clear();
        native.ClearShapes(MassInertiaUpdateMode.Preserve);
        _lowestGroundDirty = true;
        PlaceStatic(collider);
        FillStatic(collider);
    }

    private static void PlaceStatic(Collider collider)
    {
        var native = collider.StaticNative!;
        native.Position = collider.Transform.Position.ToJitter();
        native.Orientation = collider.Transform.Rotation.ToJitter();
        collider.PoseSignature = Signature(collider.Transform, null);
        // The scale is kept so that MoveStatic can tell a plain move from a resize.
        collider.StaticScale = collider.Transform.LossyScale;
    }

    private void FillStatic(Collider collider)
    {
        var native = collider.StaticNative!;
        Matrix4x4.Invert(RigidPose(collider.Transform), out var worldToOwner);
        // The scratch list is shared with RebuildBody, so it is cleared before use and again
        // after, once its shapes have been copied to the collider.
        var shapes = _shapeScratch;
        shapes.Clear();
        collider.BuildShapes(collider.Transform.LocalToWorld * worldToOwner, ownerIsDynamic: false, shapes);
        collider.Shapes.AddRange(shapes);
        if (shapes.Count > 0)
        {
            native.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        }

        shapes.Clear();
        MapShapes(collider);
    }

    private void MoveStatic(Collider collider)
    {
        // Scale is built into the shapes, so a resize needs new ones, while a move or turn needs
        // only a new native pose.
        if (collider.Transform.LossyScale != collider.StaticScale)
        {
            RebuildStatic(collider);
            return;
        }

        _lowestGroundDirty = true;
        PlaceStatic(collider);
    }

    /// <summary>
    /// Must run after collider.Shapes has been refilled, since it maps exactly the shapes listed
    /// there.
    /// </summary>
    private void MapShapes(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            ShapeOwners[shape.ShapeId] = collider;
        }
    }

    private void UnmapShapes(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            ShapeOwners.Remove(shape.ShapeId);
        }
    }

    internal void AttachWheel(WheelCollider wheel)
    {
        if (_disposed || wheel.Group != null)
        {
            return;
        }

        wheel.World = this;
        var body = FindBody(wheel.Transform);
        if (body == null)
        {
            // Its body may still be on the way (objects wake in creation order); complain only if none came by the next step.
            if (!_homelessWheels.Contains(wheel))
            {
                _homelessWheels.Add(wheel);
            }

            return;
        }

        // The first wheel creates the group. Wheels must be set before ApplyGravityFlag, which
        // reads it to turn off the native gravity.
        if (body.Wheels == null)
        {
            body.Wheels = new WheelGroup(this, body);
            _wheelGroups.Add(body.Wheels);
            ApplyGravityFlag(body);
        }

        body.Wheels.Add(wheel);
    }

    internal void DetachWheel(WheelCollider wheel)
    {
        var group = wheel.Group;
        if (group == null)
        {
            return;
        }

        group.Remove(wheel);
        // When the last wheel goes, the group goes with it and the body gets its native gravity
        // back.
        if (group.Wheels.Count == 0)
        {
            _wheelGroups.Remove(group);
            group.Body.Wheels = null;
            ApplyGravityFlag(group.Body);
        }
    }

    internal void ReattachWheel(WheelCollider wheel)
    {
        // A wheel still under the same body keeps its group; otherwise it moves to the new owner
        // or waits in the homeless queue.
        if (wheel.Group != null && FindBody(wheel.Transform) == wheel.Group.Body)
        {
            return;
        }

        DetachWheel(wheel);
        AttachWheel(wheel);
    }
}
