using System.Numerics;
using Orvik;
using Orvik.Platform;

/// <summary>
/// On a level car: a camera zone (a trigger tagged "ChangeCamera") switches from the player's chase camera to the
/// level's fixed scene camera and re-arms the car's crash detection, once per car. The chase camera comes back with
/// the hand-over, when the player asks for it (<see cref="ReturnView"/>, the change-view input), or, before any crash,
/// when the car drives back out of the zone the way it came in or drives on past the obstacle out of the scene
/// camera's reach.
/// </summary>
public sealed class chekingCamera : Behaviour
{
    /// <summary>Tag of the trigger volumes that switch to the scene camera.</summary>
    public const string CameraZoneTag = "ChangeCamera";

    /// <summary>
    /// Distance from the scene camera (metres) beyond which a car that has driven out of the zone's far side is
    /// too small to follow from there. Between the zone's end and the obstacle a car stays nearer, so a crash that
    /// is about to happen keeps its camera.
    /// </summary>
    public const float SceneCameraReach = 25f;

    /// <summary>Half the scene camera's view (degrees) within which the car counts as in its picture.</summary>
    public const float SceneCameraHalfView = 20f;

    /// <summary>The level's fixed scene camera; filled by the level root.</summary>
    public LookTarget? NewCamera;

    /// <summary>Optional: what the scene camera looks at while the car is in the zone.</summary>
    public Transform? targetFollow;

    // The component stays enabled after the zone acted, so it still hears the car leave the zone.
    private bool _zoneUsed;
    private int _zoneOverlaps;
    private Transform? _zone;
    private Vector3 _entryOffset;
    private VehicleDamageController? _damage;

    /// <summary>True while this car's zone has the scene camera showing in place of the chase camera.</summary>
    public bool ShowsSceneCamera { get; private set; }

    /// <summary>Takes the level's scene camera and its look target from the car this one was rebuilt from.</summary>
    public void CopyCameraFrom(chekingCamera other)
    {
        NewCamera = other.NewCamera;
        targetFollow = other.targetFollow;
    }

    /// <summary>Gives the view back to the player's chase camera and aims the scene camera at <paramref name="newCar"/>.</summary>
    public void CameraHide(Transform? newCar)
    {
        if (NewCamera == null)
        {
            Log.Warning("[{0}] chekingCamera without NewCamera", Name);
            return;
        }

        if (NewCamera.target != null)
        {
            NewCamera.SetActive(false);
            NewCamera.target = newCar;
            SetPlayerCamera(true);
            ShowsSceneCamera = false;
        }
        else
        {
            NewCamera.target = newCar;
        }
    }

    /// <summary>Hides the scene camera this car's zone showed and turns the chase camera back on; nothing when none shows.</summary>
    public void ReturnView()
    {
        if (!ShowsSceneCamera)
        {
            return;
        }

        ShowsSceneCamera = false;
        NewCamera?.SetActive(false);
        SetPlayerCamera(true);
    }

    protected override void Update()
    {
        // The scene camera shows the car or nothing: once something stands between them (the ram, another car), or
        // the car has left its picture, the chase camera takes over again, crash or not.
        if (ShowsSceneCamera && NewCamera != null && !ShowsCar(NewCamera))
        {
            ReturnView();
            return;
        }

        if (!ShowsSceneCamera || _zoneOverlaps > 0 || _zone == null || NewCamera == null || !DrivesOnUnhurt())
        {
            return;
        }

        var onFarSide = Vector3.Dot(FlatOffset(_zone, Transform.Position), _entryOffset) < 0f;
        if (onFarSide && Vector3.DistanceSquared(Transform.Position, NewCamera.Transform.Position) > SceneCameraReach * SceneCameraReach)
        {
            ReturnView();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != CameraZoneTag)
        {
            return;
        }

        _zoneOverlaps++;
        var damage = GetComponent<VehicleDamageController>();
        if (_zoneUsed || damage == null || !damage.Enabled)
        {
            return;
        }

        _zoneUsed = true;
        _zone = other.Transform;
        _entryOffset = FlatOffset(_zone, Transform.Position);

        // The car's next real hit starts the hand-over, seen from the scene camera (when it sees the car).
        damage.firstDamagewas = false;
        if (NewCamera == null || !ShowsCar(NewCamera))
        {
            return;
        }

        if (NewCamera != null)
        {
            NewCamera.SetActive(true);
            if (targetFollow != null)
            {
                NewCamera.target = targetFollow;
            }
        }

        SetPlayerCamera(false);
        ShowsSceneCamera = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != CameraZoneTag)
        {
            return;
        }

        // A car overlaps a zone with each of its colliders; it has left once the last one is out.
        _zoneOverlaps = Math.Max(0, _zoneOverlaps - 1);
        if (_zoneOverlaps > 0 || !ShowsSceneCamera || _zone == null || other.Transform != _zone)
        {
            return;
        }

        // After a crash the scene camera stays for the hand-over; driving on through the zone keeps it until the car
        // is out of reach (Update).
        if (DrivesOnUnhurt() && Vector3.Dot(FlatOffset(_zone, Transform.Position), _entryOffset) > 0f)
        {
            ReturnView();
        }
    }

    // The scene camera turns to its target; it shows the car when that is the car (or near it) and nothing is in between.
    private bool ShowsCar(LookTarget sceneCamera)
    {
        var car = GetComponent<VehicleController>();
        if (car == null)
        {
            return true;
        }

        var eye = sceneCamera.Transform.Position;
        var toCar = CarSight.MiddleOf(car) - eye;
        var aim = sceneCamera.target != null && !sceneCamera.target.IsDestroyed ? sceneCamera.target.Position - eye : toCar;
        var inPicture = toCar.LengthSquared() < 1e-6f || aim.LengthSquared() < 1e-6f
            || Vector3.Dot(Vector3.Normalize(toCar), Vector3.Normalize(aim)) > MathF.Cos(SceneCameraHalfView * Mathf.Deg2Rad);
        return inPicture && CarSight.Sees(eye, car, out _);
    }

    // No crash since the zone re-armed the car's crash detection: the scene camera has nothing to wait for.
    private bool DrivesOnUnhurt() => (_damage ??= GetComponent<VehicleDamageController>()) is { firstDamagewas: false };

    // Where a point lies from the zone's centre across the ground, in the zone's own axes; height says nothing of the side.
    private static Vector3 FlatOffset(Transform zone, Vector3 point)
    {
        var local = zone.InverseTransformPoint(point);
        return new Vector3(local.X, 0f, local.Z);
    }

    private static void SetPlayerCamera(bool enabled)
    {
        var camera = GameController.Instance?.cameraCar;
        if (camera != null)
        {
            camera.Enabled = enabled;
        }
    }
}
