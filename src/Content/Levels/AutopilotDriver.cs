using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A simple scripted driver for --autopilot: takes the player's car, holds full throttle and steers at the level's
/// crash point (each car aims a little to one side, so the hits differ), and lets go once the car has crashed. Like a
/// player it goes on from the start and results panels, after <see cref="PanelSeconds"/> of the host's clock.
/// </summary>
public sealed class AutopilotDriver : Behaviour, ICarControl
{
    /// <summary>How hard the wheel is turned per radian of heading error.</summary>
    public float SteerGain = 2.5f;

    /// <summary>Real seconds a panel shows before the autopilot goes on.</summary>
    public float PanelSeconds = 1.5f;

    private CarController? _car;
    private VehicleDamageController? _damage;
    private float _aimOffset;
    private StartPanel? _start;

    public float Acceleration { get; private set; }

    public float BrakeReverse => 0f;

    public float Horizontal { get; private set; }

    public bool HandBrake => false;

    public bool Boost => false;

    protected override void Update()
    {
        // Panels belong to the game scene; they are looked up again after each scene load.
        if (_start == null || _start.IsDestroyed)
        {
            _start = SceneObject.FindObjectOfType<StartPanel>();
        }

        if (_start != null && _start.IsShowing && Time.RealElapsed - _start.ShownAt >= PanelSeconds)
        {
            _start.Begin();
        }

        var results = GameController.Instance?.levelResults;
        if (results != null && results.IsShowing && Time.RealElapsed - results.ShownAt >= PanelSeconds)
        {
            results.Next();
        }
    }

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
            _aimOffset = Rand.Range(-3f, 3f);
        }

        // The player object binds its input to each new car; the autopilot takes it back.
        if (car.CarControl != this)
        {
            car.CarControl = this;
        }

        var crashed = _damage != null && _damage.firstDamagewas;
        Acceleration = crashed ? 0f : 1f;

        var target = LevelCatalogue.CrashPoint + new Vector3(_aimOffset, 0f, 0f);
        var local = car.Transform.InverseTransformPoint(target);
        Horizontal = local.Z > 0f ? Math.Clamp(MathF.Atan2(local.X, local.Z) * SteerGain, -1f, 1f) : 0f;
    }
}
