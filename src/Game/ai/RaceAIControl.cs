using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Drives a car along its route like a racer: aims a speed-dependent distance ahead, slows for the turn seen
/// further ahead and for the route's limits, follows or passes a car in front by shifting sideways within the
/// route's overtaking widths (three front rays, two side rays), and frees itself when stuck.
/// </summary>
public class RaceAIControl : PositioningAIControl
{
    // Gap (m) to the car ahead at which the driver fully matches the following speed.
    private const float FollowGap = 2f;

    // Sideways offset rate without a car ahead to scale it.
    private const float FreeOffsetRate = 0.2f;

    /// <summary>Race tuning in use.</summary>
    [RuntimeState]
    public RaceAIConfig RaceAIConfig = new();

    /// <summary>Last results of the front rays: 0 left corner, 1 right corner, 2 centre.</summary>
    [RuntimeState]
    public readonly AIRayHit[] MainHits = new AIRayHit[3];

    /// <summary>Last results of the side rays: 0 left, 1 right.</summary>
    [RuntimeState]
    public readonly AIRayHit[] AdditionalHits = new AIRayHit[2];

    /// <summary>Car-local origins of the front rays.</summary>
    [RuntimeState]
    public readonly Vector3[] MainHitPoints = new Vector3[3];

    /// <summary>Car-local origins of the side rays.</summary>
    [RuntimeState]
    public readonly Vector3[] AdditionalHitPoints = new Vector3[2];

    private float LastMainHitsTime;
    private float LastAdditionalHitsTime;

    /// <summary>The aim point on the route.</summary>
    public RoutePoint TargetPoint { get; private set; }

    /// <summary>The route point that tells how sharp the coming turn is.</summary>
    public RoutePoint TurnPredictionPoint { get; private set; }

    /// <summary>Sideways offset from the centre line (m, positive to the right).</summary>
    public float CurrentHorizontalOffset { get; set; }

    /// <summary>The offset as a world vector at the aim point.</summary>
    public Vector3 HorizontalOffset { get; private set; }

    /// <summary>Rigid body of the nearest front-ray hit, or null.</summary>
    public RigidBody? AheadRB { get; private set; }

    /// <summary>Distance (m) of the nearest front-ray hit; the largest float when none.</summary>
    public float DistanceToAheadCollider { get; private set; } = float.MaxValue;

    /// <summary>Aggressiveness of the race tuning in use.</summary>
    public float Aggressiveness => RaceAIConfig.Aggressiveness;

    /// <summary>ObstacleHitDistance of the race tuning in use.</summary>
    public float ObstacleHitDistance => RaceAIConfig.ObstacleHitDistance;

    /// <summary>HitPointHeight of the race tuning in use.</summary>
    public float HitPointHeight => RaceAIConfig.HitPointHeight;

    /// <summary>ObstacleHitMask of the race tuning in use.</summary>
    public int ObstacleHitMask => RaceAIConfig.ObstacleHitMask;

    /// <summary>ChangeHorizontalOffsetSpeed of the race tuning in use.</summary>
    public float ChangeHorizontalOffsetSpeed => RaceAIConfig.ChangeHorizontalOffsetSpeed;

    /// <summary>OffsetForMainHitPoints of the race tuning in use.</summary>
    public float OffsetForMainHitPoints => RaceAIConfig.OffsetForMainHitPoints;

    /// <summary>OffsetForMainHitDirections of the race tuning in use.</summary>
    public float OffsetForMainHitDirections => RaceAIConfig.OffsetForMainHitDirections;

    /// <summary>OffsetForAdditionalHitPoints of the race tuning in use.</summary>
    public float OffsetForAdditionalHitPoints => RaceAIConfig.OffsetForAdditionalHitPoints;

    /// <summary>MainHitDellayTime of the race tuning in use.</summary>
    public float MainHitDellayTime => RaceAIConfig.MainHitDellayTime;

    /// <summary>AdditionalHitDellayTime of the race tuning in use.</summary>
    public float AdditionalHitDellayTime => RaceAIConfig.AdditionalHitDellayTime;

    /// <summary>
    /// Target speed (m/s) behind a car at <paramref name="distance"/> m moving at <paramref name="aheadSpeed"/> m/s:
    /// the speed matched by <paramref name="aggressiveness"/> (0 matches it, 1 ignores it) within 2 m, blending back
    /// to <paramref name="speed"/> over <paramref name="referenceDistance"/>; never above <paramref name="speed"/>.
    /// </summary>
    public static float FollowSpeed(float speed, float aheadSpeed, float distance, float aggressiveness, float referenceDistance)
    {
        var matched = Mathf.Lerp(aheadSpeed, speed, aggressiveness);
        var f = referenceDistance > 0f ? Mathf.Clamp01((distance - FollowGap) / referenceDistance) : 1f;
        return MathF.Min(speed, Mathf.Lerp(matched, speed, f));
    }

    /// <inheritdoc />
    protected override bool Setup()
    {
        if (!base.Setup())
        {
            return false;
        }

        RaceAIConfig = AIConfigAsset is RaceAIConfigAsset race ? race.RaceAIConfig : new RaceAIConfig();
        var bounds = Car!.Bounds;
        var s = bounds.Size;
        var h = HitPointHeight;
        MainHitPoints[0] = new Vector3(-((s.X / 2f) + OffsetForMainHitPoints), h, s.Z / 2f);
        MainHitPoints[1] = new Vector3((s.X / 2f) + OffsetForMainHitPoints, h, s.Z / 2f);
        MainHitPoints[2] = new Vector3(bounds.Center.X, h, (s.Z / 2f) + 1f);
        AdditionalHitPoints[0] = new Vector3(-((s.X / 2f) + OffsetForAdditionalHitPoints), h, -s.Z / 2f);
        AdditionalHitPoints[1] = new Vector3((s.X / 2f) + OffsetForAdditionalHitPoints, h, -s.Z / 2f);
        return true;
    }

    /// <inheritdoc />
    protected override bool BeforeProgress()
    {
        HandBrake = Finished;
        if (Finished)
        {
            Horizontal = 0f;
            Vertical = 0f;
            return false;
        }

        return true;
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
        UpdateMainHits();
        UpdateAdditionalHits();
    }

    private void ForwardStep()
    {
        var speed = Car!.CurrentSpeed;
        TargetPoint = Path.GetRoutePoint(ProgressDistance + OffsetToTargetPoint + (SpeedFactorToTargetPoint * speed));
        TurnPredictionPoint = Path.GetRoutePoint(ProgressDistance + OffsetTurnPrediction + (SpeedFactorToTurnPrediction * speed));

        var k = TurnFactor(AimAngle(TurnPredictionPoint.Position), LookAngleSppedFactor);
        var v = TurnSpeed(k, SpeedLimit);
        if (AheadRB != null)
        {
            v = FollowSpeed(v, AheadRB.Velocity.Length(), DistanceToAheadCollider, Aggressiveness, ObstacleHitDistance);
        }

        Vertical = Mathf.Clamp(SpeedRatio(MathF.Min(SpeedLimit, v), speed), -1f, 1f);

        var rate = AheadRB != null ? 1f - (DistanceToAheadCollider / ObstacleHitDistance) : FreeOffsetRate;
        var offset = Mathf.MoveTowards(CurrentHorizontalOffset, OvertakeTarget(), rate * Time.FixedDeltaTime * ChangeHorizontalOffsetSpeed);
        CurrentHorizontalOffset = Mathf.Clamp(offset, -TargetPoint.OvertakeZoneLeft, TargetPoint.OvertakeZoneRight);

        var direction = TargetPoint.Direction;
        HorizontalOffset = direction.LengthSquared() > 0f
            ? -Vector3.Cross(Vector3.Normalize(direction), Vector3.UnitY) * CurrentHorizontalOffset
            : Vector3.Zero;
        Horizontal = SteerTowards(TargetPoint.Position + HorizontalOffset);
        CheckStuck(Vertical);
    }

    /// <summary>The sideways offset to move to: away from what the front rays see, back to the line when clear.</summary>
    private float OvertakeTarget()
    {
        bool left = MainHits[0].HasHit, right = MainHits[1].HasHit, centre = MainHits[2].HasHit;
        var toRight = TargetPoint.OvertakeZoneRight;
        var toLeft = -TargetPoint.OvertakeZoneLeft;
        if (left && right)
        {
            return OffsetToTargetPoint != 0f && MainHits[0].Distance < MainHits[1].Distance ? toRight : toLeft;
        }

        if (left)
        {
            return toRight;
        }

        if (right)
        {
            return toLeft;
        }

        if (centre)
        {
            return CurrentHorizontalOffset > 0f ? toRight : toLeft;
        }

        var backFromRight = !AdditionalHits[0].HasHit && CurrentHorizontalOffset > 0f;
        var backFromLeft = !AdditionalHits[1].HasHit && CurrentHorizontalOffset < 0f;
        return backFromRight || backFromLeft ? 0f : CurrentHorizontalOffset;
    }

    private void UpdateMainHits()
    {
        var now = Time.Elapsed;
        if (now - LastMainHitsTime < MainHitDellayTime)
        {
            return;
        }

        AheadRB = null;
        LastMainHitsTime = now;
        DistanceToAheadCollider = float.MaxValue;
        for (var i = 0; i < MainHits.Length; i++)
        {
            var point = MainHitPoints[i];
            var local = Vector3.Normalize(new Vector3(-(point.X * OffsetForMainHitDirections), 0f, ObstacleHitDistance));
            var length = i < 2 ? ObstacleHitDistance : ObstacleHitDistance * 0.5f;
            var hit = AIRayHit.Cast(Transform.TransformPoint(point), Transform.TransformDirection(local), length, ObstacleHitMask, Car!.RB, ref MainHits[i]);
            if (hit && MainHits[i].Distance < DistanceToAheadCollider)
            {
                DistanceToAheadCollider = MainHits[i].Distance;
                AheadRB = MainHits[i].RigidBody;
            }
        }
    }

    private void UpdateAdditionalHits()
    {
        var now = Time.Elapsed;
        if (now - LastAdditionalHitsTime < AdditionalHitDellayTime)
        {
            return;
        }

        LastAdditionalHitsTime = now;
        var length = ObstacleHitDistance + Car!.Bounds.Size.Z;
        for (var i = 0; i < AdditionalHits.Length; i++)
        {
            AIRayHit.Cast(Transform.TransformPoint(AdditionalHitPoints[i]), Transform.Forward, length, ObstacleHitMask, Car.RB, ref AdditionalHits[i]);
        }
    }
}
