using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The player's dashboard: speed with its unit, gear, a tachometer (needle and fill bar) coloured by RPM band,
/// turbo and boost gauges, and a damage map with one icon per wheel laid out like the car's wheels plus an engine
/// icon, each coloured by the part's health. It only reads the bound vehicle and writes the UI; texts change only
/// when their value does, so a steady frame allocates nothing.
/// </summary>
public class CarStateUI : InitializePlayer
{
    /// <summary>Gear text while no gear is engaged (or a shift is running).</summary>
    public const string NeutralGear = "N";

    /// <summary>Gear text in reverse.</summary>
    public const string RearGear = "R";

    // Below this many RPM from the cut-off the band is high, below the next it is medium.
    private const float HighBandBelowCutOff = 300f;
    private const float MediumBandBelowCutOff = 1500f;

    /// <summary>Seconds between two refreshes of the speed text (0 or more; 0 refreshes every frame).</summary>
    public float UpdateSpeedTime;

    /// <summary>The speed number.</summary>
    public UIText? CurrentSpeedText;

    /// <summary>The gear: <see cref="RearGear"/>, <see cref="NeutralGear"/> or the gear number.</summary>
    public UIText? CurrentGearText;

    /// <summary>The unit label, "kmh" or "mph" after the game settings.</summary>
    public UIText? MeasurementUnits;

    /// <summary>Ring around the gear, coloured by RPM band.</summary>
    public UIImage? GearCircleImage;

    /// <summary>The tachometer needle, coloured by RPM band.</summary>
    public UIImage? ArrowImage;

    /// <summary>Pivot of the needle; turned about its forward (screen) axis.</summary>
    public Transform? ArrowRotateTransform;

    /// <summary>Needle angle at 0 RPM (degrees, counter-clockwise on screen).</summary>
    public float ZeroRpmArrowAngle;

    /// <summary>Needle angle at the engine's maximum RPM (degrees).</summary>
    public float MaxRpmArrowAnle;

    /// <summary>The tachometer fill bar.</summary>
    public UIImage? FillTachometrImage;

    /// <summary>Fill amount at 0 RPM (0–1).</summary>
    public float ZeroRpmFill;

    /// <summary>Fill amount at the engine's maximum RPM (0–1).</summary>
    public float MaxRpmFill;

    /// <summary>Colour of the low RPM band.</summary>
    public Color LowRpmColor = Color.White;

    /// <summary>Colour of the medium RPM band (within 1,500 RPM of the cut-off).</summary>
    public Color MediumRpmColor = Color.Yellow;

    /// <summary>Colour of the high RPM band (within 300 RPM of the cut-off).</summary>
    public Color HighRpmColor = Color.Red;

    /// <summary>Speed of the band colour blend (1 / seconds; 10 blends in about 0.1 s).</summary>
    public float ChangeColorSpeed = 10f;

    /// <summary>The turbo gauge; shown only for cars with a turbo.</summary>
    public SceneObject? TurboStateGO;

    /// <summary>Pivot of the turbo needle.</summary>
    public Transform? TurboArrowTransform;

    /// <summary>Turbo needle angle at zero pressure (degrees).</summary>
    public float ZeroTurboAngle;

    /// <summary>Turbo needle angle at full pressure (degrees).</summary>
    public float MaxTurboAngle = -90f;

    /// <summary>The boost gauge; shown only for cars with a boost.</summary>
    public SceneObject? BoostStateGO;

    /// <summary>The boost fill bar.</summary>
    public UIImage? BoostFillImage;

    /// <summary>Fill amount with an empty boost reserve (0–1).</summary>
    public float ZeroBoostFillAmount;

    /// <summary>Fill amount with a full boost reserve (0–1).</summary>
    public float MaxBoostFillAmount = 1f;

    /// <summary>Icon colour of an undamaged part.</summary>
    public Color FullHPPartColor = Color.White;

    /// <summary>Icon colour near full health.</summary>
    public Color HightHPPartColor = Color.Yellow;

    /// <summary>Icon colour near zero health.</summary>
    public Color LowHPPartColor = Color.Red;

    /// <summary>Icon colour of a dead part.</summary>
    public Color DeadPartColor = Color.Gray;

    /// <summary>Canvas units from the map's centre to the farthest wheel icon.</summary>
    public float MaxLocalDistanceBetweenWheels = 20f;

    /// <summary>Template of a wheel icon: copied once per wheel under its own parent (the map), then hidden.</summary>
    public UIImage? WheelImageRef;

    /// <summary>The engine icon; hidden when the vehicle has no engine part.</summary>
    public UIImage? EngineImage;

    private readonly List<UIImage> WheelImages = new();
    private readonly Dictionary<DamageableObject, Action<float>> ActionsDict = new();
    private int CurrentGear;
    private float UpdateSpeedTimer;
    private int _shownSpeed = int.MinValue;

    // The band blend, stepped once a frame by hand so that a band change allocates nothing.
    private bool _blending;
    private float _blendT;
    private Color _blendStart;
    private Color _blendTarget;

    /// <summary>RPM bands of the tachometer colours.</summary>
    public enum RpmState
    {
        /// <summary>Well below the cut-off.</summary>
        Low = 0,

        /// <summary>Within 1,500 RPM of the cut-off.</summary>
        Medium = 1,

        /// <summary>Within 300 RPM of the cut-off.</summary>
        High = 2,
    }

    /// <summary>The band last shown.</summary>
    public RpmState CurrentRpmState { get; private set; } = RpmState.Low;

    /// <summary>The band of <paramref name="engineRpm"/> for an engine that cuts off at <paramref name="cutOffRpm"/>.</summary>
    public static RpmState BandOf(float engineRpm, float cutOffRpm) =>
        engineRpm > cutOffRpm - HighBandBelowCutOff ? RpmState.High
        : engineRpm > cutOffRpm - MediumBandBelowCutOff ? RpmState.Medium
        : RpmState.Low;

    /// <summary>
    /// Icon colour for a health share <paramref name="healthPercent"/> (0–1): full colour at 1 or more, dead colour at
    /// 0 or less, between them a blend from the low-health to the high-health colour.
    /// </summary>
    public Color PartColor(float healthPercent) =>
        healthPercent >= 1f ? FullHPPartColor
        : healthPercent <= 0f ? DeadPartColor
        : Color.Lerp(LowHPPartColor, HightHPPartColor, healthPercent);

    /// <summary>
    /// Binds the dashboard to <paramref name="vehicle"/>: shows the gauges the car has and builds the damage map.
    /// Binding again (to the same or another vehicle) first drops the previous map. False when the vehicle is null.
    /// </summary>
    public override bool Initialize(VehicleController? vehicle)
    {
        Unbind();
        if (!base.Initialize(vehicle) || vehicle == null)
        {
            return false;
        }

        var car = Car;
        TurboStateGO?.SetActive(car != null && car.Engine.EnableTurbo);
        BoostStateGO?.SetActive(car != null && car.Engine.EnableBoost);
        BuildDamageMap(vehicle);

        if (EngineImage != null)
        {
            var engine = car?.EngineDamageableObject;
            if (engine != null && !engine.IsDestroyed)
            {
                Watch(engine, EngineImage);
            }
            else
            {
                EngineImage.SceneObject.SetActive(false);
            }
        }

        return IsInitialized;
    }

    protected override void Awake()
    {
        if (MeasurementUnits != null)
        {
            MeasurementUnits.Text = B.GameSettings?.EnumMeasurementSystem == MeasurementSystem.Mile ? "mph" : "kmh";
        }
    }

    protected override void Update()
    {
        var vehicle = Vehicle;
        if (!IsInitialized || vehicle == null || vehicle.IsDestroyed)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        UpdateSpeed(vehicle, deltaTime);
        var car = Car;
        if (car != null)
        {
            UpdateGear(car);
            UpdateTachometer(car);
            UpdateTurboAndBoost(car);
        }

        StepColorBlend(deltaTime);
    }

    protected override void OnDestroy() => Unbind();

    /// <summary>Starts blending the gear text, gear ring and needle from the gear text's present colour to <paramref name="targetColor"/>.</summary>
    protected void DoSetColor(Color targetColor)
    {
        _blending = true;
        _blendT = 0f;
        _blendStart = CurrentGearText?.Color ?? targetColor;
        _blendTarget = targetColor;
    }

    private void UpdateSpeed(VehicleController vehicle, float deltaTime)
    {
        if (UpdateSpeedTimer > 0f)
        {
            UpdateSpeedTimer -= deltaTime;
            return;
        }

        UpdateSpeedTimer = UpdateSpeedTime;
        var speed = vehicle.SpeedInHour.ToInt();
        if (speed != _shownSpeed && CurrentSpeedText != null)
        {
            _shownSpeed = speed;
            CurrentSpeedText.Text = NumberText.Of(speed);
        }
    }

    private void UpdateGear(CarController car)
    {
        var gear = car.InChangeGear ? 0 : car.CurrentGear;
        if (gear == CurrentGear)
        {
            return;
        }

        CurrentGear = gear;
        if (CurrentGearText != null)
        {
            CurrentGearText.Text = gear < 0 ? RearGear : gear == 0 ? NeutralGear : NumberText.Of(gear);
        }
    }

    private void UpdateTachometer(CarController car)
    {
        var rpm = car.EngineRPM;
        var share = Share(rpm, car.Engine.MaxRPM);
        if (ArrowRotateTransform != null)
        {
            ArrowRotateTransform.LocalRotation = AboutScreenAxis(Mathf.Lerp(ZeroRpmArrowAngle, MaxRpmArrowAnle, share));
        }

        if (FillTachometrImage != null)
        {
            FillTachometrImage.FillAmount = Mathf.Lerp(ZeroRpmFill, MaxRpmFill, share);
        }

        var band = BandOf(rpm, car.Engine.CutOffRPM);
        if (band != CurrentRpmState)
        {
            CurrentRpmState = band;
            DoSetColor(band switch
            {
                RpmState.High => HighRpmColor,
                RpmState.Medium => MediumRpmColor,
                _ => LowRpmColor,
            });
        }
    }

    private void UpdateTurboAndBoost(CarController car)
    {
        if (car.Engine.EnableTurbo && TurboArrowTransform != null)
        {
            TurboArrowTransform.LocalRotation = AboutScreenAxis(Mathf.Lerp(ZeroTurboAngle, MaxTurboAngle, car.CurrentTurbo));
        }

        if (car.Engine.EnableBoost && BoostFillImage != null)
        {
            BoostFillImage.FillAmount = Mathf.Lerp(ZeroBoostFillAmount, MaxBoostFillAmount, Share(car.BoostAmount, car.Engine.BoostAmount));
        }
    }

    // One step of the blend per frame; the step after the blend has reached its end sets the target exactly.
    private void StepColorBlend(float deltaTime)
    {
        if (!_blending)
        {
            return;
        }

        if (_blendT < 1f)
        {
            _blendT += deltaTime * ChangeColorSpeed;
            PaintBand(Color.Lerp(_blendStart, _blendTarget, _blendT));
            return;
        }

        PaintBand(_blendTarget);
        _blending = false;
    }

    private void PaintBand(Color color)
    {
        if (CurrentGearText != null)
        {
            CurrentGearText.Color = color;
        }

        if (GearCircleImage != null)
        {
            GearCircleImage.Color = color;
        }

        if (ArrowImage != null)
        {
            ArrowImage.Color = color;
        }
    }

    private void BuildDamageMap(VehicleController vehicle)
    {
        if (WheelImageRef == null)
        {
            return;
        }

        var template = WheelImageRef.SceneObject;
        var parent = template.Transform.Parent;
        var far = 0f;
        var wheels = vehicle.Wheels ?? [];
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            if (wheel == null || wheel.IsDestroyed)
            {
                continue;
            }

            var copy = SceneObject.Instantiate(template, parent);
            copy.Name = string.Format("{0}_{1}", template.Name, i);
            copy.SetActive(true);
            var icon = copy.GetComponent<UIImage>()!;
            WheelImages.Add(icon);
            Watch(wheel, icon);
            far = MathF.Max(far, wheel.LocalPositionOnAwake.Length());
        }

        template.SetActive(false);
        if (!(far > 0f) && WheelImages.Count > 0)
        {
            Log.Warning("[{0}] CarStateUI: every wheel of {1} sits at the car's origin; the wheel icons stay at the map's centre", Name, vehicle.Name);
        }

        var scale = far > 0f ? MaxLocalDistanceBetweenWheels / far : 0f;
        var index = 0;
        foreach (var wheel in wheels)
        {
            if (wheel == null || wheel.IsDestroyed)
            {
                continue;
            }

            var local = wheel.LocalPositionOnAwake;
            Place(WheelImages[index++], new Vector2(local.X * scale, local.Z * scale));
        }
    }

    // The map position is the icon's anchored position in the UI layout (its transform position as well, for plain objects).
    private static void Place(UIImage icon, Vector2 position)
    {
        icon.Transform.LocalPosition = new Vector3(position, 0f);
        var rect = icon.GetComponent<UIRect>();
        if (rect != null)
        {
            rect.AnchoredPosition = position;
        }
    }

    private void Watch(DamageableObject part, UIImage icon)
    {
        void Paint(float change) => icon.Color = PartColor(part.HealthPercent);

        Action<float> listener = Paint;
        listener(0f);
        part.OnChangeHealthAction += listener;
        ActionsDict[part] = ActionsDict.TryGetValue(part, out var earlier) ? earlier + listener : listener;
    }

    private void Unbind()
    {
        foreach (var (part, listeners) in ActionsDict)
        {
            foreach (var listener in listeners.GetInvocationList())
            {
                part.OnChangeHealthAction -= (Action<float>)listener;
            }
        }

        ActionsDict.Clear();
        foreach (var icon in WheelImages)
        {
            if (icon != null && !icon.IsDestroyed)
            {
                Destroy(icon.SceneObject);
            }
        }

        WheelImages.Clear();
    }

    private static float Share(float value, float full) => full > 0f && float.IsFinite(value) ? value / full : 0f;

    private static Quaternion AboutScreenAxis(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
}
