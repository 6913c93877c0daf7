/*
 * Checks how UserInput turns touches, mouse, keys and gamepad axes into pedals, steering, camera
 * drag and car commands. Each test starts on a mobile host, and desktop tests call Restart before
 * anything is created. Bind or BindWithLights then makes the layout, the car and the input, in
 * that order, and fills the fields the tests read. From there a test scripts input, lets frames
 * run and reads the state of the input or the car. Asserts follow Finger and Lift directly, so the
 * tests count on those calls to advance the frame themselves.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class UserInputTests : IDisposable
{
    private PlayerTestHost _host = new(mobile: true);
    /// <summary>
    /// These three stay null until Bind, BindWithLights or the test itself fills them, so nothing
    /// may use them earlier.
    /// </summary>
    private TouchLayout _layout = null!;
    private CarController _car = null!;
    private UserInput _input = null!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each trigger drives its own pedal, and a held button gives its pedal a full 1 without
    /// touching the other: in the second row the brake stays at 0.5 while throttle goes to 1.
    /// Buttons are named by string because the rows don't belong to any one test's layout.
    /// </summary>
    public static TheoryData<float, float, string?, float, float> Pedals => new()
    {
        // left trigger (brake), right trigger (throttle), on-screen button held → throttle, brake
        { 0.5f, 0f, null, 0f, 0.5f },
        { 0.5f, 0f, "Throttle", 1f, 0.5f },
        { 0f, 0.8f, null, 0.8f, 0f },
        { 0f, 0.8f, "Brake", 0.8f, 1f },
        { 0f, 0f, null, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Pedals))]
    public void PedalsComeFromTheVerticalAxisOrTheOnScreenButtons(float brakeTrigger, float throttleTrigger, string? held, float acceleration, float brake)
    {
        Bind();
        _host.Script.SetGamepadAxis(0, GamepadAxis.LeftTrigger, brakeTrigger);
        _host.Script.SetGamepadAxis(0, GamepadAxis.RightTrigger, throttleTrigger);
        if (held != null)
        {
            _host.Finger(0, _layout.Centre(held == "Throttle" ? _layout.UI.AccelerometrButton! : _layout.UI.BrakeButton!));
        }

        _host.Frame();

        Assert.Equal(acceleration, _input.Acceleration, 4);
        Assert.Equal(brake, _input.BrakeReverse, 4);
    }

    [Fact]
    public void SteeringFollowsItsTargetAtTheChangeRateAndLeftWinsOverRight()
    {
        Bind();
        var pressed = _host.Host.Clock.FixedStepCount;
        _host.Finger(0, _layout.Centre(_layout.UI.RightButton!));

        // Followed from the first physics step after the press, in fixed time: 0 to 1 takes 0.1 s at the default rate.
        _host.Run(0.05f, 0.01f);
        var steps = _host.Host.Clock.FixedStepCount - pressed;
        // 0.05 s holds two or three physics steps of 0.02 s, and the frame of the press may add
        // one. Three steps at a rate of 10 give 3 * 0.02 * 10 = 0.6, and even four give 0.8, so
        // the value is still short of its limit and shows the rate.
        Assert.InRange(steps, 2, 4);
        Assert.Equal(steps * 0.02f * _input.HorizontalChangeSpeed, _input.Horizontal, 3);
        // Another 0.06 s adds three steps, so even a count of two reaches 5 * 0.2 = 1.
        _host.Run(0.06f, 0.01f);
        Assert.Equal(1f, _input.Horizontal);

        // The right finger stays down, so reaching -1 shows that left wins. Going from 1 to -1
        // takes 0.2 s, which fits in the 0.3 s run.
        _host.Finger(1, _layout.Centre(_layout.UI.LeftButton!));
        _host.Run(0.3f, 0.01f);
        Assert.Equal(-1f, _input.Horizontal);
    }

    /// <summary>
    /// Where a touch begins decides its use: one that lands on the brake button doesn't drag the
    /// camera even after moving 30 pixels.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyATouchBeganOnFreeScreenDragsTheCameraUntilItLifts(bool onButton)
    {
        Bind();
        var start = onButton ? _layout.Centre(_layout.UI.BrakeButton!) : TouchLayout.FreeSpace;

        _host.Finger(0, start);
        _host.Finger(0, start + new Vector2(30f, 0f));

        Assert.Equal(!onButton, _input.ManualCameraRotation);
        if (!onButton)
        {
            Assert.Equal(new Vector2(30f, 0f), _input.ViewDelta);

            // The lifted finger is still listed in the frame it ends; the drag ends the frame after.
            _host.Lift(0);
            Assert.True(_input.ManualCameraRotation);
            _host.Frame();
            Assert.False(_input.ManualCameraRotation);
        }
    }

    [Fact]
    public void ASecondFingerDoesNotTakeOverTheDrag()
    {
        Bind();
        _input.CameraRotateSensitivity = 0.5f;
        _host.Finger(0, TouchLayout.FreeSpace);
        _host.Finger(1, new Vector2(600f, 200f));
        _host.Finger(1, new Vector2(650f, 260f));
        // The second finger has moved by (50, 60), but the first owns the drag and has stood
        // still.
        Assert.Equal(Vector2.Zero, _input.ViewDelta);

        // 20 pixels times the sensitivity of 0.5 gives 10.
        _host.Finger(0, TouchLayout.FreeSpace + new Vector2(0f, 20f));
        Assert.Equal(new Vector2(0f, 10f), _input.ViewDelta);

        // Lifting the dragging finger ends the drag even though another is still down.
        _host.Lift(0);
        _host.Frame();
        Assert.False(_input.ManualCameraRotation);
    }

    /// <summary>
    /// Boost goes by where the finger is now, not by where it landed: this touch begins on free
    /// screen and still works the button.
    /// </summary>
    [Fact]
    public void SlidingOntoTheBoostButtonBoostsUntilTheFingerSlidesOff()
    {
        Bind();
        _host.Finger(0, TouchLayout.FreeSpace);
        Assert.False(_input.Boost);

        _host.Finger(0, _layout.Centre(_layout.UI.BoostButton!));
        Assert.True(_input.Boost);

        _host.Finger(0, TouchLayout.FreeSpace);
        Assert.False(_input.Boost);
    }

    [Fact]
    public void OnTheDesktopTheControlsAreHiddenAndKeysAloneDrive()
    {
        Restart(mobile: false);
        Bind();
        Assert.False(_layout.Root.ActiveSelf);

        // The mouse is held down where the throttle button would be, so zero acceleration shows
        // that the hidden control takes no press.
        _host.Script.SetMouse(_layout.Centre(_layout.UI.AccelerometrButton!), leftDown: true);
        _host.Script.Press(Key.Space).Press(Key.LeftShift);
        _host.Frame();

        Assert.Equal(0f, _input.Acceleration);
        Assert.True(_input.HandBrake);
        Assert.True(_input.Boost);
        Assert.Same(_input, _car.CarControl);

        _host.Script.Press(Key.W);
        _host.Run(0.5f);
        Assert.Equal(1f, _input.Acceleration);
    }

    [Fact]
    public void OnTheDesktopTheHeldLeftButtonDragsTheCamera()
    {
        Restart(mobile: false);
        Bind();
        _input.CameraRotateSensitivity = 2f;
        // The frame with the button up sets the position the next delta is measured from. (110,
        // 95) - (100, 100) is (10, -5), doubled by the sensitivity to (20, -10).
        _host.Script.SetMouse(new Vector2(100f, 100f), leftDown: false);
        _host.Frame();

        _host.Script.SetMouse(new Vector2(110f, 95f), leftDown: true);
        _host.Frame();
        Assert.True(_input.ManualCameraRotation);
        Assert.Equal(new Vector2(20f, -10f), _input.ViewDelta);

        _host.Script.SetMouse(new Vector2(110f, 95f), leftDown: false);
        _host.Frame();
        Assert.False(_input.ManualCameraRotation);
        Assert.Equal(Vector2.Zero, _input.ViewDelta);
    }

    /// <summary>
    /// Tap holds the key for a single frame, so the car shifts just once.
    /// </summary>
    [Theory]
    [InlineData(Key.E, 1)]
    [InlineData(Key.Q, -1)]
    public void GearButtonsShiftTheCar(Key key, int gear)
    {
        Restart(mobile: false);
        Bind();
        Tap(key);
        Assert.Equal(gear, _car.CurrentGear);
    }

    [Fact]
    public void ChangeViewRaisesTheRequestAndResetResetsTheCar()
    {
        Restart(mobile: false);
        Bind();
        var views = 0;
        var resets = 0;
        _input.OnChangeViewAction += () => views++;
        _car.ResetVehicleAction += () => resets++;

        Tap(Key.C);
        Assert.Equal(1, views);

        _host.Finger(0, _layout.Centre(_layout.UI.ResetCarButton!));
        Assert.Equal(0, resets);   // the layout is hidden on the desktop
        Tap(Key.R);
        Assert.Equal(1, resets);
    }

    [Fact]
    public void OnScreenResetButtonResetsTheBoundCar()
    {
        Bind();
        var resets = 0;
        _car.ResetVehicleAction += () => resets++;

        // The button works as a click, so the finger has to land and lift; the count of 1 means
        // the two halves together reset the car once.
        _host.Finger(0, _layout.Centre(_layout.UI.ResetCarButton!));
        _host.Lift(0);

        Assert.Equal(1, resets);
    }

    [Fact]
    public void WithoutAVehicleTheInputReadsTheAxesButReachesNoCar()
    {
        // Set up by hand, because Bind asserts that Initialize succeeds, and without a vehicle it
        // returns false.
        _layout = new TouchLayout();
        _input = new SceneObject("Input").AddComponent<UserInput>();
        Assert.False(_input.Initialize(null));
        _host.Script.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
        _host.Script.Press(Key.Space);
        _host.Frame(0.02f);   // one physics step: pedals and steering are read for the step

        Assert.False(_input.IsInitialized);
        Assert.Equal(1f, _input.Acceleration);
        Assert.False(_input.HandBrake);   // buttons need a car
    }

    /// <summary>
    /// Each key is a toggle: the first tap sets its state and the second goes back to Off.
    /// </summary>
    [Theory]
    [InlineData(Key.Comma, TurnsStates.Left)]
    [InlineData(Key.Period, TurnsStates.Right)]
    [InlineData(Key.Slash, TurnsStates.Alarm)]
    public void DesktopKeysWorkTheSignalsOfTheBoundCar(Key key, TurnsStates state)
    {
        Restart(mobile: false);
        var lighting = BindWithLights();

        Tap(key);
        Assert.Equal(state, lighting.TurnsState);
        Tap(key);
        Assert.Equal(TurnsStates.Off, lighting.TurnsState);
    }

    [Fact]
    public void LightButtonsReachTheCarUntilTheInputIsDestroyed()
    {
        var lighting = BindWithLights();

        _layout.UI.LightsButton!.Click();
        Assert.True(lighting.MainLightsOn);
        _layout.UI.AlarmButton!.Click();
        Assert.Equal(TurnsStates.Alarm, lighting.TurnsState);

        // The layout and the car are objects of their own and outlive the input. A handler still
        // attached to the buttons would switch the main lights off and replace Alarm, so unchanged
        // values show that the input has let go. The frame in between lets the destruction take
        // effect first.
        Component.Destroy(_input.SceneObject);
        _host.Frame();
        _layout.UI.LightsButton.Click();
        _layout.UI.LeftTurnButton!.Click();
        Assert.True(lighting.MainLightsOn);
        Assert.Equal(TurnsStates.Alarm, lighting.TurnsState);
    }

    [Fact]
    public void LKeyTogglesTheMainLights()
    {
        Restart(mobile: false);
        var lighting = BindWithLights();

        Tap(Key.L);
        Assert.True(lighting.MainLightsOn);
        Tap(Key.L);
        Assert.False(lighting.MainLightsOn);
    }

    /// <summary>
    /// Does the work of Bind for a car that also carries a main lamp and a CarLighting. Both are on
    /// the car before Initialize binds the input to it.
    /// </summary>
    private CarLighting BindWithLights()
    {
        _layout = new TouchLayout();
        _car = TestCars.Make("Car");
        TestLamps.Make(_car.Transform, CarLightType.Main);
        var lighting = _car.AddComponent<CarLighting>();
        _input = new SceneObject("Input").AddComponent<UserInput>();
        Assert.True(_input.Initialize(_car));
        _host.Frame();
        return lighting;
    }

    /// <summary>
    /// The toggle tests tap a key twice, and the second press counts only if a frame has seen the
    /// key up.
    /// </summary>
    private void Tap(Key key)
    {
        _host.Script.Press(key);
        _host.Frame();
        _host.Script.Release(key);
        _host.Frame();
    }

    /// <summary>
    /// Call this before Bind. Scene objects are created without naming a host, so the old host goes
    /// before the new one exists, and nothing made under the old one may be used afterwards.
    /// </summary>
    private void Restart(bool mobile)
    {
        _host.Dispose();
        _host = new PlayerTestHost(mobile);
    }

    private void Bind()
    {
        _layout = new TouchLayout();
        _car = TestCars.Make("Car");
        _input = new SceneObject("Input").AddComponent<UserInput>();
        Assert.True(_input.Initialize(_car));
        _host.Frame();
    }
}
