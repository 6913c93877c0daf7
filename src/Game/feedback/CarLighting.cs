using System.Collections;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The lamps of one car (or trailer), sorted by kind on the first frame: brake lamps follow the car's
/// brake, reversing lamps its reverse gear, the main lights toggle on request, and the turn signals or
/// the hazard lights blink. A chained <see cref="AdditionalLighting"/> (a coupled trailer's) repeats every command.
/// </summary>
public class CarLighting : Behaviour
{
    /// <summary>Designer data: seconds a blinking lamp stays on, and then off.</summary>
    public float TurnsSwitchHalfRepeatTime = 0.5f;

    private readonly List<LightObject> MainLights = new();
    private readonly List<LightObject> LeftTurnLights = new();
    private readonly List<LightObject> RightTurnLights = new();
    private readonly List<LightObject> BrakeLights = new();
    private readonly List<LightObject> ReverseLights = new();
    private CarController? _Car;
    private bool InBrake;
    private bool MainLightsIsOn;
    private Routine? TurnsCotoutine;
    private List<LightObject> ActiveTurns = new();
    private TurnsStates CurrentTurnsState = TurnsStates.Off;
    private WaitForSeconds? _halfRepeat;
    private CarLighting? _additionalLighting;

    /// <summary>Raised on light commands with the group and its new state.</summary>
    public event Action<CarLightType, bool>? OnSetActiveLight;

    /// <summary>A chained light controller (a coupled trailer's) that repeats every command; may be null. A chain that would loop back is refused.</summary>
    public CarLighting? AdditionalLighting
    {
        get => _additionalLighting;
        set
        {
            for (var link = value; link != null; link = link._additionalLighting)
            {
                if (link == this)
                {
                    Log.Error("[{0}] AdditionalLighting would chain back to itself; keeping the old chain", Name);
                    return;
                }
            }

            _additionalLighting = value;
        }
    }

    /// <summary>The signal that blinks now.</summary>
    public TurnsStates TurnsState => CurrentTurnsState;

    /// <summary>True while the main lights are commanded on.</summary>
    public bool MainLightsOn => MainLightsIsOn;

    /// <summary>The car whose brake and gear drive the lamps; setting it rebinds (the old car's reversing lamps go off).</summary>
    public CarController? Car
    {
        get => _Car;
        set
        {
            if (_Car != null)
            {
                _Car.OnChangeGearAction -= OnChangeGear;
                SetActiveReverse(false);
            }

            _Car = value;
            if (_Car != null)
            {
                _Car.OnChangeGearAction += OnChangeGear;
            }
        }
    }

    /// <summary>Switches every headlight (with fade) and repeats on the chained lighting.</summary>
    public void SetActiveMainLights(bool value) => SetActiveGroup(MainLights, CarLightType.Main, value);

    /// <summary>Switches every brake lamp (with fade) and repeats on the chained lighting.</summary>
    public void SetActiveBrake(bool value) => SetActiveGroup(BrakeLights, CarLightType.Brake, value);

    /// <summary>Switches every reversing lamp (with fade) and repeats on the chained lighting.</summary>
    public void SetActiveReverse(bool value) => SetActiveGroup(ReverseLights, CarLightType.Reverse, value);

    /// <summary>Toggles the main lights; a car without headlights ignores it.</summary>
    public void SwitchMainLights()
    {
        if (MainLights.Count == 0)
        {
            return;
        }

        MainLightsIsOn = !MainLightsIsOn;
        SetActiveMainLights(MainLightsIsOn);
    }

    /// <summary>Starts blinking <paramref name="state"/>, switches to it from another signal, or stops it when it already blinks.</summary>
    public void TurnsEnable(TurnsStates state)
    {
        StopRoutine(TurnsCotoutine);
        TurnsCotoutine = null;
        SwitchAll(ActiveTurns, false);

        if (state != CurrentTurnsState)
        {
            CurrentTurnsState = state;
            if (IsActiveAndEnabled && state != TurnsStates.Off)
            {
                TurnsCotoutine = StartRoutine(Blink(state));
            }
        }
        else
        {
            switch (state)
            {
                case TurnsStates.Left:
                    OnSetActiveLight.SafeInvoke(CarLightType.TurnLeft, false);
                    break;
                case TurnsStates.Right:
                case TurnsStates.Alarm:
                    OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, false);
                    break;
            }

            CurrentTurnsState = TurnsStates.Off;
        }

        AdditionalLighting?.TurnsEnable(state);
    }

    /// <summary>Main, brake and reversing lamps off and the turn signals cancelled; the main-lights switch keeps its state.</summary>
    public void SwithOffAllLights()
    {
        SetActiveMainLights(false);
        SetActiveBrake(false);
        SetActiveReverse(false);
        TurnsEnable(TurnsStates.Off);
    }

    /// <summary>Reversing lamps on exactly in reverse gear (−1).</summary>
    public void OnChangeGear(int gear) => SetActiveReverse(gear < 0);

    protected override void Start()
    {
        foreach (var lamp in GetComponentsInChildren<LightObject>())
        {
            ListOf(lamp.CarLightType).Add(lamp);
        }

        Car = GetComponent<CarController>();
        InitSoftSwitch(MainLights);
        InitSoftSwitch(ReverseLights);
        InitSoftSwitch(BrakeLights);
        InitSoftSwitch(LeftTurnLights);
        InitSoftSwitch(RightTurnLights);
    }

    protected override void Update()
    {
        if (_Car != null && !_Car.IsDestroyed)
        {
            var braking = _Car.CurrentBrake > 0f;
            if (braking != InBrake)
            {
                InBrake = braking;
                SetActiveBrake(braking);
            }
        }
        else if (InBrake)
        {
            InBrake = false;
            SetActiveBrake(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_Car != null)
        {
            _Car.OnChangeGearAction -= OnChangeGear;
        }
    }

    private IEnumerator Blink(TurnsStates state)
    {
        ActiveTurns = new List<LightObject>();
        switch (state)
        {
            case TurnsStates.Left:
                ActiveTurns = LeftTurnLights;
                OnSetActiveLight.SafeInvoke(CarLightType.TurnLeft, true);
                break;
            case TurnsStates.Right:
                ActiveTurns = RightTurnLights;
                OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, true);
                break;
            case TurnsStates.Alarm:
                ActiveTurns.AddRange(LeftTurnLights);
                ActiveTurns.AddRange(RightTurnLights);
                OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, true);
                break;
        }

        while (true)
        {
            SwitchAll(ActiveTurns, true);
            yield return HalfRepeat();
            SwitchAll(ActiveTurns, false);
            yield return HalfRepeat();
        }
    }

    private WaitForSeconds HalfRepeat()
    {
        if (_halfRepeat == null || _halfRepeat.Seconds != TurnsSwitchHalfRepeatTime)
        {
            _halfRepeat = new WaitForSeconds(TurnsSwitchHalfRepeatTime);
        }

        return _halfRepeat;
    }

    private void SetActiveGroup(List<LightObject> lamps, CarLightType type, bool value)
    {
        SwitchAll(lamps, value);
        OnSetActiveLight.SafeInvoke(type, value);
        AdditionalLighting?.SetActiveGroup(AdditionalLighting.ListOf(type), type, value);
    }

    private List<LightObject> ListOf(CarLightType type) => type switch
    {
        CarLightType.Brake => BrakeLights,
        CarLightType.TurnLeft => LeftTurnLights,
        CarLightType.TurnRight => RightTurnLights,
        CarLightType.Reverse => ReverseLights,
        _ => MainLights,
    };

    private static void SwitchAll(List<LightObject> lamps, bool value)
    {
        foreach (var lamp in lamps)
        {
            if (!lamp.IsDestroyed)
            {
                lamp.Switch(value, false);
            }
        }
    }

    private static void InitSoftSwitch(List<LightObject> lamps)
    {
        foreach (var lamp in lamps)
        {
            lamp.TryInitSoftSwitch();
        }
    }
}
