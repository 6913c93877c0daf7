using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The --autopilot driver: each of the player's cars gets the race driver on its level's road route (the player
/// input leaves a route-driven car alone), and once the car has crashed it lets go of the pedals and the wheel.
/// </summary>
public sealed class RouteAutopilot : Behaviour, ICarControl
{
    private CarController? _car;
    private RaceAIControl? _driver;
    private VehicleDamageController? _damage;
    private bool _letGo;

    public float Acceleration => 0f;

    public float BrakeReverse => 0f;

    public float Horizontal => 0f;

    public bool HandBrake => false;

    public bool Boost => false;

    /// <summary>The race driver on the current player car, or null before a car is taken or without a road.</summary>
    public RaceAIControl? Driver => _driver;

    protected override void FixedUpdate()
    {
        var car = GameController.Instance?.PlayerCar1;
        if (car == null || car.IsDestroyed)
        {
            _car = null;
            return;
        }

        if (car != _car)
        {
            Take(car);
        }

        // A crashed car coasts to its hand-over; the camera zone re-arming its damage does not wake the driver.
        if (!_letGo && _damage != null && _damage.firstDamagewas)
        {
            _letGo = true;
            if (_driver != null)
            {
                _driver.Enabled = false;
            }

            car.CarControl = this;
        }
    }

    private void Take(CarController car)
    {
        _car = car;
        _damage = car.GetComponent<VehicleDamageController>();
        _letGo = false;
        _driver = car.GetComponent<RaceAIControl>();
        if (_driver != null)
        {
            return;
        }

        var road = car.GetComponentInParent<LevelTraffic>(includeInactive: true)?.Road;
        if (road == null)
        {
            Log.Warning("[{0}] {1} is on no level road; the autopilot leaves it alone", Name, car.Name);
            return;
        }

        _driver = car.SceneObject.AddComponent<RaceAIControl>(r =>
        {
            r.AIPath = road;
            r.AIConfigAsset = AITuning.Get<RaceAIConfigAsset>(AITuning.Race);
        });
    }
}
