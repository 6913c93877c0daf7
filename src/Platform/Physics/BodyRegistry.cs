using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Orvik.Platform;

/// <summary>
/// The rigid bodies in the world and their engine bodies: joining and leaving, the settings game code changes, the
/// forces it queues, teleports and kinematic moves before a step, and poses written back after it.
/// </summary>
internal sealed class BodyRegistry
{
    private static readonly (float Angular, float Linear) SleepThreshold = (0.15f, 0.15f);

    // A body that moves more than this share of its smallest extent in one step gets swept contacts automatically,
    // against static geometry as well.
    private const float AutomaticSweepShare = 0.5f;

    // A body faster than this (m/s) gets swept contacts against other bodies: two cars closing at 1 m a step would
    // otherwise meet only once their boxes overlap, already deep inside each other.
    private const float BodySweepSpeed = 1f;

    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly BodyShapes _shapes;
    private readonly List<RigidBody> _bodies = new();
    private readonly BodyHierarchyOrder _order = new();
    private int _nextSequence;
    private bool _orderDirty;

    public BodyRegistry(PhysicsWorld owner, World world, BodyShapes shapes)
    {
        _owner = owner;
        _world = world;
        _shapes = shapes;
    }

    public int Count => _bodies.Count;

    public RigidBody this[int index] => _bodies[index];

    /// <summary>The bodies, in no order callers may rely on.</summary>
    public IReadOnlyList<RigidBody> All => _bodies;

    /// <summary>Changes whenever a body joins or leaves the world.</summary>
    public int Version { get; private set; }

    public PendingForces Forces { get; } = new();

    public List<RigidBody>.Enumerator GetEnumerator() => _bodies.GetEnumerator();

    /// <summary>The nearest live body on the transform or above it.</summary>
    public static RigidBody? Find(Transform start)
    {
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

    /// <summary>Bodies on wheels get gravity from the wheel code, before the wheel impulses, so a parked car sees the pull it resists.</summary>
    public static void ApplyGravityFlag(RigidBody body)
    {
        if (body.Native != null)
        {
            body.Native.AffectedByGravity = body.UseGravity && body.Wheels == null;
        }
    }

    /// <summary>Drag per second turned into the engine's damping per step of <paramref name="stepSeconds"/>.</summary>
    public static void ApplyDamping(RigidBody body, float stepSeconds)
    {
        if (body.Native != null)
        {
            body.Native.Damping = (Math.Clamp(body.Drag * stepSeconds, 0f, 1f), Math.Clamp(body.AngularDrag * stepSeconds, 0f, 1f));
        }
    }

    public void ApplyDampingToAll(float stepSeconds)
    {
        foreach (var body in _bodies)
        {
            ApplyDamping(body, stepSeconds);
        }
    }

    /// <summary>Gives a body its engine body, placed at its transform; its shapes come after.</summary>
    public void Add(RigidBody body, float stepSeconds)
    {
        var native = _world.CreateRigidBody();
        native.Tag = body;
        body.Native = native;
        body.World = _owner;
        body.Sequence = ++_nextSequence;
        body.Depth = body.Transform.Depth;
        _bodies.Add(body);
        _orderDirty = true;
        Version++;

        native.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.DeactivationThreshold = SleepThreshold;
        native.Orientation = body.Transform.Rotation.ToJitter();
        native.Position = body.Transform.Position.ToJitter();
        ApplyDamping(body, stepSeconds);
        ApplyGravityFlag(body);
    }

    /// <summary>Once its shapes are built: the velocities the body was given before it joined, and its first pose.</summary>
    public static void SetOff(RigidBody body)
    {
        var native = body.Native!;
        body.TakeInitialVelocities(out var velocity, out var angularVelocity);
        if (!body.IsKinematic)
        {
            native.Velocity = velocity.ToJitter();
            native.AngularVelocity = angularVelocity.ToJitter();
        }

        body.CurrentPosition = body.PreviousPosition = body.Transform.Position;
        body.CurrentRotation = body.PreviousRotation = body.Transform.Rotation;
        body.PoseSignature = TransformPose.Signature(body.Transform, null);
    }

    /// <summary>Takes the engine body away, once the body's colliders, wheels and joints have let go of it.</summary>
    public void Remove(RigidBody body)
    {
        var native = body.Native!;

        // Jitter pools its contact arbiters with their bodies in them; a removed body that still named its owner
        // would keep the owner's whole object tree (a destroyed level) alive through that pool.
        native.Tag = null;
        _world.Remove(native);
        body.Native = null;
        body.World = null;
        _bodies.Remove(body);
        Version++;
        _shapes.Forget(body);
        Forces.Drop(body);
        foreach (var other in body.IgnoredBodies)
        {
            other.IgnoredBodies.Remove(body);
        }

        body.IgnoredBodies.Clear();
    }

    public void ParentChanged(RigidBody body)
    {
        body.Depth = body.Transform.Depth;
        _orderDirty = true;
    }

    public void MotionTypeChanged(RigidBody body)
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
        _shapes.Rebuild(body, keepMass: false);
    }

    public static void Teleport(RigidBody body)
    {
        var native = body.Native;
        if (native == null)
        {
            return;
        }

        var rotation = body.Transform.Rotation;
        native.Orientation = rotation.ToJitter();
        native.Position = (body.Transform.Position + Vector3.Transform(body.ShapeOffset, rotation)).ToJitter();
        native.SetActivationState(true);
        body.CurrentPosition = body.PreviousPosition = body.Transform.Position;
        body.CurrentRotation = body.PreviousRotation = rotation;
        body.PoseSignature = TransformPose.Signature(body.Transform, null);
    }

    /// <summary>Teleports bodies that game code moved and marks those whose colliders moved on them for a rebuild.</summary>
    public void SyncFromTransforms()
    {
        foreach (var body in _bodies)
        {
            if (TransformPose.Signature(body.Transform, null) != body.PoseSignature)
            {
                Teleport(body);
            }

            var colliders = body.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                var collider = colliders[i];
                if (TransformPose.Signature(collider.Transform, body.Transform) != collider.PoseSignature)
                {
                    _shapes.MarkDirty(body);
                    break;
                }
            }
        }
    }

    /// <summary>Before the engine step: the last poses and velocities, kinematic moves, and swept contacts for fast bodies.</summary>
    public void Prepare(float seconds)
    {
        foreach (var body in _bodies)
        {
            var native = body.Native!;
            body.PreviousPosition = body.CurrentPosition;
            body.PreviousRotation = body.CurrentRotation;
            body.PreStepVelocity = native.Velocity.ToNumerics();
            body.PreStepAngularVelocity = native.AngularVelocity.ToNumerics();
            body.PreStepCenter = native.Position.ToNumerics();
            if (body.IsKinematic)
            {
                KinematicMove.Prepare(body, seconds);
                continue;
            }

            var reach = AutomaticSweepShare * body.SmallestExtent / seconds;
            var speedSquared = body.PreStepVelocity.LengthSquared();
            body.SweepsStatics = body.ContinuousCollision || speedSquared > reach * reach;
            var swept = body.SweepsStatics || speedSquared > BodySweepSpeed * BodySweepSpeed;
            if (native.EnableCcd != swept)
            {
                native.EnableCcd = swept;
            }
        }
    }

    /// <summary>After the engine step: every pose back to its transform, parents first, and spins held to their limit.</summary>
    public void WriteBack()
    {
        SortIfNeeded();

        foreach (var body in _bodies)
        {
            var native = body.Native!;
            var rotation = native.Orientation.ToNumerics();
            var position = native.Position.ToNumerics() - Vector3.Transform(body.ShapeOffset, rotation);
            body.CurrentPosition = position;
            body.CurrentRotation = rotation;
            if (native.IsActive || TransformPose.Signature(body.Transform, null) != body.PoseSignature)
            {
                body.Transform.SetPositionAndRotation(position, rotation);
            }

            if (native.IsActive)
            {
                ClampAngularVelocity(body);
            }
            else if (native.MotionType == MotionType.Dynamic && MovesAboveSleep(native))
            {
                // Its island went to sleep in the very step the body was set moving (the wake request came too
                // late for it): the body keeps its new velocity asleep on the spot unless woken again.
                native.SetActivationState(true);
            }
        }

        foreach (var body in _bodies)
        {
            body.PoseSignature = TransformPose.Signature(body.Transform, null);
        }
    }

    /// <summary>Puts the bodies in hierarchy order (parents first, then creation order) if a body joined or moved in it.</summary>
    public void SortIfNeeded()
    {
        if (_orderDirty)
        {
            _bodies.Sort(_order);
            _orderDirty = false;
        }
    }

    private static bool MovesAboveSleep(Jitter2.Dynamics.RigidBody native)
    {
        var linear = native.Velocity.ToNumerics().LengthSquared();
        var angular = native.AngularVelocity.ToNumerics().LengthSquared();
        return linear > SleepThreshold.Linear * SleepThreshold.Linear || angular > SleepThreshold.Angular * SleepThreshold.Angular;
    }

    private static void ClampAngularVelocity(RigidBody body)
    {
        var native = body.Native!;
        var w = native.AngularVelocity.ToNumerics();
        var max = body.MaxAngularVelocity;
        var lengthSquared = w.LengthSquared();
        if (lengthSquared > max * max && !body.IsKinematic)
        {
            native.AngularVelocity = (w * (max / MathF.Sqrt(lengthSquared))).ToJitter();
        }
    }
}
