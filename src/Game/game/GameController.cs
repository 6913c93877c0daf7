using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Scene manager of the game scene. On the first frame it builds the vehicle rosters, picks the
/// player's car and binds a fresh player object to it; afterwards it tells everyone which car is the
/// player's. It also carries the desktop shortcuts (F2 rebuild the car, F3 reload, keypad plus and
/// minus change the time scale). The car sequence of a level lives in the level-flow half of this class.
/// </summary>
public partial class GameController : Singleton<GameController>
{
    /// <summary>Name of the scene <see cref="RestartScene"/> loads.</summary>
    public const string GameSceneName = "Game";

    /// <summary>Tag of the start positions collected when <see cref="StartPositions"/> is left empty.</summary>
    public const string RespawnTag = "Respawn";

    /// <summary>Smallest time scale the keypad reaches.</summary>
    public const float MinTimeScale = 0.1f;

    /// <summary>Largest time scale the keypad reaches.</summary>
    public const float MaxTimeScale = 2f;

    /// <summary>Time scale change per keypad press.</summary>
    public const float TimeScaleStep = 0.1f;

    /// <summary>Height (metres) above the old place at which a rebuilt car appears.</summary>
    public const float ResetLift = 2f;

    /// <summary>Designer data: every how many hand-overs the cars already driven are switched off.</summary>
    public int nextDisactive;

    /// <summary>The player object's camera; replaced on every player assignment.</summary>
    [RuntimeState]
    public Camera? cameraCar;

    /// <summary>Designer data: label showing the time scale while it is not 1.</summary>
    public UIText? TimeScaleText;

    /// <summary>Designer data or filled at start from the objects tagged "Respawn"; the first is the spawn and reset point.</summary>
    public Transform[]? StartPositions = [];

    /// <summary>The car sequence of the current level: designers' entries, the level's cars, then any other active car.</summary>
    public List<CarController> AllCars = new();

    private List<VehicleController> AllVehicles = new();

    // For each entry of AllVehicles, at the same index, the template that rebuilds it.
    private List<VehicleController> VehiclePrefabs = new();

    private int _nextDisactive;

    private bool _startedUp;

    private float _shownTimeScale = float.NaN;

    /// <summary>The current player object, or null.</summary>
    public InitializePlayer? Player1 { get; private set; }

    /// <summary>The car the player drives, or null before the start-up.</summary>
    public CarController? PlayerCar1 { get; private set; }

    /// <summary>True when the device asks for the touch layout: a phone, or the desktop run with --mobile.</summary>
    public static bool IsMobilePlatform => Device.IsMobilePlatform;

    /// <summary>The transform of <see cref="PlayerCar1"/>; runs the start-up first if it has not run yet.</summary>
    public Transform? CurrentCar()
    {
        StartUp();
        return IsMissing(PlayerCar1) ? null : PlayerCar1.Transform;
    }

    /// <summary>Rebuilds the player's car from its template at its current place, 2 m higher, with the same rotation.</summary>
    public void TryResetCar()
    {
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        if (FirstStartPosition() is { } start)
        {
            position = start.Position;
            rotation = start.Rotation;
        }

        CarController? fresh;
        if (!IsMissing(PlayerCar1))
        {
            position = PlayerCar1.Transform.Position;
            rotation = PlayerCar1.Transform.Rotation;
            fresh = RebuildPlayerCar(PlayerCar1, position + (Vector3.UnitY * ResetLift), rotation);
        }
        else
        {
            var template = VehiclePrefabs.Find(v => v is CarController && !IsMissing(v));
            fresh = template == null ? null : SpawnCar(template.SceneObject, position + (Vector3.UnitY * ResetLift), rotation);
        }

        if (fresh == null)
        {
            Log.Error("[{0}] TryResetCar: no car template to rebuild from", Name);
            return;
        }

        PlayerCar1 = fresh;
        UpdateSelectedCars();
    }

    /// <summary>Loads the scene named "Game".</summary>
    public void RestartScene() => SceneManager.LoadScene(GameSceneName);

    /// <summary>Changes the time scale by <paramref name="delta"/>, clamped to [0.1, 2], and shows it on the label while it is not 1.</summary>
    public void ChangeTimeScale(float delta)
    {
        Time.TimeScale = Math.Clamp(Time.TimeScale + delta, MinTimeScale, MaxTimeScale);
        ShowTimeScale();
    }

    /// <summary>The time scale as the label writes it: at most two decimals, no trailing zeros ("1.3", not 1.3000001).</summary>
    public static string TimeScaleLabel(float scale) =>
        "Time scale: " + Math.Round((double)scale, 2, MidpointRounding.AwayFromZero).ToString("0.##", CultureInfo.InvariantCulture);

    protected override void Start()
    {
        StartUp();
        ShowTimeScale();
    }

    protected override void Update()
    {
        // The scale outlives the scene and others may set it, so the label follows it rather than the keys.
        if (Time.TimeScale != _shownTimeScale)
        {
            ShowTimeScale();
        }

        if (Input.GetKeyDown(Key.F2) && !Time.IsPaused)
        {
            TryResetCar();
        }

        if (Input.GetKeyDown(Key.F3))
        {
            SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        }

        if (Input.GetKeyDown(Key.KeypadAdd))
        {
            ChangeTimeScale(TimeScaleStep);
        }

        if (Input.GetKeyDown(Key.KeypadSubtract))
        {
            ChangeTimeScale(-TimeScaleStep);
        }
    }

    private void ShowTimeScale()
    {
        var scale = Time.TimeScale;
        _shownTimeScale = scale;
        if (TimeScaleText == null)
        {
            return;
        }

        TimeScaleText.SceneObject.SetActive(!Mathf.Approximately(scale, 1f));
        TimeScaleText.Text = TimeScaleLabel(scale);
    }

    /// <summary>Level-flow set-up at the start of the start-up (finding the level root).</summary>
    partial void StartLevelFlow();

    private void StartUp()
    {
        if (_startedUp)
        {
            return;
        }

        _startedUp = true;
        StartLevelFlow();
        _nextDisactive = nextDisactive;

        if (StartPositions == null || StartPositions.Length == 0)
        {
            StartPositions = Array.ConvertAll(SceneObject.FindObjectsWithTag(RespawnTag), o => o.Transform);
        }

        AllCars.RemoveAll(IsMissing);
        AllVehicles = SceneObject.FindObjectsOfType<VehicleController>().ToList();
        foreach (var car in SceneObject.FindObjectsOfType<CarController>())
        {
            if (!AllCars.Contains(car))
            {
                AllCars.Add(car);
            }
        }

        PlayerCar1 = AllCars.Count > 0 ? AllCars[0] : SpawnFirstCatalogueCar();
        BuildVehiclePrefabs();
        UpdateSelectedCars();
        Device.KeepScreenAwake = true;
        if (Player1 == null)
        {
            StartFailure.Report(WhyNoPlayer());
        }
    }

    // The first thing missing, in the order the start-up needs them; the log above holds the details.
    private string WhyNoPlayer() =>
        B.GameSettings == null || B.ResourcesSettings == null
            ? "its settings cannot be read (Settings.json, GameSettings.json or ResourcesSettings.json in Assets/Settings)"
            : PlayerCar1 == null
                ? "there is no car to play (no level car, and none in GameSettings.json AvailableVehicles)"
                : "the player's controls cannot be set up (ResourcesSettings.json PlayerControllerPrefab)";

    private CarController? SpawnFirstCatalogueCar()
    {
        var template = Catalogue().FirstOrDefault(t => t.GetComponent<CarController>() != null);
        if (template == null)
        {
            Log.Error("[{0}] No car in the scene and no car in GameSettings.AvailableVehicles", Name);
            return null;
        }

        var car = FirstStartPosition() is { } start
            ? SpawnCar(template, start.Position, start.Rotation)
            : SpawnCar(template, null, null);
        if (car != null)
        {
            AllVehicles.Add(car);
            AllCars.Add(car);
        }

        return car;
    }

    private void BuildVehiclePrefabs()
    {
        VehiclePrefabs = new List<VehicleController>(AllVehicles.Count);
        foreach (var vehicle in AllVehicles)
        {
            VehiclePrefabs.Add(CatalogueTemplateFor(vehicle) ?? AllVehicles[0]);
        }
    }

    private CarController? RebuildPlayerCar(CarController old, Vector3 position, Quaternion rotation)
    {
        var index = AllVehicles.IndexOf(old);
        VehicleController? template;
        if (index >= 0)
        {
            template = VehiclePrefabs[index];
        }
        else
        {
            // A car that was waiting when the scene started has no roster entry: look it up now and keep it.
            template = CatalogueTemplateFor(old) ?? old;
        }

        if (IsMissing(template))
        {
            Log.Error("[{0}] TryResetCar: the template of '{1}' no longer exists", Name, old.Name);
            return null;
        }

        var fresh = SpawnCar(template.SceneObject, position, rotation, old.Transform.Parent);
        if (fresh == null)
        {
            return null;
        }

        TakeOverLevelPlace(old, fresh);

        if (index >= 0)
        {
            AllVehicles[index] = fresh;
        }
        else
        {
            AllVehicles.Add(fresh);
            VehiclePrefabs.Add(template);
        }

        // A scene car that served as its own template lives on in its copy.
        for (var i = 0; i < VehiclePrefabs.Count; i++)
        {
            if (VehiclePrefabs[i] == old)
            {
                VehiclePrefabs[i] = fresh;
            }
        }

        var carIndex = AllCars.IndexOf(old);
        if (carIndex >= 0)
        {
            AllCars[carIndex] = fresh;
        }

        Destroy(old.SceneObject);
        return fresh;
    }

    // The rebuilt car steps into the old one's run: the same level group, roster slot, hand-over and camera zone.
    private static void TakeOverLevelPlace(CarController old, CarController fresh)
    {
        LevelCarWiring.TakeOverTurn(old, fresh);
        if (old.GetComponent<chekingCamera>() is { } oldZone && fresh.GetComponent<chekingCamera>() is { } freshZone)
        {
            freshZone.CopyCameraFrom(oldZone);
        }

        if (old.GetComponentInParent<LevelProperty>(includeInactive: true) is { } level)
        {
            var index = level.CarsOnLevel.IndexOf(old);
            if (index >= 0)
            {
                level.CarsOnLevel[index] = fresh;
            }
        }
    }

    private CarController? SpawnCar(SceneObject template, Vector3? position, Quaternion? rotation, Transform? parent = null)
    {
        var copy = position is { } p && rotation is { } r
            ? SceneObject.Instantiate(template, p, r, parent)
            : SceneObject.Instantiate(template, parent);
        copy.SetActive(true);
        var car = copy.GetComponent<CarController>();
        if (car == null)
        {
            Log.Error("[{0}] Template '{1}' has no CarController", Name, template.Name);
            Destroy(copy);
        }

        return car;
    }

    private void UpdateSelectedCars() => Player1 = UpdateSelectedCar(Player1, PlayerCar1);

    /// <summary>
    /// Keeps <paramref name="player"/> when it is bound to <paramref name="car"/>, else replaces it with a
    /// fresh one from the platform's template; binds it, names it after the car, gives the car an enabled
    /// audio listener and takes over the player's camera. Returns the player object to keep, or null.
    /// </summary>
    private InitializePlayer? UpdateSelectedCar(InitializePlayer? player, CarController? car)
    {
        var template = IsMobilePlatform
            ? B.ResourcesSettings?.PlayerControllerPrefab_ForMobile
            : B.ResourcesSettings?.PlayerControllerPrefab;

        if (IsMissing(player))
        {
            player = null;
        }
        else if (player.Car != car)
        {
            Destroy(player.SceneObject);
            player = null;
        }

        player ??= CreatePlayer(template);
        if (player != null && player.Initialize(car))
        {
            player.Name = string.Format(CultureInfo.InvariantCulture, "PlayerController_{0}", car!.Name);
            Log.Info("Player for {0} is initialized", car.Name);
        }
        else
        {
            // A player object that cannot be bound has destroyed itself.
            player = null;
        }

        if (!IsMissing(car))
        {
            var listener = car.GetComponent<AudioListener>() ?? car.AddComponent<AudioListener>();
            listener.Enabled = true;
        }

        cameraCar = player?.GetComponent<PlayerController>()?.camera;
        return player;
    }

    private InitializePlayer? CreatePlayer(SceneObject? template)
    {
        if (template == null)
        {
            Log.Error("[{0}] ResourcesSettings has no player template for this platform", Name);
            return null;
        }

        var copy = SceneObject.Instantiate(template);
        copy.SetActive(true);
        var player = copy.GetComponent<PlayerController>();
        if (player == null)
        {
            Log.Error("[{0}] Player template '{1}' has no PlayerController", Name, template.Name);
            Destroy(copy);
        }

        return player;
    }

    private Transform? FirstStartPosition()
    {
        if (StartPositions == null)
        {
            return null;
        }

        foreach (var start in StartPositions)
        {
            if (!IsMissing(start))
            {
                return start;
            }
        }

        return null;
    }

    private static IEnumerable<SceneObject> Catalogue() =>
        (B.GameSettings?.AvailableVehicles ?? []).Where(t => t != null && !t.IsDestroyed);

    private static VehicleController? CatalogueTemplateFor(VehicleController vehicle)
    {
        foreach (var template in Catalogue())
        {
            var candidate = template.GetComponent<VehicleController>();
            if (candidate != null && candidate.VehicleName == vehicle.VehicleName)
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool IsMissing([NotNullWhen(false)] Component? component) => component == null || component.IsDestroyed || component.SceneObject.IsDestroyQueued;
}
