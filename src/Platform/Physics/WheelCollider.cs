using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A ray-cast wheel of the nearest <see cref="RigidBody"/> above it (it is not a collision shape). The suspension
/// hangs from <see cref="Center"/> along the object's down axis; the tyre works with friction curves, motor and
/// brake torque and a steer angle about the object's up axis (positive turns right). Ground contacts are cast once
/// per physics step; wheel forces are solved in sub-steps inside the step.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    [DesignerData]
    private Vector3 _center;

    [DesignerData]
    private float _radius = 0.5f;

    [DesignerData]
    private float _mass = 20f;

    [DesignerData]
    private float _rollingResistance;

    [DesignerData]
    private float _width;

    [DesignerData]
    private float _suspensionDistance = 0.3f;

    [DesignerData]
    private JointSpring _suspensionSpring = new(35000f, 4500f, 0.5f);

    [DesignerData]
    private WheelFrictionCurve _forwardFriction = WheelFrictionCurve.DefaultForward;

    [DesignerData]
    private WheelFrictionCurve _sidewaysFriction = WheelFrictionCurve.DefaultSideways;

    private float _motorTorque;
    private float _brakeTorque;
    private float _steerAngle;
    private bool _reportedMissingBody;

    internal WheelGroup? Group;
    internal PhysicsWorld? World;
    internal WheelState Sim;

    /// <summary>The tyre's solid on the body while the wheel is attached; none for a wheel without a width.</summary>
    internal TyreShape? Tyre;
    internal (float Threshold, int Below, int Above)? SubstepRequest;

    /// <summary>Suspension mount in the object's local space (metres).</summary>
    public Vector3 Center
    {
        get => _center;
        set => _center = ValueCheck.FiniteOr(OwnLog, value, Vector3.Zero, "WheelCollider.Center");
    }

    /// <summary>Tyre radius (metres, above 0).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = ValueCheck.PositiveOr(OwnLog, value, 0.5f, "WheelCollider.Radius");
    }

    /// <summary>
    /// Rolling resistance coefficient (0 or more; road tyres on asphalt about 0.01–0.015): the tyre's load times this
    /// times the radius is a torque against the wheel's spin, as a light brake that also holds a wheel at rest.
    /// </summary>
    public float RollingResistance
    {
        get => _rollingResistance;
        set => _rollingResistance = ValueCheck.NonNegativeOr(OwnLog, value, 0f, "WheelCollider.RollingResistance");
    }

    /// <summary>Tyre width (metres, 0 or more): only where the tyre is drawn on tilted ground, so its edge stays out of it.</summary>
    public float Width
    {
        get => _width;
        set => _width = ValueCheck.NonNegativeOr(OwnLog, value, 0f, "WheelCollider.Width");
    }

    /// <summary>Mass of the wheel (kg, above 0); sets its spin inertia m·R²/2.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = ValueCheck.PositiveOr(OwnLog, value, 20f, "WheelCollider.Mass");
    }

    /// <summary>Suspension travel (metres, 0 or more).</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = ValueCheck.NonNegativeOr(OwnLog, value, 0.3f, "WheelCollider.SuspensionDistance");
    }

    /// <summary>Spring (N/m), damper (N·s/m) and rest point along the travel (0 extended .. 1 compressed).</summary>
    public JointSpring SuspensionSpring
    {
        get => _suspensionSpring;
        set
        {
            value.Spring = ValueCheck.NonNegativeOr(OwnLog, value.Spring, 35000f, "WheelCollider.SuspensionSpring.Spring");
            value.Damper = ValueCheck.NonNegativeOr(OwnLog, value.Damper, 4500f, "WheelCollider.SuspensionSpring.Damper");
            value.TargetPosition = ValueCheck.Clamp01(OwnLog, value.TargetPosition, "WheelCollider.SuspensionSpring.TargetPosition");
            _suspensionSpring = value;
        }
    }

    /// <summary>Friction along the rolling direction, against the slip ratio.</summary>
    public WheelFrictionCurve ForwardFriction
    {
        get => _forwardFriction;
        set => _forwardFriction = value;
    }

    /// <summary>Friction across the rolling direction, against the slip angle in radians.</summary>
    public WheelFrictionCurve SidewaysFriction
    {
        get => _sidewaysFriction;
        set => _sidewaysFriction = value;
    }

    /// <summary>Drive torque on the wheel (N·m); positive drives forwards.</summary>
    public float MotorTorque
    {
        get => _motorTorque;
        set => _motorTorque = ValueCheck.FiniteOr(OwnLog, value, 0f, "WheelCollider.MotorTorque");
    }

    /// <summary>Brake torque (N·m, 0 or more).</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set => _brakeTorque = ValueCheck.NonNegativeOr(OwnLog, value, 0f, "WheelCollider.BrakeTorque");
    }

    /// <summary>Steer angle in degrees about the object's up axis; positive turns right.</summary>
    public float SteerAngle
    {
        get => _steerAngle;
        set => _steerAngle = ValueCheck.FiniteOr(OwnLog, value, 0f, "WheelCollider.SteerAngle");
    }

    /// <summary>Revolutions per minute; positive rolls forwards.</summary>
    public float Rpm => Sim.Omega * (60f / (2f * MathF.PI));

    /// <summary>True when the wheel touched the ground in the last step.</summary>
    public bool IsGrounded => Sim.Grounded;

    /// <summary>The body the wheel belongs to.</summary>
    public RigidBody? AttachedRigidBody => Group?.Body;

    /// <summary>Spin inertia of the wheel (kg·m²).</summary>
    internal float Inertia => MathF.Max(0.5f * _mass * _radius * _radius, 1e-3f);

    /// <summary>The last ground contact; false (and an empty hit) in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (!Sim.Grounded || Sim.GroundCollider == null)
        {
            hit = default;
            return false;
        }

        hit = new WheelHit
        {
            Point = Sim.ContactPoint,
            Normal = Sim.GroundNormal,
            ForwardDir = Sim.ForwardDir,
            SidewaysDir = Sim.SidewaysDir,
            Force = Sim.Force,
            ForwardSlip = Sim.ForwardSlip,
            SidewaysSlip = Sim.SidewaysSlip,
            Collider = Sim.GroundCollider,
        };
        return true;
    }

    /// <summary>World pose of the wheel's centre: down the travel to the ground, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var mount = t.TransformPoint(_center);
        var down = -t.Up;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Sim.SpinAngle);
        rotation = Quaternion.Normalize(t.Rotation * steer * spin);
        var drop = Sim.ViewGrounded ? Math.Clamp(DropToGround(mount, down, Vector3.Transform(Vector3.UnitX, t.Rotation * steer)), -_radius, _suspensionDistance) : _suspensionDistance;
        position = mount + down * drop;
    }

    // How far down the suspension the tyre is drawn so that it stands on the ground's plane where the body is now (the
    // cast was made at the start of the step, before a landing body moved down): past full compression (a hard
    // landing, a crash) it rises into the arch instead of sinking into the road. Tilted, the tyre's lowest point is
    // R·sqrt(1 − (a·n)²) + (width/2)·|a·n| below its centre (a its axle, n the ground's normal).
    private float DropToGround(Vector3 mount, Vector3 down, Vector3 axle)
    {
        var normal = Sim.ViewNormal;
        var facing = Vector3.Dot(down, normal);
        if (facing > -1e-3f)
        {
            return _suspensionDistance;
        }

        var tilt = MathF.Abs(Vector3.Dot(axle, normal));
        var reach = (_radius * MathF.Sqrt(MathF.Max(0f, 1f - (tilt * tilt)))) + (0.5f * _width * tilt);
        return (Vector3.Dot(mount - Sim.ViewPoint, normal) - reach) / -facing;
    }

    /// <summary>
    /// Sets the wheel sub-steps of this wheel's whole vehicle: <paramref name="stepsBelow"/> per physics step under
    /// <paramref name="speedThreshold"/> m/s, <paramref name="stepsAbove"/> at or above it (each 1..64).
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        SubstepRequest = (ValueCheck.NonNegativeOr(OwnLog, speedThreshold, 5f, "ConfigureVehicleSubsteps speed"), Math.Clamp(stepsBelow, 1, 64), Math.Clamp(stepsAbove, 1, 64));
        Group?.Configure(SubstepRequest.Value);
    }

    protected override void OnEnable() => SceneObject.Manager?.Physics?.AttachWheel(this);

    protected override void OnDisable()
    {
        World?.DetachWheel(this);
        Sim.ClearContact();
    }

    protected override void OnTransformParentChanged()
    {
        if (IsActiveAndEnabled)
        {
            World?.ReattachWheel(this);
        }
    }

    internal void ReportMissingBody()
    {
        if (!_reportedMissingBody)
        {
            _reportedMissingBody = true;
            OwnLog.Error("[{0}] WheelCollider needs a RigidBody on its object or above it", Name);
        }
    }
}
