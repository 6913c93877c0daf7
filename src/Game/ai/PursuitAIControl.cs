using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Makes a car chase a target body. It waits with the hand brake on until it notices the target (close by, or
/// seen ahead by a periodic line-of-sight ray), then chases for good: steers at a point led ahead of the target
/// by its velocity and sets its speed by the turn towards a further-led point. Frees itself when stuck.
/// Without a target (or once it is destroyed) the car waits with the hand brake on.
/// </summary>
public class PursuitAIControl : BaseAIControl
{
    // Gap beyond the car's half size at which the line-of-sight ray starts (m).
    private const float RayStartMargin = 0.1f;

    /// <summary>The body to chase (designer data).</summary>
    public RigidBody? TargetRB;

    /// <summary>Pursuit tuning in use.</summary>
    [RuntimeState]
    public PursuitAIConfig PursuitAIConfig = new();

    private float VisibilityAreaIgnoreObstacleSqr;
    private float LastHitTime;
    private float StartHitPointDistance;
    private AIRayHit Hit;

    /// <summary>The led point steered at (world).</summary>
    public Vector3 TargetPoint { get; private set; }

    /// <summary>The further-led point that judges the turn (world).</summary>
    public Vector3 TurnPredictionPoint { get; private set; }

    /// <summary>The target has been noticed; never cleared once set.</summary>
    public bool InPursuit { get; private set; }

    /// <summary>Layers the line-of-sight ray can hit.</summary>
    public int ObstacleHitMask => PursuitAIConfig.ObstacleHitMask;

    /// <summary>Height added along world up to the ray origin (m).</summary>
    public float HitPointHeight => PursuitAIConfig.HitPointHeight;

    /// <summary>Length of the line-of-sight ray (m).</summary>
    public float VisibilityArea => PursuitAIConfig.VisibilityArea;

    /// <summary>Within this distance (m) the target is noticed without a ray.</summary>
    public float VisibilityAreaIgnoreObstacle => PursuitAIConfig.VisibilityAreaIgnoreObstacle;

    /// <summary>Seconds between line-of-sight rays.</summary>
    public float HitDellayTime => PursuitAIConfig.HitDellayTime;

    private bool HasTarget => TargetRB != null && !TargetRB.IsDestroyed;

    /// <inheritdoc />
    protected override bool Setup()
    {
        if (!base.Setup())
        {
            return false;
        }

        PursuitAIConfig = AIConfigAsset is PursuitAIConfigAsset pursuit ? pursuit.PursuitAIConfig : new PursuitAIConfig();
        VisibilityAreaIgnoreObstacleSqr = VisibilityAreaIgnoreObstacle * VisibilityAreaIgnoreObstacle;
        StartHitPointDistance = (Car!.Size * 0.5f) + RayStartMargin;
        if (TargetRB == null)
        {
            Log.Warning("[{0}] PursuitAIControl without TargetRB; the car waits", Name);
        }

        return true;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Reverse)
        {
            ReversingStep();
            return;
        }

        ForwardStep();
        UpdateVisibility();
    }

    private void ForwardStep()
    {
        if (!InPursuit || !HasTarget)
        {
            Horizontal = 0f;
            Vertical = 0f;
            HandBrake = true;
            return;
        }

        HandBrake = false;
        var target = TargetRB!.Position;
        var velocity = TargetRB.Velocity;
        TargetPoint = target + (velocity * OffsetToTargetPoint) + (velocity * SpeedFactorToTargetPoint);
        TurnPredictionPoint = target + (velocity * OffsetTurnPrediction) + (velocity * SpeedFactorToTurnPrediction);

        var k = TurnFactor(AimAngle(TurnPredictionPoint), LookAngleSppedFactor);
        var v = TurnSpeed(k, MaxSpeed);
        if (Transform.InverseTransformPoint(TargetPoint).Z < 0f)
        {
            v = MinSpeed;
        }

        Vertical = Mathf.Clamp(SpeedRatio(v, Car!.CurrentSpeed), -1f, 1f);
        Horizontal = SteerTowards(TargetPoint);
        CheckStuck(Vertical);
    }

    private void UpdateVisibility()
    {
        if (InPursuit || !HasTarget)
        {
            return;
        }

        var position = Transform.Position;
        var toTarget = TargetRB!.Position - position;
        if (toTarget.LengthSquared() <= VisibilityAreaIgnoreObstacleSqr)
        {
            InPursuit = true;
            return;
        }

        var now = Time.Elapsed;
        if (now - LastHitTime < HitDellayTime)
        {
            return;
        }

        LastHitTime = now;
        var direction = Vector3.Normalize(toTarget);
        var origin = position + (direction * StartHitPointDistance) + new Vector3(0f, HitPointHeight, 0f);
        var seen = AIRayHit.Cast(origin, direction, VisibilityArea, ObstacleHitMask, Car!.RB, ref Hit);
        InPursuit = seen && Vector3.Dot(direction, Transform.Forward) > 0f && Hit.RigidBody == TargetRB;
    }
}
