using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The trailer kind of vehicle: its own body, wheels, bounds and size, but no engine. Coupling joins it to a car
/// with a soft configurable joint whose slack starts at the present gap between the two coupling points and is
/// pulled in to zero over the following steps. While coupled the support leg retracts, the wheels brake with the
/// car and the trailer's lights are chained behind the car's. A joint broken by the physics couples again on the
/// next step.
/// </summary>
public partial class TrailerController : VehicleController
{
    /// <summary>Spring of the coupling slack (N/m); stiff, so the slack is pulled in at once when it shrinks.</summary>
    public const float LinearLimitSpring = 10000000f;

    // Below this slack (m) the coupling counts as closed.
    private const float ClosedSlack = 0.01f;

    // Trailer wheels get a tiny motor torque while coupled so the physics wheel keeps rolling freely instead of holding.
    private const float RollingMotorTorque = 0.0000001f;

    // Speed of the support leg (m/s).
    private const float SupportSpeed = 1f;

    /// <summary>The trailer's coupling point, a direct child of the trailer.</summary>
    public Transform? TrailerConnectorPosition;

    /// <summary>The support leg that lowers while uncoupled; may be empty (the trailer then has no leg).</summary>
    public SceneObject? TrailerSupportObject;

    /// <summary>Local position of the support leg while coupled.</summary>
    public Vector3 ConnectedSupportPosition;

    /// <summary>Local position of the support leg while uncoupled.</summary>
    public Vector3 DisconnectedSupportPosition;

    /// <summary>Rate (per second) at which the coupling slack is pulled in.</summary>
    public float ConnectSpeed = 2f;

    /// <summary>Coupling joint settings.</summary>
    public ConfigurableJointConfig JointConfig = new();

    /// <summary>A car this trailer belongs to (designer data; no step reads it).</summary>
    public CarController? _car;

    private ConfigurableJoint? _configurableJoint;

    /// <summary>The trailer's own lights, found at creation; may be empty.</summary>
    public CarLighting? CarLighting { get; private set; }

    /// <summary>The car this trailer is coupled to, or null.</summary>
    public CarController? ConnectedToCar { get; private set; }

    /// <summary>The coupling joint while it exists; null once destroyed or broken.</summary>
    public ConfigurableJoint? ConfigurableJoint
    {
        get => _configurableJoint is { IsDestroyed: false } joint ? joint : null;
        private set => _configurableJoint = value;
    }

    /// <summary>Local position the support leg is moving to.</summary>
    public Vector3 SupportTargetPos { get; private set; }

    /// <summary>
    /// Couples to <paramref name="car"/> (rebuilding the joint from the present gap), or uncouples when it is null;
    /// moves the lights' chain and the support leg's target along.
    /// </summary>
    public void ConnectVehicle(CarController? car)
    {
        var previous = ConnectedToCar;
        ConnectedToCar = car;
        CarLighting ??= GetComponent<CarLighting>();
        if (previous != null)
        {
            var previousLighting = previous.GetComponent<CarLighting>();
            if (previousLighting != null)
            {
                previousLighting.AdditionalLighting = null;
            }

            CarLighting?.SwithOffAllLights();
            if (previous != car && previous.ConnectedTrailer == this)
            {
                previous.ConnectedTrailer = null;
            }
        }

        if (car != null)
        {
            CreateJoint();
            ChainLightsTo(car);
        }

        SupportTargetPos = car != null ? ConnectedSupportPosition : DisconnectedSupportPosition;
    }

    /// <summary>
    /// Builds the coupling joint to <see cref="ConnectedToCar"/> from <see cref="JointConfig"/>, replacing the one
    /// there was. Its linear slack starts at the present distance between the two coupling points.
    /// </summary>
    public void CreateJoint()
    {
        var car = ConnectedToCar;
        if (car == null)
        {
            return;
        }

        if (_configurableJoint != null)
        {
            Destroy(_configurableJoint);
            _configurableJoint = null;
        }

        var transform = Transform;
        var rotation = transform.Rotation;
        transform.Rotation = car.Transform.Rotation;

        var config = JointConfig;
        var joint = SceneObject.AddComponent<ConfigurableJoint>(j =>
        {
            j.ConnectedBody = car.RB;
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedAnchor = ConnectorLocal(car.TrailerConnectorPosition, car.Name);
            j.Anchor = ConnectorLocal(TrailerConnectorPosition, Name);
            j.Axis = config.Axis;

            // Y of the joint frame runs along the trailer, so a limited Y is the slack of the drawbar.
            j.SecondaryAxis = Vector3.UnitZ;
            j.XMotion = config.XMotion;
            j.YMotion = config.YMotion;
            j.ZMotion = config.ZMotion;
            j.AngularXMotion = config.AngularXMotion;
            j.AngularYMotion = config.AngularYMotion;
            j.AngularZMotion = config.AngularZMotion;
            j.HighAngularXLimit = new SoftJointLimit(config.HighAngularXLimit);
            j.LowAngularXLimit = new SoftJointLimit(config.LowAngularXLimit);
            j.AngularYLimit = new SoftJointLimit(config.AngularYLimit);
            j.AngularZLimit = new SoftJointLimit(config.AngularZLimit);
        });
        ConfigurableJoint = joint;

        transform.Rotation = rotation;

        joint.LinearLimit = new SoftJointLimit(Vector3.Distance(ConnectorWorld(car.Transform, car.TrailerConnectorPosition), ConnectorWorld(transform, TrailerConnectorPosition)));
        joint.LinearLimitSpring = new SoftJointLimitSpring(LinearLimitSpring, 0f);
        joint.BreakForce = config.BrakeForce;
        joint.BreakTorque = config.BreakTorque;
        joint.EnableCollision = false;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (TrailerSupportObject == null)
        {
            Log.Error("[{0}] trailer without TrailerSupportObject", Name);
        }

        // A car woken before its trailer may have coupled it already.
        SupportTargetPos = ConnectedToCar != null ? ConnectedSupportPosition : DisconnectedSupportPosition;
        CarLighting = GetComponent<CarLighting>();
        if (ConnectedToCar != null)
        {
            ChainLightsTo(ConnectedToCar);
        }
    }

    // The trailer's lamps follow the car's switches.
    private void ChainLightsTo(CarController car)
    {
        if (car.GetComponent<CarLighting>() is { } lighting)
        {
            lighting.AdditionalLighting = CarLighting;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var step = Time.FixedDeltaTime;
        MoveSupport(step);

        if (ConfigurableJoint == null && ConnectedToCar != null)
        {
            if (ConnectedToCar.IsDestroyed)
            {
                ConnectVehicle(null);
            }
            else
            {
                ConnectedToCar.TryConnectDisconnectTrailer();
            }
        }

        if (ConfigurableJoint != null && ConnectedToCar == null)
        {
            Destroy(_configurableJoint);
            ConfigurableJoint = null;
        }

        WheelsStep(step);
    }

    /// <summary>The coupling was torn apart by the physics; the next step couples again from the present gap.</summary>
    protected override void OnJointBreak(float breakForce) => ConfigurableJoint = null;

    private void MoveSupport(float step)
    {
        if (TrailerSupportObject == null || TrailerSupportObject.IsDestroyed)
        {
            return;
        }

        var support = TrailerSupportObject.Transform;
        var position = support.LocalPosition;
        if (position != SupportTargetPos)
        {
            support.LocalPosition = VectorUtil.MoveTowards(position, SupportTargetPos, SupportSpeed * step);
        }
    }

    private void WheelsStep(float step)
    {
        var joint = ConfigurableJoint;
        var wheels = Wheels;
        if (joint != null && joint.LinearLimit.Limit > 0f)
        {
            var limit = joint.LinearLimit;
            limit.Limit = limit.Limit < ClosedSlack ? 0f : Mathf.Lerp(limit.Limit, 0f, Mathf.Clamp01(step * ConnectSpeed));
            joint.LinearLimit = limit;
            foreach (var wheel in wheels)
            {
                wheel?.SetMotorTorque(RollingMotorTorque, true);
                wheel?.SetBrakeTorque(0f);
            }
        }
        else if (ConnectedToCar != null)
        {
            var car = ConnectedToCar;
            var motor = car.CurrentGear == 0 ? 0f : RollingMotorTorque;
            foreach (var wheel in wheels)
            {
                wheel?.SetBrakeTorque(car.CurrentBrake);
                wheel?.SetMotorTorque(motor, true);
            }
        }
        else
        {
            foreach (var wheel in wheels)
            {
                wheel?.SetMotorTorque(0f, true);
                wheel?.SetBrakeTorque(0f);
            }
        }
    }

    // A coupling point's position relative to its vehicle; a missing one couples at the vehicle's origin.
    private static Vector3 ConnectorLocal(Transform? connector, string vehicleName)
    {
        if (connector == null)
        {
            Log.Error("[{0}] without TrailerConnectorPosition; coupling at its origin", vehicleName);
            return Vector3.Zero;
        }

        return connector.LocalPosition;
    }

    private static Vector3 ConnectorWorld(Transform vehicle, Transform? connector) => connector?.Position ?? vehicle.Position;
}
