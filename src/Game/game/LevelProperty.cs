using System.Numerics;
using Orvik;
using Orvik.Platform;

/// <summary>
/// Root of a level: when the level copy is created it builds the level's car group, lists its cars in driving
/// order and activates the first one.
/// </summary>
public sealed class LevelProperty : Behaviour
{
    /// <summary>Name of the car group's child that holds the level's cars.</summary>
    public const string ActiveGroupName = "Active";

    /// <summary>The level's cars in driving order, rebuilt when the level copy is created.</summary>
    [RuntimeState]
    public List<CarController> CarsOnLevel = new();

    /// <summary>Template of the level's car group; its child "Active" holds the cars.</summary>
    public SceneObject? prefabCars;

    /// <summary>Where the car group is created, and its parent.</summary>
    public Transform? parentCar;

    /// <summary>The level's fixed scene camera.</summary>
    public LookTarget? NewCamera;

    /// <summary>The level's name as the HUD shows it ("Level 1: Wall").</summary>
    public string Title = string.Empty;

    /// <summary>The level's own name ("Wall"), without its number.</summary>
    public string LevelName = string.Empty;

    /// <summary>The kind of crash the level asks for, in a few words.</summary>
    public string Kind = string.Empty;

    /// <summary>The family of places the level belongs to (Field, Town, Motorway, Dock, Arena).</summary>
    public string Place = string.Empty;

    /// <summary>Where the level's crash is meant to happen (world).</summary>
    public Vector3 Target;

    /// <summary>Total scores that earn the bronze, silver and gold medals.</summary>
    public int Bronze;

    public int Silver;

    public int Gold;

    /// <summary>True for a level a player made (from the data folder or a tried file).</summary>
    public bool PlayerMade;

    /// <summary>The file the level was read from.</summary>
    public string SourceFile = string.Empty;

    /// <summary>True once the level's first car has given the level its start pose.</summary>
    [RuntimeState]
    public bool HasStartPose;

    /// <summary>Where the level's first car stood when the level was created (world); the cars after it take over there.</summary>
    [RuntimeState]
    public Vector3 StartPosition;

    /// <summary>The first car's rotation at the level's creation.</summary>
    [RuntimeState]
    public Quaternion StartRotation = Quaternion.Identity;

    /// <summary>How far from the target (m, along the ground) a car's first real hit still counts as on target.</summary>
    public const float TargetReach = 6f;

    // Cars whose first hit has been placed; a camera zone re-arms the first-damage event.
    private readonly HashSet<CarController> _placed = new();

    protected override void Awake()
    {
        SelectedCar();
        foreach (var car in CarsOnLevel)
        {
            if (car.GetComponent<VehicleDamageController>() is { } damage)
            {
                damage.OnFirstDamageAction += hit => PlaceFirstHit(car, hit.DamagePoint);
            }
        }

        if (CarsOnLevel.Count > 0)
        {
            RememberStart(CarsOnLevel[0].Transform);
            CarsOnLevel[0].SetActive(true);
        }
    }

    private void PlaceFirstHit(CarController car, Vector3 point)
    {
        if (!_placed.Add(car))
        {
            return;
        }

        var off = new Vector2(point.X - Target.X, point.Z - Target.Z).Length();
        if (off > TargetReach)
        {
            PlayCounts.Current?.CrashesOffTarget.Increment();
            Log.Info("[{0}] {1}'s first hit is {2:0.0} m from the target", Title, car.Name, off);
        }
    }

    private void RememberStart(Transform first)
    {
        HasStartPose = true;
        StartPosition = first.Position;
        StartRotation = first.Rotation;
    }

    /// <summary>Creates the level's car group facing world backwards at <see cref="parentCar"/> and fills <see cref="CarsOnLevel"/>.</summary>
    public void SelectedCar()
    {
        CarsOnLevel = new List<CarController>();
        if (prefabCars == null || parentCar == null)
        {
            Log.Error("[{0}] LevelProperty without prefabCars or parentCar", Name);
            return;
        }

        var facingBack = parentCar.Rotation * QuaternionUtil.Euler(0f, 180f, 0f);
        var group = SceneObject.Instantiate(prefabCars, parentCar.Position, facingBack, parentCar);
        var active = group.Transform.Find(ActiveGroupName);
        if (active == null)
        {
            Log.Error("[{0}] Car group '{1}' has no child named \"{2}\"", Name, prefabCars.Name, ActiveGroupName);
            return;
        }

        for (var i = 0; i < active.ChildCount; i++)
        {
            var child = active.GetChild(i).SceneObject;
            var car = child.GetComponent<CarController>();
            if (car == null)
            {
                Log.Error("[{0}] Level car '{1}' has no CarController", Name, child.Name);
                continue;
            }

            CarsOnLevel.Add(car);
            var zone = child.GetComponent<chekingCamera>();
            if (zone != null)
            {
                zone.NewCamera = NewCamera;
            }
            else
            {
                Log.Warning("[{0}] Level car '{1}' has no chekingCamera", Name, child.Name);
            }
        }

        if (CarsOnLevel.Count == 0)
        {
            Log.Error("[{0}] Car group '{1}' holds no car", Name, prefabCars.Name);
        }
    }
}
