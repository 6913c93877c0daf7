using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Base of every AI driver: the car's control source, the shared tuning, the signed pedal <see cref="Vertical"/>,
/// boost from <see cref="AITrigger"/> volumes, and the stuck recovery (reverse for a while, or reset the car when
/// reversing keeps failing) that the drivers share. Angles are degrees, positive to the right.
/// </summary>
public class BaseAIControl : Behaviour, ICarControl
{
    /// <summary>Designer-set tuning asset (may be a specialised one).</summary>
    public BaseAIConfigAsset? AIConfigAsset;

    /// <summary>The tuning in use, chosen at start-up.</summary>
    [RuntimeState]
    public BaseAIConfig BaseAIConfig = new();

    /// <summary>The trigger volume the car is in, if any.</summary>
    [RuntimeState]
    public AITrigger? ActiveTrigger;

    /// <summary>Forward pedal, 0 to 1.</summary>
    public float Acceleration { get; protected set; }

    /// <summary>Brake / reverse pedal, 0 to 1.</summary>
    public float BrakeReverse { get; protected set; }

    /// <summary>Steering, −1 (left) to 1 (right).</summary>
    public float Horizontal { get; protected set; }

    /// <summary>Hand brake.</summary>
    public bool HandBrake { get; protected set; }

    /// <summary>Boost request, switched only by trigger volumes.</summary>
    public bool Boost { get; protected set; }

    /// <summary>
    /// Held at a standstill: the car is given no pedal and the hand brake while this is set (the level's traffic holds
    /// its drivers while the player's car waits for its player); the driver's own outputs run on underneath.
    /// </summary>
    public bool Held { get; set; }

    float ICarControl.Acceleration => Held ? 0f : Acceleration;

    float ICarControl.BrakeReverse => Held ? 0f : BrakeReverse;

    float ICarControl.Horizontal => Held ? 0f : Horizontal;

    bool ICarControl.HandBrake => Held || HandBrake;

    bool ICarControl.Boost => !Held && Boost;

    /// <summary>The car driven; null before a successful start-up.</summary>
    public CarController? Car { get; protected set; }

    /// <summary>A reversing manoeuvre is in progress.</summary>
    public bool Reverse { get; protected set; }

    /// <summary>Seconds counted while stuck, then while reversing.</summary>
    public float ReverseTimer { get; protected set; }

    /// <summary>Game time (s) at which the last reversing manoeuvre ended; 0 before the first.</summary>
    public float LastReverceTime { get; protected set; }

    /// <summary>MaxSpeed of the tuning in use.</summary>
    protected float MaxSpeed => BaseAIConfig.MaxSpeed;

    /// <summary>MinSpeed of the tuning in use.</summary>
    protected float MinSpeed => BaseAIConfig.MinSpeed;

    /// <summary>ReverceWaitTime of the tuning in use.</summary>
    protected float ReverceWaitTime => BaseAIConfig.ReverceWaitTime;

    /// <summary>ReverceTime of the tuning in use.</summary>
    protected float ReverceTime => BaseAIConfig.ReverceTime;

    /// <summary>BetweenReverceTimeForReset of the tuning in use.</summary>
    protected float BetweenReverceTimeForReset => BaseAIConfig.BetweenReverceTimeForReset;

    /// <summary>OffsetToTargetPoint of the tuning in use.</summary>
    protected float OffsetToTargetPoint => BaseAIConfig.OffsetToTargetPoint;

    /// <summary>SpeedFactorToTargetPoint of the tuning in use.</summary>
    protected float SpeedFactorToTargetPoint => BaseAIConfig.SpeedFactorToTargetPoint;

    /// <summary>OffsetTurnPrediction of the tuning in use.</summary>
    protected float OffsetTurnPrediction => BaseAIConfig.OffsetTurnPrediction;

    /// <summary>SpeedFactorToTurnPrediction of the tuning in use.</summary>
    protected float SpeedFactorToTurnPrediction => BaseAIConfig.SpeedFactorToTurnPrediction;

    /// <summary>LookAngleSppedFactor of the tuning in use.</summary>
    protected float LookAngleSppedFactor => BaseAIConfig.LookAngleSppedFactor;

    /// <summary>SetSteerAngleMultiplayer of the tuning in use.</summary>
    protected float SetSteerAngleMultiplayer => BaseAIConfig.SetSteerAngleMultiplayer;

    /// <summary>
    /// Signed pedal: writing v sets <see cref="Acceleration"/> = max(0, v) and <see cref="BrakeReverse"/> = max(0, −v);
    /// reading gives their sum, the total pedal demand (never negative).
    /// </summary>
    protected float Vertical
    {
        get => Acceleration + BrakeReverse;
        set
        {
            Acceleration = MathF.Max(0f, value);
            BrakeReverse = MathF.Max(0f, -value);
        }
    }

    /// <summary>
    /// Turn factor for an aim angle a: clamp01(|1 − |a| / <paramref name="zeroAngle"/>|): 1 straight ahead, 0 at
    /// <paramref name="zeroAngle"/>, rising again beyond it.
    /// </summary>
    public static float TurnFactor(float angle, float zeroAngle) =>
        zeroAngle > 0f ? Mathf.Clamp01(MathF.Abs(1f - (MathF.Abs(angle) / zeroAngle))) : 1f;

    /// <summary>
    /// Pedal ratio allowed / current − 1 (full throttle at rest for any positive allowed speed); 0 when both speeds
    /// are 0, where the ratio is undefined: a car told to stand that stands needs no pedal.
    /// </summary>
    public static float SpeedRatio(float allowed, float current) =>
        current > 0f ? (allowed / current) - 1f : allowed > 0f ? 1f : 0f;

    /// <summary>Speed for turn factor <paramref name="k"/>: from MinSpeed (k = 0) to <paramref name="top"/> (k = 1), within MinSpeed..MaxSpeed (m/s).</summary>
    protected float TurnSpeed(float k, float top) => Mathf.Clamp(MinSpeed + (k * (top - MinSpeed)), MinSpeed, MaxSpeed);

    /// <summary>Signed angle (degrees, −180..180, positive to the right) about up from the car's nose to a world point.</summary>
    protected float AimAngle(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint);
        local.Y = 0f;
        return VectorUtil.SignedAngle(Vector3.UnitZ, local, Vector3.UnitY);
    }

    /// <summary>Steering input that turns towards a world point.</summary>
    protected float SteerTowards(Vector3 worldPoint)
    {
        var maxAngle = Car!.Steer.MaxSteerAngle;
        return maxAngle > 0f ? Mathf.Clamp(AimAngle(worldPoint) / maxAngle * SetSteerAngleMultiplayer, -1f, 1f) : 0f;
    }

    /// <summary>
    /// Stuck check after a driving step: with pedal demand above 0.1 and speed below 1 m/s for
    /// <see cref="ReverceWaitTime"/>, start reversing with mirrored steering and <paramref name="reversePedal"/> on the
    /// brake / reverse pedal, or reset the car when the last manoeuvre ended at most
    /// <see cref="BetweenReverceTimeForReset"/> seconds ago.
    /// </summary>
    protected void CheckStuck(float reversePedal)
    {
        if (!(Vertical > 0.1f && Car!.CurrentSpeed < 1f))
        {
            ReverseTimer = 0f;
            return;
        }

        if (ReverseTimer < ReverceWaitTime)
        {
            ReverseTimer += Time.FixedDeltaTime;
            return;
        }

        if (Time.Elapsed - LastReverceTime > BetweenReverceTimeForReset)
        {
            Horizontal = -Horizontal;
            Vertical = -reversePedal;
            ReverseTimer = 0f;
            Reverse = true;
            return;
        }

        Horizontal = 0f;
        Vertical = 0f;
        Car.ResetVehicle();
        ReverseTimer = 0f;
        PlayCounts.Current?.AiResets.Increment();
    }

    /// <summary>One step of a reversing manoeuvre: the outputs stay frozen until <see cref="ReverceTime"/> has passed.</summary>
    protected void ReversingStep()
    {
        if (ReverseTimer < ReverceTime)
        {
            ReverseTimer += Time.FixedDeltaTime;
            return;
        }

        LastReverceTime = Time.Elapsed;
        ReverseTimer = 0f;
        Reverse = false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (!Setup())
        {
            Enabled = false;
            return;
        }

        PlayCounts.Current?.AiCars.Increment();
    }

    /// <summary>Start-up: binds the car and chooses the tuning; false switches the driver off.</summary>
    protected virtual bool Setup()
    {
        if (!BindCar())
        {
            return false;
        }

        if (AIConfigAsset != null)
        {
            BaseAIConfig = AIConfigAsset.AIConfig;
        }
        else
        {
            Log.Error("AIConfig not found");
            BaseAIConfig = new BaseAIConfig();
        }

        return true;
    }

    /// <summary>Takes the car on this object and installs this driver as its control source.</summary>
    protected bool BindCar()
    {
        Car = GetComponent<CarController>();
        if (Car == null)
        {
            Log.Error("[{0}] {1} without CarController", Name, GetType().Name);
            return false;
        }

        Car.CarControl = this;
        return true;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var trigger = other.GetComponent<AITrigger>();
        if (trigger != null && trigger != ActiveTrigger)
        {
            SetActiveTrigger(trigger);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (ActiveTrigger != null && other.SceneObject == ActiveTrigger.SceneObject)
        {
            SetActiveTrigger(null);
        }
    }

    private void SetActiveTrigger(AITrigger? trigger)
    {
        if (ActiveTrigger != null && Boost && ActiveTrigger.BoostProbability > 0f)
        {
            Boost = false;
        }

        ActiveTrigger = trigger;
        if (trigger != null && trigger.BoostProbability > 0f && Rand.Value < trigger.BoostProbability)
        {
            Boost = true;
        }
    }
}
