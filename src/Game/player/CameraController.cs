using System.Collections;
using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The player's chase camera rig. After all other updates the rig root moves to the car's centre
/// (optionally led by its velocity); inside the rig the camera sits at the active preset's pose for
/// the car's size (plus its trailer). Change-view cycles the presets, the choice is stored, and the
/// camera glides to the new pose, pulled in front of obstacles while it moves.
/// </summary>
public partial class CameraController : InitializePlayer
{
    /// <summary>Preference key prefix of the stored preset index; the player number follows.</summary>
    public const string CameraIndexKey = "CameraIndex";

    /// <summary>Player number in the preference key; there is one player.</summary>
    public const int PlayerIndex = 0;

    /// <summary>Designer data: the presets, in cycling order; at least one.</summary>
    public List<CameraPreset> CameraPresets = new();

    /// <summary>Designer data: yaw node, turned to the car's heading by presets with rotation.</summary>
    public Transform? HorizontalRotation;

    /// <summary>Designer data: pitch node.</summary>
    public Transform? VerticalRotation;

    /// <summary>Designer data: the camera's offset node; its local pose comes from the preset.</summary>
    public Transform? CameraViewTransform;

    /// <summary>Designer data: shake node.</summary>
    public Transform? CameraShakeTransform;

    /// <summary>Designer data: the rendering camera.</summary>
    public Camera? MainCamera;

    /// <summary>Designer data: rate (per second) of the glide between presets.</summary>
    public float ChangeCameraSpeed = 5f;

    /// <summary>Designer data: layers that block the camera during a glide.</summary>
    public int ObstacleMask;

    /// <summary>Designer data: how far (metres) in front of a blocking surface the camera stays.</summary>
    public float DistanceToObstacle = 0.1f;

    private long CurrentFrame = -1;
    private Routine? _glide;
    private UserInput? UserControl;
    private Vector3 _TargetPoint;
    private Vector3 LocalCameraPos;
    private float RayDistance;
    private CarController? _subscribedCar;
    private VehicleController? _resetSource;
    private UIButton? _changeViewButton;

    /// <summary>The active preset, or null when the rig has none.</summary>
    public CameraPreset? ActivePreset { get; private set; }

    /// <summary>Index of the active preset in <see cref="CameraPresets"/>; −1 before the rig wakes.</summary>
    public int ActivePresetIndex { get; private set; } = -1;

    /// <summary>True while the camera glides to a new preset pose.</summary>
    public bool IsGliding => _glide is { IsRunning: true };

    /// <summary>The preference key of this rig's stored preset ("CameraIndex0").</summary>
    public string PresetPrefKey => CameraIndexKey + PlayerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Where the rig root goes: the world centre of the vehicle's bounds, led by velocity × the preset's
    /// <c>VelocityMultiplier</c> when enabled. Computed once per frame; without a vehicle, the rig's own position.
    /// </summary>
    public Vector3 TargetPoint
    {
        get
        {
            var vehicle = Vehicle;
            if (vehicle == null || vehicle.IsDestroyed || vehicle.RB == null)
            {
                return Transform.Position;
            }

            var frame = Time.FrameCount;
            if (CurrentFrame == frame)
            {
                return _TargetPoint;
            }

            var point = vehicle.Transform.TransformPoint(vehicle.Bounds.Center);
            if (ActivePreset is { EnableVelocityOffset: true } preset)
            {
                point += vehicle.RB.Velocity * preset.VelocityMultiplier;
            }

            _TargetPoint = point;
            CurrentFrame = frame;
            return point;
        }
    }

    /// <summary>Binds to the vehicle; a car's trailer coupling then glides the camera out.</summary>
    public override bool Initialize(VehicleController? vehicle)
    {
        UnsubscribeTrailer();
        base.Initialize(vehicle);
        if (IsInitialized && Car != null)
        {
            _subscribedCar = Car;
            Car.OnConnectTrailer += SoftMoveCamera;
        }

        return IsInitialized;
    }

    /// <summary>Cycles to the next preset, stores its index and glides there.</summary>
    public void SetNextCamera()
    {
        if (CameraPresets.Count == 0)
        {
            return;
        }

        ActivePresetIndex = MathExtentions.Repeat(ActivePresetIndex + 1, 0, CameraPresets.Count - 1);
        Prefs.SetInt(PresetPrefKey, ActivePresetIndex);
        SoftMoveCamera();
    }

    /// <summary>
    /// The change-view input: while a level's scene camera has taken the view from this rig, it brings the chase
    /// camera back; otherwise it cycles to the next preset.
    /// </summary>
    public void ChangeView()
    {
        if (Car?.GetComponent<chekingCamera>() is { ShowsSceneCamera: true } zone)
        {
            zone.ReturnView();
            return;
        }

        SetNextCamera();
    }

    /// <summary>Glides to the active preset's pose for the current car (and trailer); replaces a running glide.</summary>
    public void SoftMoveCamera()
    {
        UpdateActiveCamera(false);
        StopRoutine(_glide);
        _glide = IsActiveAndEnabled ? StartRoutine(Glide()) : null;
    }

    /// <summary>Makes the preset at the active index active; with <paramref name="fastCameraRotation"/> also snaps the rig to it.</summary>
    public void UpdateActiveCamera(bool fastCameraRotation)
    {
        if (ActivePresetIndex < 0 || ActivePresetIndex >= CameraPresets.Count)
        {
            return;
        }

        ActivePreset = CameraPresets[ActivePresetIndex];
        if (!fastCameraRotation)
        {
            return;
        }

        if (ActivePreset.EnableRotation && HorizontalRotation != null)
        {
            HorizontalRotation.Rotation = HeadingRotation();
        }

        if (CameraViewTransform == null)
        {
            return;
        }

        var size = TargetSize();
        CameraViewTransform.LocalPosition = ActivePreset.GetLocalPosition(size);
        CameraViewTransform.LocalRotation = ActivePreset.GetLocalRotation(size);
        LocalCameraPos = CameraViewTransform.LocalPosition;
        RayDistance = LocalCameraPos.Length();
    }

    protected override void Awake()
    {
        foreach (var preset in CameraPresets)
        {
            preset.Init();
        }

        if (CameraPresets.Count == 0)
        {
            Log.Error("[{0}] CameraController without camera presets", Name);
        }

        if (CameraViewTransform == null)
        {
            Log.Error("[{0}] CameraController without CameraViewTransform", Name);
        }

        ActivePresetIndex = 0;
        UpdateActiveCamera(true);
    }

    protected override void Start() => StartRoutine(StartUp());

    protected override void LateUpdate()
    {
        if (Time.DeltaTime > 0f)
        {
            Transform.Position = TargetPoint;
        }

        KeepCarInSight();
    }

    // Nothing may stand between the car and the camera, another car included (the glide checks the level alone): the
    // camera comes forward to just before it, so the car is never hidden.
    private void KeepCarInSight()
    {
        if (_glide != null || CameraViewTransform == null || Vehicle == null || Vehicle.IsDestroyed)
        {
            return;
        }

        var parent = CameraViewTransform.Parent;
        var wanted = parent != null ? parent.TransformPoint(LocalCameraPos) : LocalCameraPos;
        var origin = CarSight.MiddleOf(Vehicle);
        var toCamera = wanted - origin;
        var distance = toCamera.Length();
        var direction = distance > 1e-3f ? toCamera / distance : Vector3.Zero;
        if (distance > 1e-3f && Physics.Raycast(origin, direction, out var hit, distance + DistanceToObstacle, Layers.All, Vehicle.RB)
            && !CarSight.Belongs(hit.Transform, Vehicle.Transform))
        {
            CameraViewTransform.Position = hit.Point - (direction * DistanceToObstacle);
        }
        else
        {
            CameraViewTransform.LocalPosition = LocalCameraPos;
        }
    }

    protected override void OnDestroy()
    {
        if (UserControl != null)
        {
            UserControl.OnChangeViewAction -= ChangeView;
        }

        if (_changeViewButton != null)
        {
            _changeViewButton.OnClick -= ChangeView;
        }
        UnsubscribeTrailer();
        if (_resetSource != null)
        {
            _resetSource.ResetVehicleAction -= OnResetCar;
            _resetSource = null;
        }
    }

    private IEnumerator StartUp()
    {
        if (TargetVehicle != null && !IsInitialized)
        {
            Initialize(TargetVehicle);
        }

        while (Vehicle == null)
        {
            yield return null;
        }

        Transform.Position = TargetPoint;
        Transform.Rotation = Quaternion.Identity;
        _resetSource = Vehicle;
        _resetSource.ResetVehicleAction += OnResetCar;

        // Only a car has a control source to wait for.
        while (Car != null && Car.CarControl == null)
        {
            yield return null;
        }

        if (Car?.CarControl is UserInput input)
        {
            UserControl = input;
            input.OnChangeViewAction += ChangeView;
        }

        if (MobileUI.Instance?.ChangeViewButton is { } button)
        {
            _changeViewButton = button;
            button.OnClick += ChangeView;
        }

        ActivePresetIndex = StoredPresetIndex();
        UpdateActiveCamera(true);
    }

    private int StoredPresetIndex()
    {
        var stored = Prefs.GetInt(PresetPrefKey, 0);
        if (stored >= 0 && stored < CameraPresets.Count)
        {
            return stored;
        }

        if (CameraPresets.Count > 0)
        {
            // Replaced in the store, so the next car's rig does not report it again.
            Log.Warning("[{0}] Stored camera preset {1} is outside the {2} presets; using 0", Name, stored, CameraPresets.Count);
            Prefs.SetInt(PresetPrefKey, 0);
        }

        return 0;
    }

    private IEnumerator Glide()
    {
        if (ActivePreset == null || CameraViewTransform == null)
        {
            _glide = null;
            yield break;
        }

        var size = TargetSize();
        var targetPosition = ActivePreset.GetLocalPosition(size);
        var targetRotation = ActivePreset.GetLocalRotation(size);
        var position = CameraViewTransform.LocalPosition;
        var rotation = CameraViewTransform.LocalRotation;
        while (!SamePosition(position, targetPosition) || !SameRotation(rotation, targetRotation))
        {
            var t = Mathf.Clamp01(Time.DeltaTime * ChangeCameraSpeed);
            position = Vector3.Lerp(position, targetPosition, t);
            rotation = Quaternion.Lerp(rotation, targetRotation, t);
            CameraViewTransform.LocalPosition = position;
            CameraViewTransform.LocalRotation = rotation;
            LocalCameraPos = position;
            RayDistance = position.Length() + DistanceToObstacle;
            CheckObstacle();
            yield return WaitForEndOfFrame.Instance;
        }

        RayDistance = position.Length();
        _glide = null;
    }

    private void CheckObstacle()
    {
        var origin = Transform.Position;
        var toCamera = CameraViewTransform!.Position - origin;
        if (toCamera.LengthSquared() > 0f
            && Physics.Raycast(origin, Vector3.Normalize(toCamera), out var hit, RayDistance, ObstacleMask))
        {
            var back = origin - hit.Point;
            CameraViewTransform.Position = hit.Point + (back.LengthSquared() > 0f ? Vector3.Normalize(back) * DistanceToObstacle : Vector3.Zero);
        }
        else
        {
            CameraViewTransform.LocalPosition = LocalCameraPos;
        }
    }

    private void OnResetCar()
    {
        Transform.Position = TargetPoint;
        if (ActivePreset is { EnableRotation: true })
        {
            UpdateActiveCamera(true);
        }
    }

    private float TargetSize()
    {
        if (Car == null)
        {
            return 0f;
        }

        // A coupled trailer makes the pair one long vehicle for the camera.
        var trailer = Car.ConnectedTrailer;
        return trailer != null ? Car.Size + trailer.Size : Car.Size;
    }

    private Quaternion HeadingRotation()
    {
        if (Vehicle == null)
        {
            return Quaternion.Identity;
        }

        var forward = Vehicle.Transform.Forward.ZeroHeight();
        return forward.LengthSquared() > 1e-12f ? QuaternionUtil.LookRotation(Vector3.Normalize(forward)) : Quaternion.Identity;
    }

    private void UnsubscribeTrailer()
    {
        if (_subscribedCar != null)
        {
            _subscribedCar.OnConnectTrailer -= SoftMoveCamera;
            _subscribedCar = null;
        }
    }

    // The usual vector equality: closer than 1e-5 m.
    private static bool SamePosition(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    // The usual rotation equality: a dot product within float rounding of 1.
    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f;
}
