using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// One wheel of a vehicle, over the physics wheel on the same object: the car drives, brakes and steers it through
/// the setters; it reports smoothed slip, tyre temperature and the ground surface, places the visual wheel, tilts
/// it with damage and falls off as a loose object when it dies.
/// </summary>
public class Wheel : MoveableDO
{
    /// <summary>Tyre temperature change per second (0..1 units).</summary>
    public const float TemperatureChangeSpeed = 0.1f;

    // Wheel sub-stepping of the whole vehicle: steps below and above the speed (m/s).
    private const float SubstepSpeedThreshold = 40f;
    private const int SubstepsBelow = 13;
    private const int SubstepsAbove = 8;

    /// <summary>Share of the car's steer angle this wheel takes, −1..1; 0 for a wheel that does not steer.</summary>
    public float SteerPercent;

    /// <summary>The engine drives this wheel.</summary>
    public bool DriveWheel;

    /// <summary>Brake torque at full brake (N·m).</summary>
    public float MaxBrakeTorque;

    /// <summary>The hand brake acts on this wheel.</summary>
    public bool HandBrakeWheel;

    /// <summary>The visual wheel, moved to the physics wheel's pose each frame; keep it under the wheel's object so it falls off with it.</summary>
    public Transform? WheelView;

    /// <summary>Optional brake caliper: follows the wheel's position and steer angle but not its spin.</summary>
    public Transform? BrakeSupport;

    /// <summary>Degrees of tilt added to the visual wheel per full health of damage.</summary>
    public float MaxVisualDamageAngle = 5f;

    private GroundConfig? _CurrentGroundConfig;

    // The tyre's own rolling resistance (its value on asphalt); the surface under the wheel scales it.
    private float _tyreRollingResistance;
    private Transform[] ViewChilds = Array.Empty<Transform>();
    private WheelCollider? WheelCollider;
    private Vector3 Position;
    private Quaternion Rotation = Quaternion.Identity;

    // The wheel's spin (rpm) as it died.
    private float _spin;
    private VehicleController? Vehicle;
    private WheelHit Hit;
    private MeshCollider? meshCollider;
    private Action? _resetHandler;

    /// <summary>Smoothed size of the forward slip (slip ratio).</summary>
    public float CurrentForwardSlip { get; private set; }

    /// <summary>Smoothed size of the sideways slip (radians).</summary>
    public float CurrentSidewaysSlip { get; private set; }

    /// <summary>How far the slip is past the grip peak, 0..1 (0 at the extremum, 1 at the asymptote).</summary>
    public float SlipNormalized { get; internal set; }

    /// <summary>Tyre temperature 0..1: rises while the tyre slides, falls while it grips or is in the air.</summary>
    public float WheelTemperature { get; private set; }

    /// <summary>World point of the last ground contact (metres).</summary>
    public Vector3 HitPoint { get; private set; }

    /// <summary>Switch for the wheel effects; the wheel never sets it.</summary>
    public bool StopEmitFX { get; set; }

    /// <summary>The wheel's position relative to its parent at creation.</summary>
    public Vector3 LocalPositionOnAwake { get; private set; }

    /// <summary>Revolutions per minute of the physics wheel; positive rolls forwards.</summary>
    public float RPM => WheelCollider?.Rpm ?? 0f;

    /// <summary>Tyre radius (metres).</summary>
    public float Radius => WheelCollider?.Radius ?? 0f;

    /// <summary>The larger smoothed slip.</summary>
    public float CurrentMaxSlip => MathF.Max(CurrentForwardSlip, CurrentSidewaysSlip);

    /// <summary>The forward slip is past the forward curve's asymptote.</summary>
    public bool HasForwardSlip => WheelCollider != null && CurrentForwardSlip > WheelCollider.ForwardFriction.AsymptoteSlip;

    /// <summary>The sideways slip is past the sideways curve's asymptote.</summary>
    public bool HasSideSlip => WheelCollider != null && CurrentSidewaysSlip > WheelCollider.SidewaysFriction.AsymptoteSlip;

    /// <summary>Copy of the last ground-hit record (empty in the air and after death).</summary>
    public WheelHit GetHit => Hit;

    /// <summary>False when dead, otherwise whether the physics wheel touches the ground.</summary>
    public bool IsGrounded => !IsDead && WheelCollider != null && WheelCollider.IsGrounded;

    /// <summary>True when the wheel takes a share of the steering.</summary>
    public bool IsSteeringWheel => SteerPercent != 0f;

    /// <summary>The vehicle this wheel belongs to; null only on a wheel that removed itself.</summary>
    public VehicleController? VehicleController => Vehicle;

    /// <summary>The surface under the wheel. Setting another record gives both friction curves its stiffness; null changes no curve.</summary>
    public GroundConfig? CurrentGroundConfig
    {
        get => _CurrentGroundConfig;
        set
        {
            if (ReferenceEquals(value, _CurrentGroundConfig))
            {
                return;
            }

            _CurrentGroundConfig = value;
            if (value == null || WheelCollider == null)
            {
                return;
            }

            var forward = WheelCollider.ForwardFriction;
            forward.Stiffness = value.WheelStiffness;
            WheelCollider.ForwardFriction = forward;
            var sideways = WheelCollider.SidewaysFriction;
            sideways.Stiffness = value.WheelStiffness;
            WheelCollider.SidewaysFriction = sideways;
            WheelCollider.RollingResistance = _tyreRollingResistance * value.RollingResistance;
        }
    }

    private static GroundConfig DefaultGroundConfig => GroundDetection.GetDefaultGroundConfig();

    /// <summary>Creation: binds to the vehicle and the physics wheel, takes the default surface.</summary>
    protected override void Awake()
    {
        Vehicle = GetComponentInParent<VehicleController>();
        if (Vehicle == null)
        {
            Log.Error("[Wheel] Parents without CarController");
            Destroy(this);
            return;
        }

        WheelCollider = GetComponent<WheelCollider>();
        if (WheelCollider == null)
        {
            Log.Error("[{0}] Wheel without WheelCollider", Name);
            Vehicle = null;
            Destroy(this);
            return;
        }

        WheelCollider.ConfigureVehicleSubsteps(SubstepSpeedThreshold, SubstepsBelow, SubstepsAbove);
        LocalPositionOnAwake = Transform.LocalPosition;
        InitDamageObject();
        ViewChilds = DirectChildren(WheelView);
        _tyreRollingResistance = WheelCollider.RollingResistance;
        CurrentGroundConfig = DefaultGroundConfig;
        _resetHandler = OnResetVehicle;
        Vehicle.ResetVehicleAction += _resetHandler;
        meshCollider = WheelView?.GetComponentInChildren<MeshCollider>(includeInactive: true);
    }

    protected override void FixedUpdate()
    {
        if (WheelCollider == null)
        {
            return;
        }

        var grounded = WheelCollider.GetGroundHit(out var hit);
        ApplyGroundHit(grounded, hit, Time.FixedDeltaTime);
    }

    protected override void Update()
    {
        if (Vehicle == null || WheelCollider == null || !Vehicle.VehicleIsVisible)
        {
            return;
        }

        WheelCollider.GetWorldPose(out Position, out Rotation);
        WheelView?.SetPositionAndRotation(Position, Rotation);
        if (BrakeSupport != null)
        {
            BrakeSupport.Position = Position;
            BrakeSupport.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, WheelCollider.SteerAngle * Mathf.Deg2Rad);
        }
    }

    protected override void OnDestroy()
    {
        if (Vehicle != null && _resetHandler != null)
        {
            Vehicle.ResetVehicleAction -= _resetHandler;
        }
    }

    /// <summary>Motor torque (N·m) on a drive wheel, or on any wheel when <paramref name="forceSetTroque"/>; otherwise unchanged.</summary>
    public void SetMotorTorque(float motorTorque, bool forceSetTroque)
    {
        if (WheelCollider != null && (DriveWheel || forceSetTroque))
        {
            WheelCollider.MotorTorque = motorTorque;
        }
    }

    /// <summary>Brake torque as a share 0..1 of <see cref="MaxBrakeTorque"/>.</summary>
    public void SetBrakeTorque(float brakeTorque)
    {
        if (WheelCollider != null)
        {
            WheelCollider.BrakeTorque = MaxBrakeTorque * brakeTorque;
        }
    }

    /// <summary>Full brake on a hand-brake wheel while <paramref name="handBrake"/>, else 0 (overrides the service brake).</summary>
    public void SetHandBrake(bool handBrake)
    {
        if (WheelCollider != null)
        {
            WheelCollider.BrakeTorque = HandBrakeWheel && handBrake ? MaxBrakeTorque : 0f;
        }
    }

    /// <summary>Steer angle (degrees, positive right) times <see cref="SteerPercent"/>; a non-steering wheel is left alone.</summary>
    public void SetSteerAngle(float steerAngle)
    {
        if (WheelCollider != null && SteerPercent != 0f)
        {
            WheelCollider.SteerAngle = SteerPercent * steerAngle;
        }
    }

    /// <summary>Base damage, then tilts the visual wheel by <see cref="MaxVisualDamageAngle"/> per full health taken.</summary>
    public override void SetDamage(float damage)
    {
        var d = GetClampedDamage(damage);
        base.SetDamage(d);
        if (InitHealth <= 0f || d == 0f)
        {
            return;
        }

        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MaxVisualDamageAngle * d / InitHealth * Mathf.Deg2Rad);
        foreach (var child in ViewChilds)
        {
            if (child != null && !child.IsDestroyed)
            {
                child.LocalRotation = Quaternion.Normalize(child.LocalRotation * tilt);
            }
        }
    }

    /// <summary>Falls off: stops driving, leaves the vehicle as a root object and rolls away on its own body.</summary>
    public override void DoDeath()
    {
        base.DoDeath();
        ClearSlip();
        Hit = default;
        Enabled = false;
        if (WheelCollider != null)
        {
            // The tyre's solid sits on the view, which follows the wheel only while the car is on screen: the wheel
            // leaves from where it really is, so a run plays the same seen or unseen (headless).
            WheelCollider.GetWorldPose(out Position, out Rotation);
            WheelView?.SetPositionAndRotation(Position, Rotation);
            _spin = WheelCollider.Rpm;
            WheelCollider.Enabled = false;
        }

        // It leaves the car moving as the car moved at its place, so the car does not run into a wheel left standing.
        var carBody = Vehicle?.RB;
        var velocity = carBody != null && !carBody.IsDestroyed ? carBody.GetPointVelocity(Transform.Position) : Vector3.Zero;
        var angularVelocity = carBody != null && !carBody.IsDestroyed ? carBody.AngularVelocity : Vector3.Zero;

        // ...and spinning about its axle as it spun, so a wheel lost at speed rolls on instead of sliding over.
        angularVelocity += Vector3.Transform(Vector3.UnitX, Rotation) * (_spin * (2f * MathF.PI / 60f));
        Transform.SetParent(null, worldPositionStays: true);
        if (meshCollider != null)
        {
            meshCollider.Enabled = true;
        }

        var mass = WheelCollider?.Mass ?? 20f;
        if (GetComponent<RigidBody>() == null)
        {
            var body = SceneObject.AddComponent<RigidBody>(r => r.Mass = mass);
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
    }

    /// <summary>One physics step of slip, surface and temperature from the physics wheel's ground hit.</summary>
    internal void ApplyGroundHit(bool grounded, in WheelHit hit, float deltaTime)
    {
        Hit = hit;
        GroundConfig surface;
        float targetTemperature;
        if (grounded && hit.Collider != null)
        {
            CurrentForwardSlip = (CurrentForwardSlip + MathF.Abs(hit.ForwardSlip)) * 0.5f;
            CurrentSidewaysSlip = (CurrentSidewaysSlip + MathF.Abs(hit.SidewaysSlip)) * 0.5f;
            HitPoint = hit.Point;
            SlipNormalized = NormalizedSlip();
            var entity = GroundDetection.GetGroundEntity(hit.Collider.SceneObject);
            surface = entity != null ? entity.GetGroundConfig(hit.Point) : DefaultGroundConfig;
            targetTemperature = HasForwardSlip || HasSideSlip ? 1f : 0f;
        }
        else
        {
            ClearSlip();
            surface = DefaultGroundConfig;
            targetTemperature = 0f;
        }

        CurrentGroundConfig = surface;
        WheelTemperature = Mathf.MoveTowards(WheelTemperature, targetTemperature, TemperatureChangeSpeed * deltaTime);
    }

    private float NormalizedSlip()
    {
        if (WheelCollider == null)
        {
            return 0f;
        }

        var forward = WheelCollider.ForwardFriction;
        var sideways = WheelCollider.SidewaysFriction;
        var f = PastPeak(CurrentForwardSlip, forward.ExtremumSlip, forward.AsymptoteSlip);
        var s = PastPeak(CurrentSidewaysSlip, sideways.ExtremumSlip, sideways.AsymptoteSlip);
        return f > s ? f : s;
    }

    // 0 at the extremum, 1 at the asymptote; a curve whose asymptote is not past its extremum counts as a step.
    private static float PastPeak(float slip, float extremum, float asymptote)
    {
        var span = asymptote - extremum;
        if (!(span > 0f))
        {
            return slip > extremum ? 1f : 0f;
        }

        return Mathf.Clamp01((slip - extremum) / span);
    }

    private void OnResetVehicle()
    {
        ClearSlip();
        CurrentGroundConfig = DefaultGroundConfig;
    }

    private void ClearSlip()
    {
        CurrentForwardSlip = 0f;
        CurrentSidewaysSlip = 0f;
        SlipNormalized = 0f;
    }

    private static Transform[] DirectChildren(Transform? parent)
    {
        if (parent == null || parent.ChildCount == 0)
        {
            return Array.Empty<Transform>();
        }

        var children = new Transform[parent.ChildCount];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = parent.GetChild(i);
        }

        return children;
    }
}
