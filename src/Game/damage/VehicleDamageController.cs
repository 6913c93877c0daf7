using System.Runtime.CompilerServices;
using System.Collections;
using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Turns a car's collisions into visible damage: dents its meshes and mesh colliders, pushes movable parts,
/// hands hit strength to detachable parts and to the health of damageable parts, and notices the car's
/// first real damage (which starts the hand-over to the next car).
/// </summary>
public sealed partial class VehicleDamageController : Behaviour, IDeferredContactWork
{
    private const int GizmoSlots = 20;
    private const float ImpulseScale = 0.001f;
    private const float LooseDetailPause = 0.01f;

    // A crushing hit's patch is probed on the obstacle every PatchProbeStep metres; a point of it within PatchReach of
    // the contact's line counts as touching (metres).
    private const float PatchProbeStep = 0.1f;
    private const float PatchReach = 0.1f;
    private static readonly float[] Sides = [1f, -1f];

    // The hit score of a contact point is facing × (aim + 1) × HitScoreScale, where facing (0..1) is how square the
    // hit vector meets the surface and aim (−1..1) how straight it points at the car's centre: a square hit at the
    // centre scores 0.6, one past the car's side 0.3.
    private const float HitScoreScale = 0.3f;

    // Scores at or below this are glancing: they leave no dent and no part damage.
    private const float GlancingScore = 0.02f;

    // Dent depth (metres) per unit of hit vector (m/s, or scaled impulse) and of score, before the deform multiplier:
    // a square 20 m/s hit at the centre pushes the struck vertex 20 × 0.6 × 0.01 = 0.12 m times the multiplier.
    private const float DentPerHit = 0.01f;

    /// <summary>The designer's settings: how strongly the car dents (read-only; shared by copies of the car).</summary>
    public DamageConfig Settings = new();

    /// <summary>Overall damage scale (≥ 0).</summary>
    public float DamageFactor => Settings.DamageFactor;

    /// <summary>Longest hit vector taken into account (m/s); a hit this long reaches <see cref="MaxDeformRadiusInMaxMag"/>.</summary>
    public float MaxCollisionMagnitude => Settings.MaxCollisionMagnitude;

    /// <summary>Cap of a scaled contact impulse (impulse in N·s × 0.001).</summary>
    public float MaxImpulseMagnitude => Settings.MaxImpulseMagnitude;

    /// <summary>Deformation radius of a full-strength hit (metres).</summary>
    public float MaxDeformRadiusInMaxMag => Settings.MaxDeformRadiusInMaxMag;

    /// <summary>Scale of vertex and movable-part displacement.</summary>
    public float DeformMultiplier => Settings.DeformMultiplier;

    /// <summary>Contact points of one collision that are used.</summary>
    public int MaxContactPoints => Settings.MaxContactPoints;

    /// <summary>Seconds after a handled collision during which further collisions are ignored.</summary>
    public float MinTimeBetweenCollisions => Settings.MinTimeBetweenCollisions;

    /// <summary>Falloff: maps squared distance / squared radius (0 to 1) to a strength factor.</summary>
    public AnimationCurve? DamageDistanceCurve => Settings.DamageDistanceCurve;

    /// <summary>Modulate vertex displacement with noise.</summary>
    public bool UseNoise => Settings.UseNoise;

    /// <summary>Noise frequency (multiplies the vertex coordinates).</summary>
    public int NoiseSize => Settings.NoiseSize;

    /// <summary>Recompute mesh normals after a dent.</summary>
    public bool CalculateNormals => Settings.CalculateNormals;

    /// <summary>Meshes never deformed.</summary>
    public List<MeshFilter> IgnoreDeformMeshes = new();

    /// <summary>Mesh colliders never deformed.</summary>
    public List<MeshCollider> IgnoreDeformColliders = new();

    /// <summary>Objects whose descendants' meshes and mesh colliders are never deformed.</summary>
    public List<Transform> IgnoreFindInChildsMeshesAndColliders = new();

    /// <summary>Queued loosening requests of detachable parts, run one by one on later frames.</summary>
    [RuntimeState]
    public List<Action> LooseDetailEvent = new();

    /// <summary>Record contacts in <see cref="GizmosData"/> for debug drawing.</summary>
    public bool EnableLogAndGizmo;

    private readonly WaitForSeconds _looseDetailPause = new(LooseDetailPause);
    private DamageMeshData[] _damageableMeshes = [];
    private DentNormals?[] _dentNormals = [];
    private VertexBlocks?[] _vertexBlocks = [];
    private readonly SampledCurve _falloff = new();

    // The curve (and its key array) _falloff was baked from: a crash step's contacts each read it, and baking it
    // afresh for each cost more than the rest of the contact's handling.
    private AnimationCurve? _bakedCurve;
    private Keyframe[]? _bakedKeys;
    private DetachableObject[] _detachableObjects = [];
    private DamageableObjectData[] _damageableObjects = [];
    private MoveableDO[] _moveObjects = [];
    private GizmoData[] _gizmosData = new GizmoData[GizmoSlots];
    private readonly List<DentCommand> _dents = new();
    private bool _dentsHandedOver;

    /// <summary>Raised for every contact point that reached the deformation step, with the data as passed to <see cref="SetDamage"/>.</summary>
    public event Action<DamageData>? OnDamageAction;

    /// <summary>Raised once per turn, for the contact point that counted as the car's first real damage (before its dent is made).</summary>
    public event Action<DamageData>? OnFirstDamageAction;

    /// <summary>Sum of the dent depths pressed into the body so far (metres at the centre of each hit).</summary>
    public float TotalDent { get; private set; }

    /// <summary>The car's own transform (set on the first frame).</summary>
    public Transform TR { get; private set; } = null!;

    /// <summary>The car's rigid body, on the same object (set on the first frame).</summary>
    public RigidBody? RB { get; private set; }

    /// <summary>The deformable meshes found on the first frame: mesh filters first, then bare mesh colliders.</summary>
    public IReadOnlyList<DamageMeshData> DamageableMeshes => _damageableMeshes;

    /// <summary>The detachable parts found on the first frame.</summary>
    public IReadOnlyList<DetachableObject> DetachableObjects => _detachableObjects;

    /// <summary>One record per damageable part, found on the first frame.</summary>
    public IReadOnlyList<DamageableObjectData> DamageableObjects => _damageableObjects;

    /// <summary>The movable parts found on the first frame, inactive ones included.</summary>
    public IReadOnlyList<MoveableDO> MoveObjects => _moveObjects;

    /// <summary>Game time of the last handled collision (seconds).</summary>
    public float LastHitTime { get; private set; }

    /// <summary>The car's centre in its local space, the mean of its deformable vertices.</summary>
    public Vector3 LocalCenterPoint { get; private set; }

    /// <summary>The car's centre in world space.</summary>
    public Vector3 CenterPoint => TR.TransformPoint(LocalCenterPoint);

    /// <summary>True while the loosening routine runs.</summary>
    public bool WasCallobjectTypeBool { get; private set; }

    /// <summary>Slot of the last recorded contact, 0 to 19.</summary>
    public int CurrentGizmoIndex { get; private set; }

    /// <summary>Ring of recorded contacts (20 slots).</summary>
    public IReadOnlyList<GizmoData> GizmosData => _gizmosData;

    /// <summary>Copies the deformation tuning of <paramref name="otherController"/>; the falloff curve is shared.</summary>
    public void CopySettings(VehicleDamageController otherController)
    {
        // Read-only records: sharing them shares the falloff curve too.
        Settings = otherController.Settings;
        Crush = otherController.Crush;
    }

    protected override void Start()
    {
        _chekingCamera = GetComponent<chekingCamera>();
        TR = Transform;
        RB = GetComponent<RigidBody>();
        if (RB == null)
        {
            Log.Error("[{0}] VehicleDamageController without RigidBody; hits count at full mass", Name);
        }

        DamageTuningCheck.Apply(this);

        _damageableMeshes = DamageMeshFinder.Find(this);
        _dentNormals = Array.ConvertAll(_damageableMeshes, e => e.Mesh != null ? DentNormals.For(e.Mesh, e.SourceMesh) : null);
        // Boxed now, while the car loads: boxing a skin costs more than the dent that first needs it.
        _vertexBlocks = Array.ConvertAll(_damageableMeshes, e => (VertexBlocks?)new VertexBlocks(e.Verts));
        _detachableObjects = GetComponentsInChildren<DetachableObject>();
        _moveObjects = GetComponentsInChildren<MoveableDO>(includeInactive: true);
        var parts = GetComponentsInChildren<DamageableObject>();
        _damageableObjects = new DamageableObjectData[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            _damageableObjects[i] = new DamageableObjectData(parts[i]);
        }

        LocalCenterPoint = MeanVertex(_damageableMeshes);
        MeasureCell();
        HandBackSceneCamera();
    }

    protected override void OnCollisionEnter(Collision collision) => OnCollision(collision, false);

    protected override void OnCollisionStay(Collision collision)
    {
        Scrape(collision);
        OnCollision(collision, true);
    }

    protected override void Update()
    {
        if (LooseDetailEvent.Count > 0 && !WasCallobjectTypeBool)
        {
            StartRoutine(DamageObjectTypeDoor());
        }
    }

    /// <summary>
    /// Handles one collision of the car body (or, with <paramref name="fromStayCollistion"/> false, a new contact of
    /// a loose part): applies its first <see cref="MaxContactPoints"/> contact points and finalises the dents.
    /// </summary>
    public void OnCollision(Collision collision, bool fromStayCollistion)
    {
        if (Time.Elapsed - LastHitTime < MinTimeBetweenCollisions)
        {
            return;
        }

        var count = Math.Min(collision.ContactCount, MaxContactPoints);
        var totalImpulse = collision.Impulse * ImpulseScale;
        var impulse = Math.Clamp(totalImpulse.Length(), 0f, MaxImpulseMagnitude);
        var relativeVelocity = HitVelocity(collision);
        var speed = relativeVelocity.Length();
        var massFactor = MassFactor(collision.RigidBody);

        var strength = fromStayCollistion ? MathF.Max(speed, impulse) : speed;
        if (strength * DamageFactor <= 1f)
        {
            return;
        }

        if (Crush.Enabled)
        {
            CrushHit(collision, fromStayCollistion && impulse > speed, relativeVelocity, totalImpulse, massFactor);
            return;
        }

        var force = Vector3.Zero;
        var normal = Vector3.Zero;
        if (fromStayCollistion && impulse > speed)
        {
            force = VectorUtil.ClampMagnitude(totalImpulse, MaxImpulseMagnitude);
            normal = VectorUtil.Normalized(totalImpulse);
        }

        for (var i = 0; i < count; i++)
        {
            var contact = collision.GetContact(i);
            var pointForce = force;
            var pointNormal = normal;
            if (!fromStayCollistion || speed > impulse)
            {
                pointForce = relativeVelocity;
                pointNormal = contact.Normal;
            }

            // A lasting push is made to point into the car.
            if (fromStayCollistion && Vector3.Dot(pointForce, contact.Point - CenterPoint) > 0f)
            {
                pointForce = -pointForce;
                pointNormal = -pointNormal;
            }

            SetDamage(new DamageData(contact.Point, pointForce, pointNormal, massFactor), false);
            if (EnableLogAndGizmo)
            {
                CurrentGizmoIndex = MathExtentions.Repeat(CurrentGizmoIndex + 1, 0, GizmoSlots - 1);
                _gizmosData[CurrentGizmoIndex] = new GizmoData(contact.Point, pointNormal, pointForce);
            }
        }

        FinishHit();
    }

    // Part health changes now, as the hit happens; the dents (the heavy part) run with the other cars' dents after
    // the step's contact calls.
    private void FinishHit()
    {
        ApplyPartDamage();
        if ((_dents.Count > 0 || _crushes.Count > 0) && !_dentsHandedOver)
        {
            _dentsHandedOver = true;
            Physics.Defer(this);
        }

        LastHitTime = Time.Elapsed;
    }

    // A crushing car takes a whole collision as one hit: at the middle of its contact points, along their mean
    // normal, as wide as they spread, so a wall squeezes the full nose and a pole a narrow strip.
    private void CrushHit(Collision collision, bool push, Vector3 relativeVelocity, Vector3 totalImpulse, float massFactor)
    {
        var contacts = collision.Contacts;
        if (contacts.Length == 0)
        {
            return;
        }

        var centre = Vector3.Zero;
        var normal = Vector3.Zero;
        foreach (var contact in contacts)
        {
            centre += contact.Point;
            normal += contact.Normal;
        }

        centre /= contacts.Length;
        normal = VectorUtil.Normalized(normal);
        var force = push ? VectorUtil.ClampMagnitude(totalImpulse, MaxImpulseMagnitude) : relativeVelocity;
        if (push)
        {
            normal = VectorUtil.Normalized(totalImpulse);
        }

        // A lasting push is made to point into the car.
        if (push && Vector3.Dot(force, centre - CenterPoint) > 0f)
        {
            force = -force;
            normal = -normal;
        }

        var half = Vector2.Zero;
        if (normal != Vector3.Zero)
        {
            CrushFrame(normal, out var across, out var up);
            foreach (var contact in contacts)
            {
                var offset = contact.Point - centre;
                half = Vector2.Max(half, new Vector2(MathF.Abs(Vector3.Dot(offset, across)), MathF.Abs(Vector3.Dot(offset, up))));
            }

            // The first step of a hit often reports a single point: the obstacle's own shape tells how wide it is.
            var size = _extent.Size;
            var acrossSize = MathF.Abs(Vector3.Dot(TR.InverseTransformDirection(across), size));
            var upSize = MathF.Abs(Vector3.Dot(TR.InverseTransformDirection(up), size));
            var (acrossLow, acrossHigh) = Spread(collision.Collider, centre, across, acrossSize);
            var (upLow, upHigh) = Spread(collision.Collider, centre, up, upSize);
            half = Vector2.Max(half, new Vector2(acrossHigh - acrossLow, upHigh - upLow) * 0.5f);
            centre += (across * ((acrossLow + acrossHigh) * 0.5f)) + (up * ((upLow + upHigh) * 0.5f));
        }

        var data = new DamageData(centre, force, normal, massFactor)
        {
            SpeedShare = SpeedShare(collision.RigidBody),
            PatchHalfSize = half,
            IsPush = push,
        };
        SetDamage(data, false);
        if (EnableLogAndGizmo)
        {
            CurrentGizmoIndex = MathExtentions.Repeat(CurrentGizmoIndex + 1, 0, GizmoSlots - 1);
            _gizmosData[CurrentGizmoIndex] = new GizmoData(centre, normal, force);
        }

        FinishHit();
    }

    /// <summary>[Any thread] Moves the vertices of the queued dents and writes them into the meshes; nothing else is touched.</summary>
    void IDeferredContactWork.Run()
    {
        RunDents();
        WriteDents();
        foreach (var entry in _damageableMeshes)
        {
            if (entry.Damaged && entry.MeshCollider is { } collider && collider.Mesh == entry.Mesh)
            {
                collider.PrepareRebuild();
            }
        }
    }

    /// <summary>[Main thread] The dented colliders take their new shapes.</summary>
    void IDeferredContactWork.Complete()
    {
        _dentsHandedOver = false;
        if (!IsDestroyed)
        {
            RebuildColliders();
            TrimBodyBoxes();
        }
    }

    /// <summary>
    /// Applies one contact point: dents the meshes in reach, gathers part damage, pushes movable parts and
    /// hands force to detachable parts. With <paramref name="test"/> true the hit never counts as first damage.
    /// Call <see cref="FinalizeDamage"/> afterwards to show the dents.
    /// </summary>
    public void SetDamage(DamageData data, bool test)
    {
        if (!firstDamagewas && !test && _chekingCamera != null && Enabled && TurnCountsHits)
        {
            Log.Info("was{0}", Rand.Range(0, 9999));
            DmgDefinied();
            OnFirstDamageAction.SafeInvoke(data);
        }

        var force = VectorUtil.ClampMagnitude(data.DamageForce, MaxCollisionMagnitude);
        var length = force.Length();
        var direction = length > 0f ? force / length : Vector3.Zero;
        var facing = Math.Clamp(Vector3.Dot(data.SurfaceNormal, direction), 0f, 1f);
        var toCentre = VectorUtil.Normalized(CenterPoint - data.DamagePoint);
        var hit = facing * (Vector3.Dot(direction, toCentre) + 1f) * HitScoreScale;
        if (hit <= GlancingScore)
        {
            return;
        }

        var damage = length * DamageFactor * data.MassFactor;
        var radius = MaxDeformRadiusInMaxMag * damage / MaxCollisionMagnitude;
        BakeFalloff(DamageDistanceCurve!);
        var reach = new Reach(radius * radius, _falloff);
        var scale = DamageFactor * hit * DentPerHit;

        if (Crush.Enabled)
        {
            QueueCrush(data, VectorUtil.Normalized(data.SurfaceNormal));
        }
        else
        {
            QueueDents(data.DamagePoint, force, radius, reach.RadiusSquared, scale);
        }

        GatherPartDamage(data.DamagePoint, reach, hit * damage);
        if (!Crush.Enabled)
        {
            PushMoveObjects(data.DamagePoint, force, reach, scale);
        }

        LoosenDetachables(data.DamagePoint, reach, damage * hit);
        OnDamageAction.SafeInvoke(data);
    }

    private void BakeFalloff(AnimationCurve curve)
    {
        if (ReferenceEquals(curve, _bakedCurve) && ReferenceEquals(curve.Keys, _bakedKeys))
        {
            return;
        }

        _falloff.Bake(curve, 0f, 1f);
        _bakedCurve = curve;
        _bakedKeys = curve.Keys;
    }

    /// <summary>
    /// Dents the meshes by the points given since the last call, writes them back into the meshes and their
    /// colliders, then applies the largest damage gathered for each part during this hit to the part's health and
    /// clears the records.
    /// </summary>
    public void FinalizeDamage()
    {
        RunDents();
        WriteDents();
        RebuildColliders();
        TrimBodyBoxes();
        ApplyPartDamage();
    }

    /// <summary>Gives every moved mesh its dented vertices, normals and bounds; the entries stay marked for their colliders.</summary>
    internal void WriteDents()
    {
        for (var i = 0; i < _damageableMeshes.Length; i++)
        {
            var entry = _damageableMeshes[i];
            var mesh = entry.Mesh;
            if (!entry.Damaged || mesh == null)
            {
                continue;
            }

            WriteVertices(mesh, entry.Verts);
            if (CalculateNormals)
            {
                WriteNormals(mesh, _dentNormals[i]);
            }

            mesh.RecalculateBounds();
        }
    }

    /// <summary>Rebuilds the colliders of the moved meshes and clears the marks.</summary>
    internal void RebuildColliders()
    {
        foreach (var entry in _damageableMeshes)
        {
            if (entry.Damaged)
            {
                RebuildCollider(entry.MeshCollider, entry.Mesh);
                entry.Damaged = false;
            }
        }
    }

    private void ApplyPartDamage()
    {
        for (var i = 0; i < _damageableObjects.Length; i++)
        {
            var record = _damageableObjects[i];
            var part = record.DamageableObject;
            if (record.HitDamage > 0f && part != null && !part.IsDestroyed)
            {
                part.SetDamage(record.HitDamage);
            }

            record.ApplyDamage();
        }
    }

    // Where each mesh in reach is to be dented, worked out now in the mesh's space: parts pushed later in the hit
    // do not move a dent already given.
    private void QueueDents(Vector3 point, Vector3 force, float radius, float radiusSquared, float scale)
    {
        var hitBox = new Bounds(Vector3.Zero, new Vector3(radius));
        for (var e = 0; e < _damageableMeshes.Length; e++)
        {
            var entry = _damageableMeshes[e];
            var mesh = entry.Mesh;
            if (mesh == null)
            {
                continue;
            }

            var local = entry.Transform.InverseTransformPoint(point);
            hitBox.Center = local;
            if (!hitBox.Intersects(mesh.Bounds))
            {
                continue;
            }

            var step = entry.Transform.InverseTransformDirection(force) * (scale * DeformMultiplier);
            _dents.Add(new DentCommand(e, local, step, radiusSquared));
        }
    }

    // In the order given: a later dent moves the vertices an earlier one left.
    private void RunDents()
    {
        RunCrushes();
        for (var i = 0; i < _dents.Count; i++)
        {
            var dent = _dents[i];
            var entry = _damageableMeshes[dent.Entry];
            var reach = new Reach(dent.RadiusSquared, _falloff);
            if (DentVertices(entry.Verts, BlocksOf(dent.Entry), dent.Local, dent.Step, reach, _dentNormals[dent.Entry]))
            {
                entry.Damaged = true;
                TotalDent += dent.Step.Length();
            }
        }

        _dents.Clear();
    }

    // A car dents a few times a level, too seldom for the tiered JIT: the dent loops are compiled optimised at once
    // (here and in DentNormals, VertexBlocks), or the first crashes ran them unoptimised or instrumented.
    // The loop keeps its vectors as Vector4: spilled 12-byte vectors are reloaded 16 bytes wide, which stalls
    // store forwarding on every vertex.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool DentVertices(Vector3[] verts, VertexBlocks blocks, Vector3 local, Vector3 step, in Reach reach, DentNormals? normals)
    {
        var moved = false;
        var useNoise = UseNoise;
        float noiseSize = NoiseSize;
        var radiusSquared = reach.RadiusSquared;
        var centre = local.AsVector4();
        var push = step.AsVector4();
        for (var block = 0; block < blocks.Count; block++)
        {
            if (!blocks.Touches(block, local, radiusSquared))
            {
                continue;
            }

            var end = Math.Min((block + 1) * VertexBlocks.Size, verts.Length);
            var blockMoved = false;
            for (var i = block * VertexBlocks.Size; i < end; i++)
            {
                var v = verts[i].AsVector4();
                var distanceSquared = Vector4.DistanceSquared(v, centre);
                if (distanceSquared >= radiusSquared)
                {
                    continue;
                }

                var noise = useNoise ? Perlin.Noise(noiseSize * v.X, noiseSize * v.Y) + 0.5f : 1f;
                verts[i] = (v + (push * (reach.Falloff(distanceSquared) * noise))).AsVector3();
                normals?.MarkMoved(i);
                blockMoved = true;
            }

            if (blockMoved)
            {
                blocks.Refit(block, verts);
                moved = true;
            }
        }

        return moved;
    }

    // Made on first use and again if the working copy was swapped for another array.
    private VertexBlocks BlocksOf(int entry)
    {
        var verts = _damageableMeshes[entry].Verts;
        var blocks = _vertexBlocks[entry];
        if (blocks == null || !blocks.Fits(verts))
        {
            blocks = new VertexBlocks(verts);
            _vertexBlocks[entry] = blocks;
        }

        return blocks;
    }

    private void GatherPartDamage(Vector3 point, in Reach reach, float damage)
    {
        for (var i = 0; i < _damageableObjects.Length; i++)
        {
            var record = _damageableObjects[i];
            var part = record.DamageableObject;
            if (part == null || part.IsDestroyed || part.IsDead)
            {
                continue;
            }

            var distanceSquared = Vector3.DistanceSquared(part.Transform.TransformPoint(part.LocalCenterPoint), point);
            if (distanceSquared < reach.RadiusSquared)
            {
                record.TrySetMaxDamage(damage * reach.Falloff(distanceSquared));
            }
        }
    }

    private void PushMoveObjects(Vector3 point, Vector3 force, in Reach reach, float scale)
    {
        foreach (var part in _moveObjects)
        {
            if (part == null || part.IsDestroyed || part.IsDead)
            {
                continue;
            }

            var distanceSquared = Vector3.DistanceSquared(part.Transform.TransformPoint(part.LocalCenterPoint), point);
            if (distanceSquared < reach.RadiusSquared)
            {
                // The push is added to the position relative to the parent, so it is turned into the parent's axes.
                var parent = part.Transform.Parent;
                var local = parent != null ? parent.InverseTransformDirection(force) : force;
                part.MoveObject(local * (scale * reach.Falloff(distanceSquared) * DeformMultiplier));
            }
        }
    }

    private void LoosenDetachables(Vector3 point, in Reach reach, float force)
    {
        foreach (var part in _detachableObjects)
        {
            if (part.IsDestroyed)
            {
                continue;
            }

            var local = part.Transform.InverseTransformPoint(point);
            var checkPoints = part.DamageCheckPoints;
            for (var i = 0; i < checkPoints.Count; i++)
            {
                var distanceSquared = Vector3.DistanceSquared(checkPoints[i], local);
                if (distanceSquared < reach.RadiusSquared)
                {
                    part.SetDamageForce(force * reach.Falloff(distanceSquared));
                }
            }
        }
    }

    private IEnumerator DamageObjectTypeDoor()
    {
        WasCallobjectTypeBool = true;
        var count = LooseDetailEvent.Count;
        for (var i = 0; i < count; i++)
        {
            LooseDetailEvent[i]();
            yield return _looseDetailPause;
        }

        LooseDetailEvent.RemoveRange(0, count);
        WasCallobjectTypeBool = false;
    }

    // The stretch of axis through the contact centre, either way up to limit, along which the obstacle's surface stays
    // within PatchReach (probed every PatchProbeStep): a wall's spans the car, a pole's is its own width (metres from
    // the centre, low end negative).
    private static (float Low, float High) Spread(Collider? obstacle, Vector3 centre, Vector3 axis, float limit)
    {
        if (obstacle == null || obstacle.IsDestroyed)
        {
            return (0f, 0f);
        }

        var low = 0f;
        var high = 0f;
        foreach (var side in Sides)
        {
            for (var x = PatchProbeStep; x <= limit + 1e-4f; x += PatchProbeStep)
            {
                var probe = centre + (axis * (side * x));
                if (Vector3.DistanceSquared(obstacle.ClosestPoint(probe), probe) > PatchReach * PatchReach)
                {
                    break;
                }

                if (side > 0f)
                {
                    high = x;
                }
                else
                {
                    low = -x;
                }
            }
        }

        return (low, high);
    }

    // Of the work a collision does, this car takes half when the other is a car (which crushes too) and all of it
    // against anything else; the barrier-equivalent speed of that work is sqrt(share × reduced mass / own mass)
    // times the closing speed: the full speed against a fixed body, half of it between two equal cars.
    private float SpeedShare(RigidBody? other)
    {
        if (other == null || other.IsKinematic || RB == null || RB.Mass <= 0f)
        {
            return 1f;
        }

        var reduced = other.Mass * RB.Mass / (other.Mass + RB.Mass);
        var share = other.GetComponent<VehicleDamageController>() != null ? 0.5f : 1f;
        return MathF.Sqrt(share * reduced / RB.Mass);
    }

    private float MassFactor(RigidBody? other)
    {
        if (other == null || other.IsKinematic || RB == null || RB.Mass <= 0f)
        {
            return 1f;
        }

        var ratio = Math.Clamp(other.Mass / RB.Mass, 0f, 1f);
        return ratio <= 0.1f ? MathF.Sqrt(ratio) : 1f;
    }

    // The platform reports this body's velocity relative to the other; a hit vector points the other way, into the car.
    private static Vector3 HitVelocity(Collision collision) => -collision.RelativeVelocity;

    // The collider takes the dented mesh; the body keeps its mass and inertia.
    private static void RebuildCollider(MeshCollider? collider, Mesh? mesh)
    {
        if (collider == null || collider.IsDestroyed)
        {
            return;
        }

        if (collider.Mesh != mesh)
        {
            collider.Mesh = mesh;
        }

        collider.Rebuild();
    }

    // Around the dent only, while the mesh still has the triangles the updater was made for.
    private static void WriteNormals(Mesh mesh, DentNormals? dentNormals)
    {
        if (dentNormals == null || !dentNormals.Fits(mesh))
        {
            mesh.RecalculateNormals();
            return;
        }

        if (mesh.Normals.Length != mesh.VertexCount)
        {
            // A mesh made without normals gets a full set once.
            mesh.RecalculateNormals();
        }

        dentNormals.Update(mesh.Vertices, mesh.Normals);
        mesh.MarkModified();
    }

    private static void WriteVertices(Mesh mesh, Vector3[] verts)
    {
        var target = mesh.Vertices;
        if (target.Length == verts.Length)
        {
            verts.CopyTo(target, 0);
            mesh.MarkModified();
        }
        else
        {
            mesh.Vertices = (Vector3[])verts.Clone();
        }
    }

    private static Vector3 MeanVertex(DamageMeshData[] meshes)
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var entry in meshes)
        {
            if (entry.Mesh == null)
            {
                continue;
            }

            var offset = entry.Transform.LocalPosition;
            foreach (var v in entry.Mesh.Vertices)
            {
                sum += v + offset;
            }

            count += entry.Mesh.VertexCount;
        }

        // A car without deformable vertices takes its own origin as the centre.
        return count > 0 ? sum / count : Vector3.Zero;
    }

    /// <summary>One mesh to dent: the hit point and push in the mesh's space (metres) and the squared reach.</summary>
    private readonly record struct DentCommand(int Entry, Vector3 Local, Vector3 Step, float RadiusSquared);

    /// <summary>One recorded contact for debug drawing, world space.</summary>
    public readonly record struct GizmoData(Vector3 ContactPoint, Vector3 Normal, Vector3 Force);

    /// <summary>The reach of one contact point: strictly inside the radius, with the designer falloff (sampled once per point).</summary>
    private readonly struct Reach
    {
        private readonly SampledCurve _curve;
        private readonly float _inverseRadiusSquared;

        public Reach(float radiusSquared, SampledCurve curve)
        {
            RadiusSquared = radiusSquared;
            _inverseRadiusSquared = radiusSquared > 0f ? 1f / radiusSquared : 0f;
            _curve = curve;
        }

        public float RadiusSquared { get; }

        /// <summary>The curve at squared distance / squared radius; only called for points within reach.</summary>
        public float Falloff(float distanceSquared) => _curve.Evaluate(distanceSquared * _inverseRadiusSquared);
    }
}
