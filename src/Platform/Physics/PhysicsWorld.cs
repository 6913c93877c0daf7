using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Orvik.Platform;

/// <summary>
/// The physics of one host on a Jitter2 world, stepped with the fixed step after every FixedUpdate; a seeded run is
/// the same in every process. Each step: pending attachments and moves made by game code, joints, wheel ground casts,
/// the world step (forces, wheels and joint springs run inside it), poses back to the transforms, joint breaks,
/// contact and trigger calls (in collider order), then the work those calls deferred (side by side on worker
/// threads, completed in the order it was handed over).
/// </summary>
public sealed partial class PhysicsWorld : IHostSystem, IDisposable
{
    /// <summary>Contacts closer than this (metres) count as touching for the contact calls.</summary>
    internal const float ContactOffset = 0.01f;

    // A body that moves more than this share of its smallest extent in one step gets swept contacts automatically.
    private const float AutomaticSweepShare = 0.5f;

    private static readonly StateTrace? Trace = StateTrace.FromEnvironment();

    private readonly SceneManager _scenes;
    private readonly LayerCollisionMatrix _layers = new();
    private readonly ContactReporter _contacts;
    private readonly TriggerReporter _triggers;
    private readonly RayCaster _rays;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _homeless = new();
    private readonly List<WheelCollider> _homelessWheels = new();
    private readonly List<RigidBody> _dirtyBodies = new();
    private readonly List<RigidBody> _pendingForces = new();
    private readonly List<WheelGroup> _wheelGroups = new();
    private readonly List<Joint> _joints = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly BodyOrder _bodyOrder = new();
    private int _nextColliderId;
    private int _nextSequence;
    private bool _bodyOrderDirty;
    private bool _firstSubStep;
    private float _stepSeconds = 0.02f;
    private long _stepTicks;
    private bool _disposed;

    internal readonly World World;
    internal readonly Dictionary<ulong, Collider> ShapeOwners = new();

    internal PhysicsWorld(SceneManager scenes)
    {
        _scenes = scenes;
        scenes.Physics = this;
        World = new World
        {
            AllowDeactivation = true,
            SubstepCount = 1,

            // One pass of swept contacts per step: each further pass repeats the sweeps of every fast body against
            // the triangles it crosses (a car at 25 m/s over terrain, a flung cone), 4–10 ms a step with the default
            // four; the first pass catches what a fast body would pass through.
            CcdIterations = 1,
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = _layers,

            // The regular solver takes contacts in the order the broad phase found them, which follows a pair hash
            // seeded per process; this one sorts them first, so a seeded run is the same in every process.
            SolveMode = SolveMode.Deterministic,
        };
        _triggers = new TriggerReporter();
        World.NarrowPhaseFilter = new ContactFilter(_triggers, _layers);
        _contacts = new ContactReporter(this);
        _rays = new RayCaster(this);
        World.PreSubStep += OnPreSubStep;
    }

    /// <summary>Gravity in m/s² (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => World.Gravity.ToNumerics();
        set => World.Gravity = ValueCheck.FiniteOr(value, new Vector3(0f, -9.81f, 0f), "Physics.Gravity").ToJitter();
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Wall time of the last step (milliseconds), contact calls excluded.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Wall time of all steps so far (milliseconds), contact calls excluded.</summary>
    public double TotalStepMilliseconds => _stepTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Bodies in the world, static colliders excluded.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The bodies in the world, in no order callers may rely on.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>Changes whenever a body joins or leaves the world, so watchers rescan only then.</summary>
    public int BodiesVersion { get; private set; }

    internal float StepSeconds => _stepSeconds;

    internal LayerCollisionMatrix LayerMatrix => _layers;

    internal RayCaster Rays => _rays;

    void IHostSystem.FixedStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>Runs one physics step of <paramref name="seconds"/> and then the contact and trigger calls.</summary>
    public void Step(float seconds)
    {
        if (_disposed || !(seconds > 0f) || !float.IsFinite(seconds))
        {
            return;
        }

        var start = Stopwatch.GetTimestamp();
        if (seconds != _stepSeconds)
        {
            _stepSeconds = seconds;
            foreach (var body in _bodies)
            {
                ApplyDamping(body);
            }
        }

        StepCount++;
        Flush();
        SyncFromTransforms();
        Flush();
        PrepareJoints();
        PrepareBodies(seconds);
        PrepareWheels(seconds);
        _triggers.BeginStep();
        _firstSubStep = true;
        Trace?.BeforeEngineStep(this);
        World.Step(seconds, false);
        WriteBack();
        WatchBodies();
        FinishWheels(seconds);
        ClearPendingForces();
        CheckJointBreaks();
        _contacts.Collect();
        var ticks = Stopwatch.GetTimestamp() - start;
        _stepTicks += ticks;
        LastStepMilliseconds = ticks * 1000.0 / Stopwatch.Frequency;

        NotifyJointBreaks();
        _dispatching = true;
        try
        {
            _contacts.Dispatch();
            _triggers.Report();
        }
        finally
        {
            _dispatching = false;
        }

        RunDeferred();
        Trace?.AfterStep(this);
    }

    /// <summary>Nearest non-trigger hit along a ray on the masked layers, optionally ignoring one body.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All, RigidBody? ignore = null)
    {
        Flush();
        return _rays.Cast(origin, direction, maxDistance, layerMask, ignore, out hit);
    }

    /// <summary>Stops (or restarts) contacts between two layers (0–31), in both directions.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _layers.Set(layerA, layerB, !ignore);

    /// <summary>True when contacts between the two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !_layers.Collides(layerA, layerB);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        World.PreSubStep -= OnPreSubStep;
        World.Dispose();
        if (_scenes.Physics == this)
        {
            _scenes.Physics = null;
        }
    }

    private void OnPreSubStep(TimeStep step)
    {
        var h = step.SubstepDt;
        if (_firstSubStep)
        {
            _firstSubStep = false;
            _contacts.ApplyMaterials();
        }

        for (var i = 0; i < _pendingForces.Count; i++)
        {
            ApplyPendingForce(_pendingForces[i], h);
        }

        for (var i = 0; i < _wheelGroups.Count; i++)
        {
            _wheelGroups[i].SubStep(h);
        }

        for (var i = 0; i < _joints.Count; i++)
        {
            _joints[i].SubStep(h);
        }

        Trace?.BeforeSolve(this);
    }

    private static void ApplyPendingForce(RigidBody body, float h)
    {
        var native = body.Native;
        if (native == null || !native.IsActive)
        {
            return;
        }

        ref var data = ref native.Data;
        var impulse = body.PendingForce * h;
        var inverseMass = data.InverseMassVector.ToNumerics();
        data.Velocity += (impulse * inverseMass).ToJitter();
        var angular = (body.PendingTorque * h).ToJitter();
        data.AngularVelocity += Jitter2.LinearMath.JVector.Transform(angular, data.InverseInertiaWorld);
    }

    private void ClearPendingForces()
    {
        foreach (var body in _pendingForces)
        {
            body.PendingForce = Vector3.Zero;
            body.PendingTorque = Vector3.Zero;
            body.HasPendingForce = false;
        }

        _pendingForces.Clear();
    }

    internal void QueuePendingForce(RigidBody body) => _pendingForces.Add(body);

    private void PrepareBodies(float seconds)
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
                PrepareKinematicMove(body, seconds);
                continue;
            }

            var reach = AutomaticSweepShare * body.SmallestExtent / seconds;
            var fast = body.ContinuousCollision || body.PreStepVelocity.LengthSquared() > reach * reach;
            if (native.EnableCcd != fast)
            {
                native.EnableCcd = fast;
            }
        }
    }

    private static void PrepareKinematicMove(RigidBody body, float seconds)
    {
        var native = body.Native!;
        var moving = body.MoveTarget.HasValue || body.RotateTarget.HasValue;
        if (!moving)
        {
            if (body.KinematicMoving)
            {
                native.Velocity = default;
                native.AngularVelocity = default;
                body.KinematicMoving = false;
            }

            return;
        }

        var rotation = native.Orientation.ToNumerics();
        if (body.RotateTarget is { } targetRotation)
        {
            var delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(rotation));
            if (delta.W < 0f)
            {
                delta = -delta;
            }

            var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            var axis = sinHalf > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf : Vector3.Zero;
            native.AngularVelocity = (axis * (angle / seconds)).ToJitter();
            rotation = targetRotation;
        }
        else
        {
            native.AngularVelocity = default;
        }

        var targetPosition = body.MoveTarget ?? body.Position;
        var targetCenter = targetPosition + Vector3.Transform(body.ShapeOffset, rotation);
        native.Velocity = ((targetCenter - native.Position.ToNumerics()) / seconds).ToJitter();
        body.MoveTarget = null;
        body.RotateTarget = null;
        body.KinematicMoving = true;
    }

    private void SortBodies()
    {
        if (_bodyOrderDirty)
        {
            _bodies.Sort(_bodyOrder);
            _bodyOrderDirty = false;
        }
    }

    private void WriteBack()
    {
        SortBodies();

        foreach (var body in _bodies)
        {
            var native = body.Native!;
            var rotation = native.Orientation.ToNumerics();
            var position = native.Position.ToNumerics() - Vector3.Transform(body.ShapeOffset, rotation);
            body.CurrentPosition = position;
            body.CurrentRotation = rotation;
            if (native.IsActive || Signature(body.Transform, null) != body.PoseSignature)
            {
                body.Transform.SetPositionAndRotation(position, rotation);
            }

            if (native.IsActive)
            {
                ClampAngularVelocity(body);
            }
        }

        foreach (var body in _bodies)
        {
            body.PoseSignature = Signature(body.Transform, null);
        }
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

    private void PrepareWheels(float seconds)
    {
        for (var i = 0; i < _wheelGroups.Count; i++)
        {
            _wheelGroups[i].PrepareStep(seconds);
        }
    }

    private void FinishWheels(float seconds)
    {
        for (var i = 0; i < _wheelGroups.Count; i++)
        {
            _wheelGroups[i].FinishStep(seconds);
        }
    }

    /// <summary>Sum of the local-pose versions from <paramref name="from"/> up to (not including) <paramref name="stop"/>.</summary>
    internal static int Signature(Transform from, Transform? stop)
    {
        var sum = 0;
        for (var t = from; t != null && t != stop; t = t.Parent)
        {
            sum += t.LocalVersion;
        }

        return sum;
    }

    /// <summary>The rigid (unscaled) world pose of a transform as a matrix.</summary>
    internal static Matrix4x4 RigidPose(Transform t) =>
        Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    /// <summary>Hierarchy order for writing poses back: parents before children, then creation order.</summary>
    private sealed class BodyOrder : IComparer<RigidBody>
    {
        public int Compare(RigidBody? a, RigidBody? b)
        {
            var byDepth = a!.Depth.CompareTo(b!.Depth);
            return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
