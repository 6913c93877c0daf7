using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A door, bonnet, boot lid or bumper: hits near its check points loosen it; loose, it swings on its own body
/// on one of its hinges, and it falls off into the level when the hinge breaks or drifts apart.
/// </summary>
public sealed class DetachableObject : Behaviour
{
    // Whatever the designers set, a part loosens at a single hit of 1.
    private const float SetUpLooseForce = 1f;

    // Its hinge breaks when it has to hold the part against about 25 g (m/s²): it carries the part's weight, its
    // swing and the jolts of driving on, while a second hit or a long scrape (far above 25 g at the hinge) tears it
    // off. A fixed force would do that for one mass only: a real 12 kg bonnet weighs more than 100 N hanging still.
    private const float SetUpBreakAcceleration = 250f;

    // A box fitted to a crushed panel stays at least this thick (metres), or it slips through the road.
    private const float MinFittedThickness = 0.08f;

    // A hinge whose speed on the car changes less than this in a step (m/s; 1.5 g) is no longer thrown by a hit.
    private const float PopJolt = 0.3f;

    // Steps the opening spin waits at most for the hit to end.
    private const int PopLongestWaitSteps = 15;

    // The hinge points may drift 0.5 m apart before the part counts as torn off.
    private const float MaxHingeDriftSquared = 0.25f;

    /// <summary>Mass of the part's own body once loose (kg); taken off the car body's mass.</summary>
    public float Mass = 0.1f;

    /// <summary>Linear drag of that body.</summary>
    public float Drag;

    /// <summary>Angular drag of that body.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Loosening threshold; 0 loosens the part on its first frame. The set-up then sets it to 1.</summary>
    public float LooseForce = 1f;

    /// <summary>Break force of the hinge (N); used as set only by a part loosened on its first frame, otherwise <see cref="Mass"/> × 250 m/s².</summary>
    public float BreakForce = 25f;

    /// <summary>The possible hinges; one is chosen at random on loosening. Empty: the part falls off at once.</summary>
    public List<PartJoint> Joints = new();

    /// <summary>Points in the part's local space (metres) at which hits are measured.</summary>
    public List<Vector3> DamageCheckPoints = new() { Vector3.Zero };

    /// <summary>Loosen by accumulated hit strength instead of by one strong hit.</summary>
    public bool UseLoseHealth = true;

    /// <summary>Move the part to <see cref="LayerAfterDetach"/> once it has fallen off.</summary>
    public bool SetNewLayerAfterDetach;

    /// <summary>Layer of the fallen-off part.</summary>
    public Layer LayerAfterDetach;

    /// <summary>The damageable parts under this part have been killed.</summary>
    [RuntimeState]
    public bool ChildsIsDestroyed;

    private Action? _setAsLoose;

    // The hinge whose opening spin is still to give (see FixedUpdate).
    private PartJoint? _pop;
    private int _popSteps;
    private Vector3 _carVelocity;

    /// <summary>Every damageable part on and under this part (found on the first frame).</summary>
    public DamageableObject[] DestroyableChilds { get; private set; } = [];

    /// <summary>Every collider on and under this part (found on the first frame).</summary>
    public Collider[] Colliders { get; private set; } = [];

    /// <summary>The part's own transform.</summary>
    public Transform TR { get; private set; } = null!;

    /// <summary>The part's own body, added on loosening.</summary>
    public RigidBody? RB { get; private set; }

    /// <summary>The car body: the body of the topmost ancestor that has one.</summary>
    public RigidBody? ParentBody { get; private set; }

    /// <summary>The nearest damage controller on this part or above it.</summary>
    public VehicleDamageController? VehicleDamageController { get; private set; }

    /// <summary>The vehicle on the damage controller's object.</summary>
    public VehicleController? Vehicle { get; private set; }

    /// <summary>Hinge anchor in the parent's local space at the moment of loosening.</summary>
    public Vector3 OnStartJointPos { get; private set; }

    /// <summary>Remaining loosening reserve (used with <see cref="UseLoseHealth"/>).</summary>
    public float LooseHealth { get; private set; }

    /// <summary>The part hangs on its own body.</summary>
    public bool IsLoose { get; private set; }

    /// <summary>How far (metres) the car has slid along something solid near the part since it came loose.</summary>
    public float Scraped { get; private set; }

    /// <summary>The part has fallen off.</summary>
    public bool IsDetached { get; private set; }

    /// <summary>The hinge made on loosening, or null.</summary>
    public HingeJoint? Hinge { get; private set; }

    /// <summary>The part's local position on its first frame.</summary>
    public Vector3 InitialPos { get; private set; }

    /// <summary>The level root a fallen-off part moves under; null means the scene root.</summary>
    internal Transform? _parentObject;

    protected override void Start()
    {
        TR = Transform;
        DestroyableChilds = GetComponentsInChildren<DamageableObject>();
        Colliders = GetComponentsInChildren<Collider>();
        ParentBody = TopmostAncestorBody(TR);
        VehicleDamageController = GetComponentInParent<VehicleDamageController>();
        if (VehicleDamageController != null)
        {
            Vehicle = VehicleDamageController.GetComponent<VehicleController>();
        }
        else
        {
            Log.Error("[{0}] DetachableObject without VehicleDamageController in parent; hits never loosen it", Name);
        }

        InitialPos = TR.LocalPosition;

        // Known before a part that starts loose can fall into it.
        _parentObject = SceneObject.FindObjectOfType<LevelProperty>()?.Transform;

        LooseHealth = LooseForce;
        if (LooseForce == 0f)
        {
            SetAsLoose();
        }

        LooseForce = SetUpLooseForce;
        BreakForce = Mass * SetUpBreakAcceleration;
    }

    /// <summary>
    /// Takes the strength of a hit measured at one check point. Enough of it (accumulated, or in one hit) counts as
    /// the car's first damage and queues the loosening on the damage controller.
    /// </summary>
    public void SetDamageForce(float force)
    {
        if (IsLoose || LooseForce <= 0f)
        {
            return;
        }

        if (UseLoseHealth)
        {
            LooseHealth -= force;
            if (LooseHealth > 0f)
            {
                return;
            }
        }
        else if (force < LooseForce)
        {
            return;
        }

        var controller = VehicleDamageController;
        if (controller == null)
        {
            return;
        }

        controller.DmgDefinied();
        controller.LooseDetailEvent.Add(_setAsLoose ??= SetAsLoose);
    }

    protected override void Update()
    {
        if (!IsLoose)
        {
            return;
        }

        if (!ChildsIsDestroyed)
        {
            // Lamps and glass on a loose part go dark.
            foreach (var child in DestroyableChilds)
            {
                child.Kill();
            }

            ChildsIsDestroyed = true;
        }

        if (Hinge == null || Hinge.IsDestroyed)
        {
            JointBreak();
            return;
        }

        var parent = TR.Parent;
        if (parent != null && parent != _parentObject)
        {
            var onBody = parent.TransformPoint(OnStartJointPos);
            var onPart = TR.TransformPoint(Hinge.Anchor);
            if (Vector3.DistanceSquared(onBody, onPart) > MaxHingeDriftSquared)
            {
                JointBreak();
            }
        }
    }

    /// <summary>
    /// Drags the loose part along by <paramref name="metres"/> of a scrape (the car sliding along something solid
    /// near it); after <paramref name="tearOff"/> metres in all it tears off its hinge.
    /// </summary>
    public void Scrape(float metres, float tearOff)
    {
        if (!IsLoose || IsDetached)
        {
            return;
        }

        Scraped += metres;
        if (Scraped >= tearOff)
        {
            JointBreak();
        }
    }

    protected override void OnJointBreak(float breakForce) => JointBreak();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsDetached || !IsLoose)
        {
            return;
        }

        // A swinging part dents the body it hits and sounds like the car hitting something.
        VehicleDamageController?.OnCollision(collision, false);
        Vehicle?.ReceiveCollisionEnter(collision);
    }

    private void SetAsLoose()
    {
        if (IsLoose)
        {
            return;
        }

        IsLoose = true;
        RB = SceneObject.AddComponent<RigidBody>(body =>
        {
            body.Mass = Mass;
            body.Drag = Drag;
            body.AngularDrag = AngularDrag;
        });
        FitBoxToMesh();
        foreach (var collider in Colliders)
        {
            collider.Enabled = true;
        }

        if (ParentBody == null)
        {
            TR.SetParent(_parentObject);
            Log.Info(Name);
            return;
        }

        RB.Interpolate = ParentBody.Interpolate;
        ParentBody.Mass -= Mass;
        RB.Velocity = ParentBody.GetPointVelocity(TR.Position);
        RB.AngularVelocity = ParentBody.AngularVelocity;
        if (Joints.Count == 0)
        {
            return;
        }

        var joint = Joints[Rand.Range(0, Joints.Count)];
        Hinge = SceneObject.AddComponent<HingeJoint>(hinge => SetUpHinge(hinge, joint));
        if (TR.Parent != null)
        {
            OnStartJointPos = TR.Parent.InverseTransformPoint(TR.TransformPoint(joint.hingeAnchor));
        }

        if (joint.popSpeed != 0f && joint.hingeAxis != Vector3.Zero)
        {
            _pop = joint;
            _popSteps = 0;
            _carVelocity = ParentBody.GetPointVelocity(TR.TransformPoint(joint.hingeAnchor));
        }
    }

    protected override void FixedUpdate()
    {
        if (_pop is not { } joint || RB == null || ParentBody == null || Hinge == null)
        {
            return;
        }

        // The latch gives as the hit ends: while the car is still thrown about by it, its jolts would slam the part
        // shut again. So the spin waits for a step in which the car's speed changes little (or for the longest wait).
        var carVelocity = ParentBody.GetPointVelocity(TR.TransformPoint(joint.hingeAnchor));
        var jolt = (carVelocity - _carVelocity).Length();
        _carVelocity = carVelocity;
        if (++_popSteps <= 1 || (jolt > PopJolt && _popSteps < PopLongestWaitSteps))
        {
            return;
        }

        _pop = null;
        var opening = !joint.useLimits || MathF.Abs(joint.maxLimit) >= MathF.Abs(joint.minLimit) ? 1f : -1f;
        var axis = TR.TransformDirection(Vector3.Normalize(joint.hingeAxis));
        // Opening at the pop speed relative to the car whatever the hit left it doing; about the hinge line, not the
        // part's centre (the hinge would take three quarters of a spin about the centre).
        var now = Vector3.Dot(RB.AngularVelocity - ParentBody.AngularVelocity, axis) * opening;
        var extra = joint.popSpeed - now;
        if (!(extra > 0f))
        {
            return;
        }

        var spin = axis * (extra * opening);
        RB.AngularVelocity += spin;
        RB.Velocity += Vector3.Cross(spin, RB.WorldCenterOfMass - TR.TransformPoint(joint.hingeAnchor));
    }

    // A crushed panel is smaller than the box made for it whole: the box shrinks to the dented mesh, or the part
    // would come loose reaching through the crushed nose into what the car hit.
    private void FitBoxToMesh()
    {
        var box = GetComponent<BoxCollider>();
        var mesh = GetComponent<MeshFilter>()?.Mesh;
        if (box == null || mesh == null || mesh.VertexCount == 0)
        {
            return;
        }

        var bounds = mesh.Bounds;
        var half = box.Size * 0.5f;
        var min = Vector3.Max(box.Center - half, bounds.Min);
        var max = Vector3.Min(box.Center + half, bounds.Max);
        var size = Vector3.Max(max - min, Vector3.Min(box.Size, new Vector3(MinFittedThickness)));
        box.Center = (min + max) * 0.5f;
        box.Size = size;
    }

    private void SetUpHinge(HingeJoint hinge, in PartJoint joint)
    {
        hinge.AutoConfigureConnectedAnchor = false;
        hinge.ConnectedBody = ParentBody;
        hinge.Anchor = joint.hingeAnchor;
        hinge.Axis = joint.hingeAxis;
        hinge.ConnectedAnchor = SetUpHingePointOnBody(joint.hingeAnchor);
        hinge.EnableCollision = false;
        hinge.UseLimits = joint.useLimits;
        hinge.Limits = new JointLimits { Min = joint.minLimit, Max = joint.maxLimit, Bounciness = joint.bounciness };
        hinge.UseSpring = joint.useSpring;
        hinge.Spring = new JointSpring { Spring = joint.springForce, Damper = joint.springDamper, TargetPosition = joint.springTargetPosition };
        hinge.BreakForce = BreakForce;
        hinge.BreakTorque = float.PositiveInfinity;
    }

    // The part falls off: off the hinge, into the level, and the car counts as damaged.
    private void JointBreak()
    {
        Enabled = false;
        IsDetached = true;
        if (SetNewLayerAfterDetach)
        {
            SceneObject.Layer = LayerAfterDetach;
        }

        // A hinge that drifted apart is still holding; let the part go.
        if (Hinge != null && !Hinge.IsDestroyed)
        {
            Destroy(Hinge);
        }

        TR.SetParent(_parentObject);
        VehicleDamageController?.DmgDefinied();
    }

    /// <summary>
    /// Where the hinge sat at set-up (the part's first-frame place plus the anchor) in the car body's own space. A
    /// part is often not a direct child of the body (it sits under the model), so the point is carried from the
    /// part's parent into the body instead of being taken as a body-space point.
    /// </summary>
    private Vector3 SetUpHingePointOnBody(Vector3 hingeAnchor)
    {
        var point = InitialPos + hingeAnchor;
        var parent = TR.Parent;
        var body = ParentBody!.Transform;
        return parent == null || parent == body ? point : body.InverseTransformPoint(parent.TransformPoint(point));
    }

    private static RigidBody? TopmostAncestorBody(Transform transform)
    {
        RigidBody? found = null;
        for (var ancestor = transform.Parent; ancestor != null; ancestor = ancestor.Parent)
        {
            found = ancestor.SceneObject.GetComponent<RigidBody>() ?? found;
        }

        return found;
    }
}
