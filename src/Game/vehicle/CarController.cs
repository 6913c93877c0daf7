using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The car kind of vehicle: an engine with a torque curve, rev limiter, turbo and boost, a gearbox with
/// reverse, neutral and forward gears (automatic or manual), brakes, speed-dependent steering and driving
/// assists. Each physics step it reads its <see cref="ICarControl"/> and commands its wheels.
/// Gear numbers: −1 reverse, 0 neutral, 1..n forward.
/// </summary>
public partial class CarController : VehicleController
{
    /// <summary>Largest turn of the visual steering wheel (degrees).</summary>
    public float SteerWheelMaxAngle;

    /// <summary>The visual steering wheel; may be empty.</summary>
    public Transform? SteerWheel;

    /// <summary>Engine tuning.</summary>
    public EngineConfig Engine = new();

    /// <summary>The damageable engine part whose health scales the throttle; may be empty.</summary>
    public DamageableObject? EngineDamageableObject;

    /// <summary>Steering and assist tuning.</summary>
    public SteerConfig Steer = new();

    /// <summary>Gearbox tuning.</summary>
    public GearboxConfig Gearbox = new();

    private ICarControl? _carControl;
    private int _CurrentGear;

    /// <summary>Raised on a backfire (at a cut-off or an upshift, by chance).</summary>
    public event Action? BackFireAction;

    /// <summary>Raised with the new gear whenever the gear changes.</summary>
    public event Action<int>? OnChangeGearAction;

    /// <summary>
    /// The driver of this car, or null. Any component may install one; a destroyed component reads as null.
    /// Without one, the car idles in neutral.
    /// </summary>
    public ICarControl? CarControl
    {
        get => _carControl is Component { IsDestroyed: true } ? null : _carControl;
        set => _carControl = value;
    }

    /// <summary>The visual steering wheel's local X rotation (Euler degrees) at creation.</summary>
    public float SteerWheelStartXAngle { get; private set; }

    /// <summary>Hand brake held by the driver; false without one.</summary>
    public bool InHandBrake => CarControl?.HandBrake ?? false;

    /// <summary>Health of the engine part, 0..1; 1 when no engine part is assigned.</summary>
    public float EngineHealth =>
        EngineDamageableObject == null || EngineDamageableObject.IsDestroyed ? 1f : EngineDamageableObject.HealthPercent;

    /// <summary>
    /// Puts the car back on its wheels (see the vehicle reset) and leaves it driving: the engine keeps running and
    /// a forward gear above first drops to first, since the car starts again from a standstill. The player's reset
    /// and the AI drivers' stuck recovery call this; only <see cref="RetireVehicle"/> takes a car out of play.
    /// </summary>
    public override void ResetVehicle()
    {
        base.ResetVehicle();
        if (CurrentGear > 1)
        {
            CurrentGear = 1;
        }
    }

    /// <summary>
    /// Puts the car back on its wheels and takes it out of play at the end of its run: the car component is
    /// disabled, the engine drops to idle and the gearbox to neutral. Nothing enables the car again.
    /// </summary>
    public void RetireVehicle()
    {
        base.ResetVehicle();
        Enabled = false;
        EngineRPM = Engine.MinRPM;
        CurrentGear = 0;

        // The wheels keep the last torque they were given, and no step will change it any more.
        foreach (var wheel in _driveWheels)
        {
            wheel.SetMotorTorque(0f, false);
        }
    }

    /// <summary>Raises <see cref="BackFireAction"/> with <see cref="EngineConfig.ProbabilityBackfire"/>.</summary>
    public void PlayBackfireWithProbability() => PlayBackfireWithProbability(Engine.ProbabilityBackfire);

    /// <summary>Raises <see cref="BackFireAction"/> when a uniform draw in [0, 1] is not above <paramref name="probability"/>.</summary>
    public void PlayBackfireWithProbability(float probability)
    {
        if (Rand.Value <= probability)
        {
            BackFireAction.SafeInvoke();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _carControl ??= GetComponent<ICarControl>();
        CarTuningCheck.Apply(this);
        SetupTransmission();
        SetupEngine();
        SetupSteering();
        if (SteerWheel != null)
        {
            SteerWheelStartXAngle = QuaternionUtil.ToEulerZXY(SteerWheel.LocalRotation).X;
        }

        TryConnectDisconnectTrailer();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var step = Time.FixedDeltaTime;
        CarControl?.BeginStep(step);
        base.FixedUpdate();
        EngineStep(step);
        TransmissionStep(step);
        BrakeStep();
        SteeringStep(step);
    }
}
