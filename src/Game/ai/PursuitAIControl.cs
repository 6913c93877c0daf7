using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Makes a car chase a target body. It waits with the hand brake on until it notices the target (close by, or
/// seen ahead by a periodic line-of-sight ray), then chases for good: steers at a point led ahead of the target
/// by its velocity and sets its speed by the turn towards a further-led point (along its road, when it has one).
/// Frees itself when stuck.
/// Without a target (or once it is destroyed) the car waits with the hand brake on.
/// </summary>
public class PursuitAIControl : BaseAIControl
{
    // Gap beyond the car's half size at which the line-of-sight ray starts (m).
    private const float RayStartMargin = 0.1f;

    // Step of the target's progress along the road (m).
    private const float RoadStep = 0.5f;

    // How far beyond the road's width the target may be before its progress is searched again (m).
    private const float RoadLostMargin = 8f;

    // A target off the road is looked for along it again at most this often (s); the search walks the whole road.
    private const float RoadSearchInterval = 0.5f;

    /// <summary>The body to chase (designer data).</summary>
    public RigidBody? TargetRB;

    /// <summary>
    /// Optional road the chase runs on (designer data): the led points are then taken along it ahead of the
    /// target, no wider than its overtaking widths, so the pursuer follows the road instead of cutting across.
    /// </summary>
    public AIPath? RoadPath;

    private RigidBody? _roadTarget;
    private float _roadProgress;
    private RoutePoint _roadPoint;
    private float _nextRoadSearch;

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
        var targetLead = OffsetToTargetPoint + SpeedFactorToTargetPoint;
        var turnLead = OffsetTurnPrediction + SpeedFactorToTurnPrediction;
        if (FollowRoad(target, velocity))
        {
            TargetPoint = OnRoad(target, velocity, targetLead);
            TurnPredictionPoint = OnRoad(target, velocity, turnLead);
        }
        else
        {
            TargetPoint = target + (velocity * targetLead);
            TurnPredictionPoint = target + (velocity * turnLead);
        }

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

    /// <summary>Keeps the target's progress along <see cref="RoadPath"/>; false when there is no road or the target is off it.</summary>
    private bool FollowRoad(Vector3 target, Vector3 velocity)
    {
        var road = RoadPath;
        if (road == null || road.IsDestroyed || !road.HasRoute)
        {
            return false;
        }

        var now = Time.Elapsed;
        if (_roadTarget != TargetRB || (!NearRoad(target) && now >= _nextRoadSearch))
        {
            _roadTarget = TargetRB;
            _nextRoadSearch = now + RoadSearchInterval;
            _roadProgress = road.NearestDistance(target, RoadStep);
            _roadPoint = road.GetRoutePoint(_roadProgress);
        }

        var advance = MathF.Max(RoadStep, velocity.Length() * Time.FixedDeltaTime);
        _roadPoint = road.Advance(ref _roadProgress, _roadPoint, target, advance);
        return NearRoad(target);
    }

    private bool NearRoad(Vector3 target)
    {
        var width = MathF.Max(_roadPoint.OvertakeZoneLeft, _roadPoint.OvertakeZoneRight);
        return (target - _roadPoint.Position).LengthSquared() <= (width + RoadLostMargin) * (width + RoadLostMargin);
    }

    /// <summary>
    /// The point <paramref name="lead"/> seconds ahead of the target along the road at its speed along the road,
    /// keeping the target's sideways place within the road's widths there.
    /// </summary>
    private Vector3 OnRoad(Vector3 target, Vector3 velocity, float lead)
    {
        var direction = _roadPoint.Direction;
        var along = MathF.Max(0f, Vector3.Dot(velocity, direction));
        var ahead = RoadPath!.GetRoutePoint(_roadProgress + (along * lead));
        var sideways = Vector3.Dot(target - _roadPoint.Position, RightOf(direction));
        var offset = Mathf.Clamp(sideways, -ahead.OvertakeZoneLeft, ahead.OvertakeZoneRight);
        return ahead.Position + (RightOf(ahead.Direction) * offset);
    }

    // The level unit vector to the right of a travel direction; zero where the route has no direction.
    private static Vector3 RightOf(Vector3 direction)
    {
        var right = Vector3.Cross(Vector3.UnitY, direction);
        return right.LengthSquared() > 0f ? Vector3.Normalize(right) : Vector3.Zero;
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
