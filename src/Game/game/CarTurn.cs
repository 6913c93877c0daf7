using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// One car's turn, from the moment it takes over to its hand-over. The damage controller only reports the car's first
/// real hit; this component decides whether it counts (not before the player has driven the car: a first pedal or
/// <see cref="DrivenDistance"/> from where it took over), counts the crash once, waits <see cref="HandOverDelay"/> of
/// game time, then asks the game controller for the next car, gives the level's scene camera back and retires this
/// car. A car outside the level's sequence (no game controller) counts every hit and only retires its controller.
/// </summary>
public sealed class CarTurn : Behaviour
{
    /// <summary>Game time between the first real hit and the hand-over (seconds).</summary>
    public const float HandOverDelay = 5f;

    /// <summary>Pedal travel (0..1, throttle or brake/reverse) that counts as the player driving the car off.</summary>
    public const float DrivingPedal = 0.1f;

    /// <summary>Distance over the ground (metres) from the take-over place after which the car counts as driven.</summary>
    public const float DrivenDistance = 3f;

    private VehicleDamageController? _damage;
    private CarController? _car;
    private chekingCamera? _zone;
    private Action? _handOver;
    private Action? _onReset;
    private bool _crashCounted;
    private bool _driven;
    private bool _placeKnown;
    private Vector3 _waitPlace;

    // Game time the scheduled hand-over runs at; NaN while none is scheduled.
    private float _handOverDue = float.NaN;

    /// <summary>True once the player has driven the car (a pedal, or a few metres) since it took over or was reset.</summary>
    public bool Driven => _driven;

    /// <summary>True while the car belongs to the level's sequence and stands waiting for its player: no hit counts yet.</summary>
    public bool WaitsForPlayer => !_driven && Damage is { Enabled: true, _gameC: not null };

    /// <summary>True from the first counted hit until the hand-over.</summary>
    public bool HandOverPending => !float.IsNaN(_handOverDue);

    /// <summary>True when a first hit reported now would count as the car's crash.</summary>
    public bool CountsHits => _driven || Damage?._gameC == null;

    private VehicleDamageController? Damage => _damage ??= GetComponent<VehicleDamageController>();

    private CarController? Car => _car ??= GetComponent<CarController>();

    /// <summary>
    /// The car's first real hit (or a part of it coming loose): counts the crash once and schedules the hand-over
    /// <see cref="HandOverDelay"/> later. Ignored while the car still waits for its player.
    /// </summary>
    public void ReportFirstHit()
    {
        var damage = Damage;
        if (damage == null || !CountsHits)
        {
            return;
        }

        // Crashes counts the level's own cars, once a car; a computer car that is hit is not a player's crash.
        if (!_crashCounted && damage._gameC != null && PlayCounts.Current is { } counts)
        {
            _crashCounted = true;
            counts.Crashes.Increment();
        }

        damage.firstDamagewas = true;
        if (!HandOverPending)
        {
            _handOverDue = Time.Elapsed + HandOverDelay;
            Invoke(_handOver ??= HandOver, HandOverDelay);
        }
    }

    /// <summary>
    /// Ends the turn now: retires the damage controller for good, asks the game controller for the next car, gives
    /// the scene camera to it and retires this car. Does nothing once the damage controller is disabled.
    /// </summary>
    public void HandOver()
    {
        var damage = Damage;
        if (damage == null || !damage.Enabled)
        {
            return;
        }

        CancelInvoke(_handOver ??= HandOver);
        _handOverDue = float.NaN;
        damage.firstDamagewas = true;
        damage.Enabled = false;
        if (damage._gameC == null)
        {
            Log.Info("[{0}] Not in the car sequence; no hand-over", Name);
            return;
        }

        var nextCar = damage._gameC.NextCar();
        if (Zone != null)
        {
            Zone.CameraHide(nextCar);
        }
        else
        {
            Log.Warning("[{0}] Hand-over without chekingCamera; the scene camera is not handed back", Name);
        }

        Car?.RetireVehicle();
    }

    /// <summary>A new player car aims the level's scene camera at itself.</summary>
    public void HandBackSceneCamera()
    {
        if (Zone != null && Damage?._gameC is { } game)
        {
            Zone.CameraHide(game.CurrentCar());
        }
    }

    /// <summary>
    /// Carries on the turn of the car this one was rebuilt from: a crash already counted stays counted and its
    /// hand-over still runs at its time, so a rebuild neither gives a free extra run nor holds the level up. Without
    /// a crash the rebuilt car waits for its player like any car that takes over.
    /// </summary>
    internal void TakeOverRunOf(CarTurn old)
    {
        _crashCounted = old._crashCounted;
        if (old.Damage is not { Enabled: true } || !old.HandOverPending)
        {
            return;
        }

        _driven = true;
        if (Damage is { } damage)
        {
            damage.firstDamagewas = true;
        }

        _handOverDue = old._handOverDue;
        Invoke(_handOver ??= HandOver, Math.Max(0f, _handOverDue - Time.Elapsed));
    }

    /// <summary>Counts the car as driven from now on, as a first pedal would.</summary>
    internal void MarkDriven() => _driven = true;

    protected override void OnEnable()
    {
        if (Car is { } car)
        {
            car.ResetVehicleAction += _onReset ??= OnReset;
        }
    }

    protected override void OnDisable()
    {
        if (_car != null && _onReset != null)
        {
            _car.ResetVehicleAction -= _onReset;
        }
    }

    protected override void FixedUpdate()
    {
        if (_driven || Car is not { } car)
        {
            return;
        }

        var position = car.Transform.Position;
        if (!_placeKnown)
        {
            _placeKnown = true;
            _waitPlace = position;
        }

        var control = car.CarControl;
        var pedal = control == null ? 0f : MathF.Max(control.Acceleration, control.BrakeReverse);
        var moved = new Vector2(position.X - _waitPlace.X, position.Z - _waitPlace.Z).LengthSquared();
        if (pedal > DrivingPedal || moved > DrivenDistance * DrivenDistance)
        {
            _driven = true;
        }
    }

    // A car put back on its wheels before its crash stands waiting again; after the crash, or once retired, the turn
    // is decided.
    private void OnReset()
    {
        if (HandOverPending || Damage is not { Enabled: true })
        {
            return;
        }

        _driven = false;
        _placeKnown = false;
    }

    private chekingCamera? Zone => _zone ??= GetComponent<chekingCamera>();
}
