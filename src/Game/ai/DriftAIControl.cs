using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Drives a car along its route so that it slides through the turns: steers between the near and the far route
/// point, carries speed into the turn and pulls the hand brake instead of braking when a sharp turn comes too fast.
/// One obstacle ray ahead slows it behind another car; no sideways offset. Frees itself when stuck.
/// </summary>
public class DriftAIControl : PositioningAIControl
{
    // Gap beyond the car's half size at which the obstacle ray starts (m).
    private const float RayStartMargin = 0.5f;

    // Pedal ratio below which a sharp turn takes the hand brake.
    private const float HandBrakeRatio = -0.2f;

    /// <summary>Drift tuning in use.</summary>
    [RuntimeState]
    public DriftAIConfig DriftAIConfig = new();

    private float LastMainHitTime;
    private float StartPointDistance;
    private AIRayHit MainHit;

    /// <summary>The point actually steered at: midway between the near and the far route point.</summary>
    public Vector3 TargetPointResult { get; private set; }

    /// <summary>The near aim point on the route.</summary>
    public RoutePoint TargetPoint { get; private set; }

    /// <summary>The far route point.</summary>
    public RoutePoint TurnPredictionPoint { get; private set; }

    /// <summary>Rigid body hit by the obstacle ray, or null.</summary>
    public RigidBody? AheadRB { get; private set; }

    /// <summary>Distance (m) of the obstacle ray's hit; the largest float when none.</summary>
    public float DistanceToAheadRB { get; private set; } = float.MaxValue;

    /// <summary>Length of the obstacle ray (m).</summary>
    public float ObstacleHitDistance => DriftAIConfig.ObstacleHitDistance;

    /// <summary>Car-local height of the ray origin (m).</summary>
    public float HitPointHeight => DriftAIConfig.HitPointHeight;

    /// <summary>Layers the ray can hit.</summary>
    public int ObstacleHitMask => DriftAIConfig.ObstacleHitMask;

    /// <summary>Seconds between casts of the ray.</summary>
    public float HitDellayTime => DriftAIConfig.HitDellayTime;

    /// <summary>
    /// Pedal and hand brake for an aim angle (degrees), an allowed and a current speed (m/s): in a sharp turn
    /// (beyond half of <paramref name="lookAngle"/>) the pedal never brakes and the hand brake is pulled when the car
    /// is more than 20 % too fast; otherwise the pedal brakes or accelerates by the speed ratio. Positive pedal is
    /// throttle, negative brake, within −1..1.
    /// </summary>
    public static float Pedal(float angle, float allowed, float current, float lookAngle, out bool handBrake)
    {
        var m = SpeedRatio(allowed, current);
        if (MathF.Abs(angle) > lookAngle * 0.5f)
        {
            handBrake = m < HandBrakeRatio;
            return Mathf.Clamp01(m);
        }

        handBrake = false;
        return Mathf.Clamp(m, -1f, 1f);
    }

    /// <inheritdoc />
    protected override bool Setup()
    {
        if (!base.Setup())
        {
            return false;
        }

        DriftAIConfig = AIConfigAsset is DriftAIConfigAsset drift ? drift.DriftAIConfig : new DriftAIConfig();
        StartPointDistance = (Car!.Size * 0.5f) + RayStartMargin;
        return true;
    }

    /// <inheritdoc />
    protected override bool BeforeProgress()
    {
        if (!Finished)
        {
            return true;
        }

        HandBrake = true;
        Horizontal = 0f;
        Vertical = 0f;
        return false;
    }

    /// <inheritdoc />
    protected override void DriveStep()
    {
        if (Reverse)
        {
            ReversingStep();
            return;
        }

        ForwardStep();
        UpdateObstacleRay();
    }

    private void ForwardStep()
    {
        var speed = Car!.CurrentSpeed;
        TargetPoint = Path.GetRoutePoint(ProgressDistance + OffsetToTargetPoint + (SpeedFactorToTargetPoint * speed));
        TurnPredictionPoint = Path.GetRoutePoint(ProgressDistance + OffsetTurnPrediction + (SpeedFactorToTurnPrediction * speed));
        TargetPointResult = (TargetPoint.Position + TurnPredictionPoint.Position) * 0.5f;

        var angle = AimAngle(TargetPointResult);
        var k = TurnFactor(angle, LookAngleSppedFactor);
        var v = TurnSpeed(k, MaxSpeed);
        if (AheadRB != null)
        {
            var reference = ObstacleHitDistance > 0f ? DistanceToAheadRB / ObstacleHitDistance : 1f;
            v = MathF.Min(v, Mathf.Lerp(AheadRB.Velocity.Length(), v, reference));
        }

        var pedal = Pedal(angle, MathF.Min(v, SpeedLimit), speed, LookAngleSppedFactor, out var handBrake);
        HandBrake = handBrake;
        Vertical = pedal;
        Horizontal = SteerTowards(TargetPointResult);
        CheckStuck(1f);
    }

    private void UpdateObstacleRay()
    {
        var now = Time.Elapsed;
        if (now - LastMainHitTime < HitDellayTime)
        {
            return;
        }

        AheadRB = null;
        LastMainHitTime = now;
        DistanceToAheadRB = float.MaxValue;
        var direction = (Transform.Forward + VectorUtil.Normalized(Car!.RB.Velocity)) * 0.5f;
        var origin = Transform.TransformPoint(new Vector3(0f, HitPointHeight, 0f)) + (direction * StartPointDistance);
        if (direction.LengthSquared() > 0f
            && AIRayHit.Cast(origin, Vector3.Normalize(direction), ObstacleHitDistance, ObstacleHitMask, Car.RB, ref MainHit))
        {
            DistanceToAheadRB = MainHit.Distance;
            AheadRB = MainHit.RigidBody;
        }
    }
}
