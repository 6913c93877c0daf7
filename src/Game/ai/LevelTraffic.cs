using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The computer cars of a level. They are level objects, not part of the car sequence: each of the player's cars
/// meets a fresh set, built from the level's waiting templates when that car takes over, with every pursuer
/// hunting it once it has driven <see cref="PursuerHeadStart"/> from where it took over. They never start a
/// hand-over, and they go with the level (they live under its root). Each copy's set-up costs about a millisecond,
/// so a set is built one car a step (and one a frame while the game waits, under the interstitial that may open a
/// turn), not all in the hand-over's step.
/// </summary>
public sealed class LevelTraffic : Behaviour
{
    /// <summary>Designer data: the waiting computer cars (kept switched off), copied for every player car.</summary>
    public List<SceneObject> Cars = new();

    /// <summary>Designer data: where the live copies are placed; an active object of the level.</summary>
    public Transform? LiveParent;

    /// <summary>Designer data: the level's road from its start to its obstacle, the way the player's car goes.</summary>
    public AIPath? Road;

    /// <summary>
    /// Designer data: metres the player's car drives from where it took over before the pursuers set off, so a
    /// player still reading the start panel or finding the pedals is not rammed from behind.
    /// </summary>
    public float PursuerHeadStart = 15f;

    private readonly List<SceneObject> _live = new();
    private readonly List<BaseAIControl> _drivers = new();
    private readonly List<PursuitAIControl> _waitingPursuers = new();
    private CarController? _player;
    private Action? _onPlayerReset;
    private Transform? _parent;
    private Vector3 _playerStart;
    private bool _built;

    // The next of Cars to copy for the current player car; Cars.Count once the set is complete.
    private int _next;

    /// <summary>The computer cars now driving (destroyed ones are dropped at the next rebuild).</summary>
    public IReadOnlyList<SceneObject> LiveCars => _live;

    /// <summary>How many times the set was built (once per player car).</summary>
    public int Builds { get; private set; }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var player = GameController.Instance?.PlayerCar1;
        if (!_built || player != _player)
        {
            _built = true;
            Begin(player);
        }

        BuildNext();
        ReleasePursuers();
        HoldWhileThePlayerWaits(player);
    }

    // A car standing still for its player is never driven into: until the player drives it, every computer car
    // stands with its hand brake on, and a pursuer waiting for its head start stays standing after that.
    private void HoldWhileThePlayerWaits(CarController? player)
    {
        var hold = player != null && !player.IsDestroyed && player.GetComponent<CarTurn>() is { WaitsForPlayer: true };
        foreach (var driver in _drivers)
        {
            if (!driver.IsDestroyed)
            {
                driver.Held = hold || (driver is PursuitAIControl pursuer && _waitingPursuers.Contains(pursuer));
            }
        }
    }

    // The player's car set back on its wheels stands still 2 m up: a pursuer trailing it would drive into it (and the
    // hit would end the turn). The pursuers brake and give it its head start again, from where it stands now.
    private void OnPlayerReset()
    {
        if (_player == null || _player.IsDestroyed || PursuerHeadStart <= 0f)
        {
            return;
        }

        _playerStart = _player.Transform.Position;
        foreach (var driver in _drivers)
        {
            if (driver is PursuitAIControl { IsDestroyed: false, Enabled: true } pursuer)
            {
                pursuer.Enabled = false;
                pursuer.Held = true;
                _waitingPursuers.Add(pursuer);
            }
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!Time.IsPaused || !_built)
        {
            return;
        }

        var player = GameController.Instance?.PlayerCar1;
        if (player != _player)
        {
            Begin(player);
        }

        BuildNext();
    }

    private void ReleasePursuers()
    {
        if (_waitingPursuers.Count == 0 || _player == null || _player.IsDestroyed)
        {
            return;
        }

        // Driven along the ground: a car set upright 2 m up has not gone anywhere when it lands.
        var at = _player.Transform.Position;
        var driven = new Vector2(at.X - _playerStart.X, at.Z - _playerStart.Z);
        if (driven.LengthSquared() < PursuerHeadStart * PursuerHeadStart)
        {
            return;
        }

        foreach (var pursuer in _waitingPursuers)
        {
            if (!pursuer.IsDestroyed)
            {
                pursuer.Enabled = true;
            }
        }

        _waitingPursuers.Clear();
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // A level left behind keeps no driving cars; coming back builds a fresh set.
        Clear();
        ListenForReset(null);
        _player = null;
        _built = false;
        _next = Cars.Count;
    }

    // Clears the old set and starts a new one whose pursuers hunt the player car; the copies follow with BuildNext.
    private void Begin(CarController? player)
    {
        Clear();
        ListenForReset(player);
        _player = player;
        _playerStart = player != null && !player.IsDestroyed ? player.Transform.Position : Vector3.Zero;
        _parent = LiveParent != null && !LiveParent.IsDestroyed ? LiveParent : Transform;
        _next = 0;
        Builds++;
    }

    // Copies the next waiting car, if the set still lacks one.
    private void BuildNext()
    {
        while (_next < Cars.Count)
        {
            var template = Cars[_next++];
            if (template == null || template.IsDestroyed)
            {
                continue;
            }

            var car = SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation, _parent);
            Prepare(car, _player);
            if (PursuerHeadStart > 0f && car.GetComponent<PursuitAIControl>() is { } pursuer)
            {
                // Set up but holding still until the player has had a head start.
                pursuer.Enabled = false;
                _waitingPursuers.Add(pursuer);
            }

            if (car.GetComponent<BaseAIControl>() is { } driver)
            {
                driver.Held = _player != null && _player.GetComponent<CarTurn>() is { WaitsForPlayer: true };
                _drivers.Add(driver);
            }

            car.SetActive(true);
            _live.Add(car);
            return;
        }
    }

    // A computer car dents and sheds parts like any car, but its hits never hand play over and camera zones are
    // the player's alone.
    private static void Prepare(SceneObject car, CarController? player)
    {
        if (car.GetComponent<VehicleDamageController>() is { } damage)
        {
            damage.firstDamagewas = true;
        }

        if (car.GetComponent<chekingCamera>() is { } zone)
        {
            zone.Enabled = false;
        }

        if (car.GetComponent<PursuitAIControl>() is { } pursuer)
        {
            pursuer.TargetRB = player != null && !player.IsDestroyed ? player.GetComponent<RigidBody>() : null;
        }
    }

    // Hears the resets of the car the set hunts, and of no other.
    private void ListenForReset(CarController? player)
    {
        _onPlayerReset ??= OnPlayerReset;
        if (_player != null)
        {
            _player.ResetVehicleAction -= _onPlayerReset;
        }

        if (player != null && !player.IsDestroyed)
        {
            player.ResetVehicleAction += _onPlayerReset;
        }
    }

    private void Clear()
    {
        foreach (var car in _live)
        {
            if (car != null && !car.IsDestroyed)
            {
                // Off at once, so the old car leaves the physics world before its copy arrives in the same place.
                car.SetActive(false);
                SceneObject.Destroy(car);
            }
        }

        _live.Clear();
        _drivers.Clear();
        _waitingPursuers.Clear();
    }
}
