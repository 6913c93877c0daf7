using System.Diagnostics;
using System.Numerics;
using Jitter2;

namespace Orvik.Platform;

/// <summary>
/// The physics of one host on a Jitter2 world, stepped with the fixed step after every FixedUpdate; a seeded run is
/// the same in every process. Each step: pending attachments and moves made by game code, joints, wheel ground casts,
/// the world step (forces, wheels and joint springs run inside it), poses back to the transforms, joint breaks,
/// contact and trigger calls (in collider order), then the work those calls deferred (side by side on worker
/// threads, completed in the order it was handed over).
/// </summary>
/// <remarks>
/// A façade: each kind of thing has a registry of its own (<see cref="BodyRegistry"/>, <see cref="BodyShapes"/>,
/// <see cref="ColliderRegistry"/>, <see cref="StaticGeometry"/>, <see cref="WheelRegistry"/>,
/// <see cref="JointRegistry"/>, <see cref="DeferredContactQueue"/>, <see cref="LostBodyWatch"/>); this class wires
/// them, runs the step in order, and is what the components and game code talk to.
/// </remarks>
public sealed class PhysicsWorld : IHostSystem, IDisposable
{
    /// <summary>Contacts closer than this (metres) count as touching for the contact calls.</summary>
    internal const float ContactOffset = 0.01f;

    /// <summary>A body this far (metres) below the lowest static ground has left the world for good.</summary>
    public const float LostDepth = LostBodyWatch.LostDepth;

    private static readonly StateTrace? Trace = StateTrace.FromEnvironment();

    private bool _flushing;
    private readonly SceneManager _scenes;
    private readonly LayerCollisionMatrix _layers;
    private readonly ContactReporter _contacts;
    private readonly TriggerReporter _triggers;
    private readonly RayCaster _rays;
    private readonly BodyShapes _shapes;
    private readonly BodyRegistry _bodies;
    private readonly StaticGeometry _statics;
    private readonly ColliderRegistry _colliders;
    private readonly WheelRegistry _wheels;
    private readonly JointRegistry _joints;
    private readonly DeferredContactQueue _deferred;
    private readonly LostBodyWatch _lostBodies;
    private bool _firstSubStep;
    private float _stepSeconds = 0.02f;
    private long _stepTicks;
    private bool _disposed;

    internal readonly World World;
    internal readonly ShapeOwnerIndex ShapeOwners = new();

    internal PhysicsWorld(SceneManager scenes)
    {
        _scenes = scenes;
        scenes.Physics = this;
        _layers = new LayerCollisionMatrix(scenes.Host.Log);
        _deferred = new DeferredContactQueue(scenes.Host.Log);
        World = new World
        {
            AllowDeactivation = true,
            SubstepCount = 1,

            // Four passes of swept contacts per step: in a pile-up the answer to one hit drives a car into the next
            // (one pass left bodies 15–40 cm inside each other). Sweeps against static geometry, which cost most
            // over the triangles of a level, are made only for bodies fast enough to pass through it (see
            // BodyRegistry.Prepare).
            CcdIterations = 4,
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
        _shapes = new BodyShapes(World, ShapeOwners);
        _bodies = new BodyRegistry(this, World, _shapes);
        _statics = new StaticGeometry(World, ShapeOwners);
        _colliders = new ColliderRegistry(this, _shapes, _statics, ShapeOwners);
        _wheels = new WheelRegistry(this);
        _joints = new JointRegistry(this);
        _lostBodies = new LostBodyWatch(_statics, _layers, _rays, scenes.Host.Log);
        World.PreSubStep += OnPreSubStep;
    }

    /// <summary>Gravity in m/s² (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => World.Gravity.ToNumerics();
        set => World.Gravity = ValueCheck.FiniteOr(_scenes.Host.Log, value, new Vector3(0f, -9.81f, 0f), "Physics.Gravity").ToJitter();
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Wall time of the last step (milliseconds), contact calls excluded.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Wall time of the last step's contact and trigger calls (milliseconds), the work they deferred excluded.</summary>
    public double LastContactCallsMilliseconds { get; private set; }

    /// <summary>Wall time of the work the last step's contact calls deferred (milliseconds): run side by side, then completed.</summary>
    public double LastDeferredMilliseconds { get; private set; }

    /// <summary>Wall time of all steps so far (milliseconds), contact calls excluded.</summary>
    public double TotalStepMilliseconds => _stepTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Bodies in the world, static colliders excluded.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The bodies in the world, in no order callers may rely on.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies.All;

    /// <summary>Changes whenever a body joins or leaves the world, so watchers rescan only then.</summary>
    public int BodiesVersion => _bodies.Version;

    /// <summary>Bodies removed so far for falling <see cref="LostDepth"/> below the lowest static ground.</summary>
    public int BodiesLost => _lostBodies.BodiesLost;

    /// <summary>The fastest any dynamic body moved at the end of a step so far (m/s).</summary>
    public float MaxBodySpeed => _lostBodies.MaxBodySpeed;

    /// <summary>The bottom of the lowest static collider (world y), or +infinity while the world has none.</summary>
    public float LowestGround => _statics.LowestGround;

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
            _bodies.ApplyDampingToAll(seconds);
        }

        StepCount++;
        Flush();
        _bodies.SyncFromTransforms();
        _statics.SyncFromTransforms();
        Flush();
        _joints.Prepare();
        _bodies.Prepare(seconds);
        _wheels.Prepare(seconds);
        _triggers.BeginStep();
        _firstSubStep = true;
        Trace?.BeforeEngineStep(this);
        World.Step(seconds, false);
        _bodies.WriteBack();
        _lostBodies.Watch(_bodies);
        _wheels.Finish(seconds);
        _bodies.Forces.Clear();
        _joints.CheckBreaks(_stepSeconds / World.SubstepCount);
        _contacts.Collect();
        var ticks = Stopwatch.GetTimestamp() - start;
        _stepTicks += ticks;
        LastStepMilliseconds = ticks * 1000.0 / Stopwatch.Frequency;

        var calls = Stopwatch.GetTimestamp();
        _joints.NotifyBreaks();
        _deferred.Collecting = true;
        try
        {
            _contacts.Dispatch();
            _triggers.Report();
        }
        finally
        {
            _deferred.Collecting = false;
        }

        var deferred = Stopwatch.GetTimestamp();
        LastContactCallsMilliseconds = Stopwatch.GetElapsedTime(calls, deferred).TotalMilliseconds;
        _deferred.RunAll();
        LastDeferredMilliseconds = Stopwatch.GetElapsedTime(deferred).TotalMilliseconds;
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

    /// <summary>
    /// [Main thread, from a contact call] Hands <paramref name="work"/> over to run after this step's contact calls:
    /// see <see cref="IDeferredContactWork"/>. Outside a step's contact calls the work runs at once.
    /// </summary>
    public void Defer(IDeferredContactWork work) => _deferred.Defer(work);

    /// <summary>
    /// A 64-bit FNV-1a hash of every rigid body's position, rotation, velocity and angular velocity, bit for bit, in
    /// creation order (parents first). Two runs that went the same way give the same value in any process; replays
    /// and the run report compare it.
    /// </summary>
    public ulong StateHash()
    {
        _bodies.SortIfNeeded();
        return BodyStateHash.Of(_bodies);
    }

    /// <summary>One line per body, in the order of <see cref="StateHash"/>: its place, name, own hash and whether it sleeps.</summary>
    internal void WriteBodyHashes(TextWriter writer)
    {
        _bodies.SortIfNeeded();
        BodyStateHash.Write(_bodies, World, writer);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _colliders.Close();
        _wheels.Close();
        _joints.Close();
        World.PreSubStep -= OnPreSubStep;
        World.Dispose();
        if (_scenes.Physics == this)
        {
            _scenes.Physics = null;
        }
    }

    // What the components tell the world: each goes to the registry that owns that kind of thing.

    internal void AddBody(RigidBody body)
    {
        if (body.Native != null || _disposed)
        {
            return;
        }

        SettlePending();
        _bodies.Add(body, _stepSeconds);
        _colliders.ClaimSubtree(body);
        _wheels.ClaimSubtree(body);
        _shapes.Rebuild(body, keepMass: false);
        BodyRegistry.SetOff(body);
        _joints.MarkDirty();
    }

    internal void RemoveBody(RigidBody body)
    {
        if (body.Native == null)
        {
            return;
        }

        _colliders.BodyRemoved(body);
        _wheels.BodyRemoved(body);
        _joints.BodyRemoved(body);
        _bodies.Remove(body);
    }

    internal void BodyParentChanged(RigidBody body) => _bodies.ParentChanged(body);

    internal void MotionTypeChanged(RigidBody body)
    {
        SettlePending();
        _bodies.MotionTypeChanged(body);
    }

    internal void ApplyDamping(RigidBody body) => BodyRegistry.ApplyDamping(body, _stepSeconds);

    internal void ApplyGravityFlag(RigidBody body) => BodyRegistry.ApplyGravityFlag(body);

    internal void Teleport(RigidBody body) => BodyRegistry.Teleport(body);

    internal void QueuePendingForce(RigidBody body) => _bodies.Forces.Queue(body);

    internal void MarkShapesDirty(RigidBody body) => _shapes.MarkDirty(body);

    /// <summary>Brings one body's shapes and mass up to date before a value that depends on them is read.</summary>
    internal void FlushBody(RigidBody body)
    {
        if (body.ShapesDirty)
        {
            SettlePending();
        }
    }

    internal void AttachCollider(Collider collider) => _colliders.Attach(collider);

    internal void DetachCollider(Collider collider, bool rehome) => _colliders.Detach(collider, rehome);

    internal void ReattachCollider(Collider collider) => _colliders.Reattach(collider);

    internal void ColliderGeometryChanged(Collider collider) => _colliders.GeometryChanged(collider);

    internal void RebuildColliderKeepingMass(Collider collider)
    {
        // A body still waiting for its rebuild gets it now, with this collider's new geometry in it.
        var waiting = collider.Body is { ShapesDirty: true };
        SettlePending();
        if (!waiting)
        {
            _colliders.RebuildKeepingMass(collider);
        }
    }

    internal void AttachWheel(WheelCollider wheel) => _wheels.Attach(wheel);

    internal void DetachWheel(WheelCollider wheel) => _wheels.Detach(wheel);

    internal void ReattachWheel(WheelCollider wheel) => _wheels.Reattach(wheel);

    internal void AddJoint(Joint joint) => _joints.Add(joint);

    internal void RemoveJoint(Joint joint) => _joints.Remove(joint);

    /// <summary>
    /// Brings pending collider work up to date before anything takes new engine ids (a body, a static, a rebuilt
    /// shape). Contacts are ordered by shape id, so ids must be handed out in the same order whether or not some query
    /// (a ray cast, a read of a body's mass) settled the pending work earlier: a query that runs only while a car is
    /// on screen would otherwise change the next step's solve order, and a run would play differently in a window
    /// than headless.
    /// </summary>
    internal void SettlePending() => Flush();

    /// <summary>Re-homes colliders and wheels whose body went away and rebuilds bodies whose colliders changed.</summary>
    private void Flush()
    {
        if (_flushing)
        {
            return;
        }

        _flushing = true;
        try
        {
            _colliders.RehomeHomeless();
            _wheels.RehomeHomeless();
            _shapes.RebuildDirty();
        }
        finally
        {
            _flushing = false;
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

        _bodies.Forces.Apply(h);
        _wheels.SubStep(h);
        _joints.SubStep(h);
        Trace?.BeforeSolve(this);
    }
}
