using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A level's moving traffic: a car body that drives from where it stands towards <see cref="End"/>, its speed set each
/// step so that it reaches the level's target as the player's car does (a van crossing a junction to be T-boned, a car
/// coming head-on). It waits while the player's car waits for its driver, lets go of its speed at its first hit by a
/// body and starts over from its place for each of the player's cars; one that gets to its end unhit starts over too.
/// </summary>
public sealed class MeetingCar : Behaviour
{
    /// <summary>Designer data: where it drives to (world).</summary>
    public Vector3 End;

    /// <summary>Designer data: fastest it drives (m/s), also past the target.</summary>
    public float TopSpeed = 14f;

    /// <summary>Designer data: slowest it creeps on (m/s) while the player's car is far.</summary>
    public float LeastSpeed = 0.5f;

    // Below this the player's car counts as this fast (m/s) for its time to the target: a car pulling away.
    private const float SlowestPlayer = 3f;

    // The share of the player's car's time to the target it plans to take.
    private const float Early = 0.85f;

    private RigidBody? _body;
    private LevelProperty? _level;
    private CarController? _player;
    private Vector3 _start;
    private Quaternion _startRotation = Quaternion.Identity;
    private Vector3 _direction;
    private bool _hit;

    /// <summary>True once a body has hit it on this player's car's turn.</summary>
    public bool WasHit => _hit;

    protected override void Awake()
    {
        _body = GetComponent<RigidBody>();
        _level = GetComponentInParent<LevelProperty>();
        _start = Transform.Position;
        _startRotation = Transform.Rotation;
        var way = End - _start;
        way.Y = 0f;
        _direction = way.LengthSquared() > 1e-6f ? Vector3.Normalize(way) : Transform.Forward;
    }

    protected override void FixedUpdate()
    {
        if (_body == null || _body.IsDestroyed)
        {
            return;
        }

        var player = GameController.Instance?.PlayerCar1;
        if (player != _player)
        {
            _player = player;
            StartOver();
        }

        if (_hit)
        {
            return;
        }

        if (player == null || player.IsDestroyed || player.GetComponent<CarTurn>() is { WaitsForPlayer: true })
        {
            Drive(0f);
            return;
        }

        var position = _body.Position;
        if (Vector3.Dot(End - position, _direction) <= 0f)
        {
            StartOver();
            return;
        }

        Drive(SpeedToMeet(player, position));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // The ground carries no body; a car, a crate or a drum does.
        if (collision.RigidBody != null && collision.RigidBody != _body)
        {
            _hit = true;
        }
    }

    // Fast enough to reach the target a little before the player's car does (it is still gaining speed, so its time
    // to the target shrinks faster than it reads); past the target, on at the speed it has.
    private float SpeedToMeet(CarController player, Vector3 position)
    {
        var target = _level != null ? _level.Target : End;
        var ahead = Vector3.Dot(target - position, _direction);
        if (ahead <= 0f)
        {
            return Math.Clamp(Vector3.Dot(_body!.Velocity, _direction), LeastSpeed, TopSpeed);
        }

        var toTarget = target - player.Transform.Position;
        toTarget.Y = 0f;
        var velocity = player.RB != null ? player.RB.Velocity : Vector3.Zero;
        velocity.Y = 0f;
        var closing = toTarget.LengthSquared() > 1e-6f ? Vector3.Dot(velocity, Vector3.Normalize(toTarget)) : 0f;
        var seconds = Early * toTarget.Length() / MathF.Max(closing, SlowestPlayer);
        return Math.Clamp(ahead / MathF.Max(seconds, 1e-3f), LeastSpeed, TopSpeed);
    }

    private void Drive(float speed)
    {
        var body = _body!;
        var fall = body.Velocity.Y;
        body.Velocity = (_direction * speed) + new Vector3(0f, fall, 0f);
        body.AngularVelocity = Vector3.Zero;
    }

    private void StartOver()
    {
        _hit = false;
        if (_body == null)
        {
            return;
        }

        _body.Position = _start;
        _body.Rotation = _startRotation;
        Transform.Position = _start;
        Transform.Rotation = _startRotation;
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
    }
}
