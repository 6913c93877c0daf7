using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A simple scripted driver (the --autopilot one is <see cref="RouteAutopilot"/>): takes the player's car, holds full
/// throttle and steers at the level's target (each car aims a little to one side, so the hits differ), and lets
/// go once the car has crashed.
/// </summary>
public sealed class AutopilotDriver : Behaviour, ICarControl
{
    /// <summary>How hard the wheel is turned per radian of heading error.</summary>
    public float SteerGain = 2.5f;

    /// <summary>How far to either side of the target each car aims (m), so the hits differ.</summary>
    public float AimSpread = 3f;

    private CarController? _car;
    private VehicleDamageController? _damage;
    private float _aimOffset;

    public float Acceleration { get; private set; }

    public float BrakeReverse => 0f;

    public float Horizontal { get; private set; }

    public bool HandBrake => false;

    public bool Boost => false;

    protected override void FixedUpdate()
    {
        var car = GameController.Instance?.PlayerCar1;
        if (car == null || car.IsDestroyed)
        {
            Acceleration = 0f;
            Horizontal = 0f;
            return;
        }

        if (car != _car)
        {
            _car = car;
            _damage = car.GetComponent<VehicleDamageController>();
            _aimOffset = Rand.Range(-AimSpread, AimSpread);
        }

        // The player object binds its input to each new car; the autopilot takes it back.
        if (car.CarControl != this)
        {
            car.CarControl = this;
        }

        var crashed = _damage != null && _damage.firstDamagewas;
        Acceleration = crashed ? 0f : 1f;

        var level = GameController.Instance?.changeLevel?.CurrentLevel;
        var target = (level != null ? level.Target : LevelCatalogue.CrashPoint) + ((level?.parentCar?.Right ?? Vector3.UnitX) * _aimOffset);
        var local = car.Transform.InverseTransformPoint(target);
        Horizontal = local.Z > 0f ? Math.Clamp(MathF.Atan2(local.X, local.Z) * SteerGain, -1f, 1f) : 0f;
    }
}
