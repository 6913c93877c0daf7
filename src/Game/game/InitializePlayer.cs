using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Base of the player-side components that belong to one vehicle (input, chase camera, dashboard).
/// Inside a player object they wait for <see cref="Initialize"/>; a component placed in a scene on its
/// own can name its vehicle in <see cref="TargetVehicle"/> and binds itself on its first frame.
/// </summary>
public class InitializePlayer : Behaviour
{
    /// <summary>Designer data: a vehicle to bind to on the first frame; leave empty inside a player object.</summary>
    public VehicleController? TargetVehicle;

    /// <summary>The bound vehicle, or null.</summary>
    public VehicleController? Vehicle { get; private set; }

    /// <summary>The bound vehicle when it is a car, else null.</summary>
    public CarController? Car { get; private set; }

    /// <summary>True once bound to a vehicle.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The scene's game controller, or null.</summary>
    public GameController? GameController => GameController.Instance;

    /// <summary>Binds to <paramref name="vehicle"/>; false (with an error line) when it is null. Overrides run this first.</summary>
    public virtual bool Initialize(VehicleController? vehicle)
    {
        Vehicle = vehicle;
        Car = vehicle as CarController;
        IsInitialized = vehicle != null;
        if (!IsInitialized)
        {
            Log.Error("Error initialize player: Car is null");
        }

        return IsInitialized;
    }

    protected override void Start() => InitializeFromScene();

    /// <summary>Binds to <see cref="TargetVehicle"/> when the scene named one.</summary>
    protected void InitializeFromScene()
    {
        if (TargetVehicle != null)
        {
            Initialize(TargetVehicle);
        }
    }
}
