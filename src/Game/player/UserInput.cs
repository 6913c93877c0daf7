using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The player's control source: pedals, steering, hand brake and boost from the named axes and buttons
/// and the on-screen buttons; a pointer drag for manual camera control; the change-view request; and
/// the gear, trailer and reset buttons forwarded to the bound car. On the desktop the light buttons of
/// the phone layout also have keys: L main lights, comma and full stop the turn signals, slash the hazards.
/// </summary>
public class UserInput : InitializePlayer, ICarControl
{
    /// <summary>Designer data: rate (per second) at which the steering follows its target.</summary>
    public float HorizontalChangeSpeed = 10f;

    /// <summary>Designer data: factor from pointer movement (pixels) to <see cref="ViewDelta"/>.</summary>
    public float CameraRotateSensitivity = 1f;

    private int FingerIDRotateCamera;
    private CarLighting? CarLighting;

    /// <summary>Raised when the player asks for the next camera view.</summary>
    public event Action? OnChangeViewAction;

    /// <summary>Smoothed steering, −1 (left) to 1 (right).</summary>
    public float Horizontal { get; private set; }

    /// <summary>Throttle, 0 to 1.</summary>
    public float Acceleration { get; private set; }

    /// <summary>Brake / reverse, 0 to 1.</summary>
    public float BrakeReverse { get; private set; }

    /// <summary>Hand brake held.</summary>
    public bool HandBrake { get; private set; }

    /// <summary>Boost requested.</summary>
    public bool Boost { get; private set; }

    /// <summary>Pointer position of the previous frame (screen pixels).</summary>
    public Vector2 PrevMousePos { get; private set; }

    /// <summary>Pointer movement since the previous frame times <see cref="CameraRotateSensitivity"/>; kept when a drag ends.</summary>
    public Vector2 ViewDelta { get; private set; }

    /// <summary>True while the player drags the camera (one finger on a phone, the left mouse button elsewhere).</summary>
    public bool ManualCameraRotation { get; private set; }

    private static MobileUI? MobileUI => MobileUI.Instance;

    /// <summary>Binds to the vehicle; a car also gets its light buttons connected and this input as its control source.</summary>
    public override bool Initialize(VehicleController? vehicle)
    {
        base.Initialize(vehicle);
        if (Car == null)
        {
            return IsInitialized;
        }

        CarLighting = Car.GetComponent<CarLighting>();
        if (CarLighting != null && MobileUI is { } ui)
        {
            AddClick(ui.LightsButton, SwitchMainLights);
            AddClick(ui.LeftTurnButton, LeftTurn);
            AddClick(ui.RightTurnButton, RightTurn);
            AddClick(ui.AlarmButton, Alarm);
        }

        // A car on a route stays computer-driven.
        if (Car.CarControl is not PositioningAIControl)
        {
            Car.CarControl = this;
        }

        return IsInitialized;
    }

    protected override void Start()
    {
        base.Start();
        if (Car != null && MobileUI is { } ui)
        {
            AddClick(ui.ResetCarButton, ResetVehicle);
            AddClick(ui.TrailerButton, ConnectTrailer);
        }
    }

    protected override void OnDestroy()
    {
        if (MobileUI is not { } ui)
        {
            return;
        }

        if (CarLighting != null)
        {
            RemoveClick(ui.LightsButton, SwitchMainLights);
            RemoveClick(ui.LeftTurnButton, LeftTurn);
            RemoveClick(ui.RightTurnButton, RightTurn);
            RemoveClick(ui.AlarmButton, Alarm);
        }

        if (Car != null)
        {
            RemoveClick(ui.ResetCarButton, ResetVehicle);
            RemoveClick(ui.TrailerButton, ConnectTrailer);
        }
    }

    protected override void Update()
    {
        // Under a popup, the menu or an ad no driving input reaches the car; it is read afresh once play resumes.
        if (Time.IsPaused)
        {
            ViewDelta = Vector2.Zero;
            return;
        }

        UpdateCameraDrag();
        if (Car == null)
        {
            return;
        }

        ForwardButtons();
        ForwardLightKeys();
    }

    /// <summary>
    /// Reads pedals, steering, hand brake and boost for the car's physics step: the axes as they ramp in fixed
    /// time, and the steering smoothed by the step, so a car answers the same keys the same way at any frame rate
    /// and sees a key in the first step after the frame that polled it.
    /// </summary>
    public void BeginStep(float step)
    {
        ReadPedalsAndSteering(step);
        var ui = MobileUI;
        HandBrake = Input.GetButton("HandBrake") || IsPressed(ui?.HandBrakeButton);
        Boost = Input.GetButton("Boost") || (ui?.BoostButton is { } boost && boost.IsPointerInside);
    }

    // Bound to no car, the pedals and steering still follow the input; the buttons need a car.
    protected override void FixedUpdate()
    {
        if (Car == null)
        {
            ReadPedalsAndSteering(Time.FixedDeltaTime);
        }
    }

    private void ReadPedalsAndSteering(float step)
    {
        var ui = MobileUI;
        var vertical = Input.GetAxis("Vertical");
        Acceleration = IsPressed(ui?.AccelerometrButton) ? 1f : Math.Clamp(vertical, 0f, 1f);
        BrakeReverse = IsPressed(ui?.BrakeButton) ? 1f : MathF.Abs(Math.Clamp(vertical, -1f, 0f));
        var target = IsPressed(ui?.LeftButton) ? -1f
            : IsPressed(ui?.RightButton) ? 1f
            : Input.GetAxis("Horizontal");
        Horizontal = Mathf.MoveTowards(Horizontal, target, step * HorizontalChangeSpeed);
    }

    private void UpdateCameraDrag()
    {
        if (!GameController.IsMobilePlatform)
        {
            var mouse = Input.MousePosition;
            ManualCameraRotation = Input.GetMouseButton(MouseButton.Left);
            ViewDelta = (mouse - PrevMousePos) * CameraRotateSensitivity;
            PrevMousePos = mouse;
            return;
        }

        var count = Input.TouchCount;
        if (ManualCameraRotation)
        {
            ContinueTouchDrag(count);
        }
        else if (count > 0)
        {
            TryBeginTouchDrag(count);
        }
    }

    private void ContinueTouchDrag(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.FingerId == FingerIDRotateCamera)
            {
                ViewDelta = (touch.Position - PrevMousePos) * CameraRotateSensitivity;
                PrevMousePos = touch.Position;
                return;
            }
        }

        // No touches at all, or the dragging finger is gone.
        ManualCameraRotation = false;
    }

    private void TryBeginTouchDrag(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began)
            {
                continue;
            }

            // Only the first new finger counts; one that lands on a control never drags the camera.
            if (UIInputModule.Current.HitTest(touch.Position) != null)
            {
                return;
            }

            ManualCameraRotation = true;
            FingerIDRotateCamera = touch.FingerId;
            ViewDelta = Vector2.Zero;
            PrevMousePos = touch.Position;
            return;
        }
    }

    private void ForwardButtons()
    {
        if (Input.GetButtonDown("NextGear"))
        {
            Car!.NextGear();
        }

        if (Input.GetButtonDown("PrevGear"))
        {
            Car!.PrevGear();
        }

        if (Input.GetButtonDown("ConnectTrailer"))
        {
            ConnectTrailer();
        }

        if (Input.GetButtonDown("ResetCar"))
        {
            ResetVehicle();
        }

        if (Input.GetButtonDown("ChangeView"))
        {
            OnChangeViewAction.SafeInvoke();
        }
    }

    private void ForwardLightKeys()
    {
        if (CarLighting == null)
        {
            return;
        }

        if (Input.GetKeyDown(Key.L))
        {
            SwitchMainLights();
        }

        if (Input.GetKeyDown(Key.Comma))
        {
            LeftTurn();
        }

        if (Input.GetKeyDown(Key.Period))
        {
            RightTurn();
        }

        if (Input.GetKeyDown(Key.Slash))
        {
            Alarm();
        }
    }

    private static bool IsPressed(CustomButton? button) => button != null && button.Pressed;

    private static void AddClick(UIButton? button, Action action)
    {
        if (button != null)
        {
            button.OnClick += action;
        }
    }

    private static void RemoveClick(UIButton? button, Action action)
    {
        if (button != null)
        {
            button.OnClick -= action;
        }
    }

    private void SwitchMainLights() => CarLighting?.SwitchMainLights();

    private void LeftTurn() => CarLighting?.TurnsEnable(TurnsStates.Left);

    private void RightTurn() => CarLighting?.TurnsEnable(TurnsStates.Right);

    private void Alarm() => CarLighting?.TurnsEnable(TurnsStates.Alarm);

    private void ResetVehicle()
    {
        if (!Time.IsPaused)
        {
            Vehicle?.ResetVehicle();
        }
    }

    private void ConnectTrailer()
    {
        if (!Time.IsPaused)
        {
            Car?.TryConnectDisconnectTrailer();
        }
    }
}
