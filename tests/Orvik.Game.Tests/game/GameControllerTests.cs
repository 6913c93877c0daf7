/*
 * Exercises GameController on a headless host: choosing the player object, resetting the car,
 * placing the audio listener, changing the time scale, spawning a missing car and reloading the
 * scene. The constructor starts a desktop host and stores two tagged player templates in the
 * shared settings. A test then places cars and catalogue entries, creates the controller last and
 * usually runs a frame so that it picks up the scene. Key input goes through the host's script,
 * and log messages are captured for the failure cases. Distinct motor torques serve as markers
 * that show where a rebuilt car was copied from.
 */
using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class GameControllerTests : IDisposable
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// One instance serves each host a test starts, so templates and catalogue entries stored in it
    /// survive Restart.
    /// </summary>
    private readonly Settings _settings = new();
    private PlayerTestHost _host;

    public GameControllerTests()
    {
        _host = NewHost(mobile: false);
        SetPlayerTemplates();
    }

    public void Dispose()
    {
        // The log capture is released last, so it is still in place while the host shuts down.
        _host.Dispose();
        _log.Dispose();
    }

    [Theory]
    [InlineData(false, "Desktop")]
    [InlineData(true, "Mobile")]
    public void PlayerObjectComesFromThePlatformsTemplateAndIsNamedAfterTheCar(bool mobile, string templateTag)
    {
        // Replaces the desktop host from the constructor. The templates are not made again; the
        // controller finds them through the settings.
        Restart(mobile);
        var car = TestCars.Make("Coupe");
        var controller = MakeController();
        _host.Frame();

        var player = Assert.IsType<PlayerController>(controller.Player1);
        Assert.Equal("PlayerController_Coupe", player.Name);
        // The tag is the only evidence of which template was copied, since the player's name comes
        // from the car.
        Assert.Equal(templateTag, player.Tag);
        Assert.Same(car, controller.PlayerCar1);
        Assert.Same(car, player.Car);
        Assert.Same(player.camera, controller.cameraCar);
        Assert.IsType<UserInput>(car.CarControl);
        Assert.True(Device.KeepScreenAwake);
        Assert.Contains(_log.Infos, l => l == "Player for Coupe is initialized");
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void F2RebuildsTheCarAndReplacesThePlayerObject()
    {
        // The scene car is not given this torque, so finding 321 on the new car proves that it was
        // built from the catalogue entry.
        AddCatalogueCar("Coupe", torque: 321f);
        var car = TestCars.Make("Coupe");
        var controller = MakeController();
        _host.Frame();
        var oldPlayer = controller.Player1!;

        _host.Script.Press(Key.F2);
        _host.Frame();
        _host.Script.Release(Key.F2);
        // This second frame also gives the old car and player time to be destroyed before the
        // checks below.
        _host.Frame();

        var fresh = controller.PlayerCar1!;
        Assert.NotSame(car, fresh);
        Assert.True(car.IsDestroyed);
        Assert.True(oldPlayer.SceneObject.IsDestroyed);
        Assert.NotSame(oldPlayer, controller.Player1);
        Assert.Same(fresh, controller.Player1!.Car);
        Assert.Equal("PlayerController_" + fresh.Name, controller.Player1.Name);
        // The new car takes over the old one's slot in the list, so the count stays at one and no
        // destroyed car is left in it.
        Assert.Same(fresh, controller.AllCars[0]);
        Assert.Single(controller.AllCars);
        Assert.Equal(321f, fresh.Engine.MaxMotorTorque);
        Assert.Same(((PlayerController)controller.Player1).camera, controller.cameraCar);
    }

    [Fact]
    public void AudioListenerIsOnThePlayersCarAndMovesWithIt()
    {
        AddCatalogueCar("Coupe", torque: 200f);
        var car = TestCars.Make("Coupe");
        MakeController();
        _host.Frame();

        var listener = car.GetComponent<AudioListener>();
        Assert.NotNull(listener);
        Assert.True(listener.Enabled);

        // The position differs from the origin on all three axes, so a listener left at its
        // default place would fail the check.
        car.Transform.Position = new Vector3(12f, 3f, -7f);
        _host.Frame();
        Assert.Equal(car.Transform.Position, _host.Host.Audio.ListenerPosition);

        // After a reset the ears must follow the new car. A listener still bound to the destroyed
        // one would not report the second position.
        var controller = GameController.Instance!;
        controller.TryResetCar();
        _host.Frame();
        var fresh = controller.PlayerCar1!;
        Assert.True(fresh.GetComponent<AudioListener>() is { Enabled: true });
        fresh.Transform.Position = new Vector3(-4f, 1f, 9f);
        _host.Frame();
        Assert.Equal(fresh.Transform.Position, _host.Host.Audio.ListenerPosition);
    }

    /// <summary>
    /// Each press moves the scale by 0.1. In the last case nine presses bring it from 1 to 0.1 and
    /// the tenth is lost at the limit, so one plus gives 0.2; had the scale gone on to 0, the
    /// result would be 0.1.
    /// </summary>
    [Theory]
    [InlineData("+++++++++++", 2f, true, "Time scale: 2")]       // eleven presses from 1 stop at 2
    [InlineData("+", 1.1f, true, "Time scale: 1.1")]
    [InlineData("+-", 1f, false, null)]                         // back at 1: the label hides
    [InlineData("-----------", 0.1f, true, "Time scale: 0.1")]  // below 0.1 it stays at 0.1
    [InlineData("----------+", 0.2f, true, "Time scale: 0.2")]
    public void KeypadChangesTheTimeScaleWithinItsLimits(string presses, float expected, bool labelShown, string? text)
    {
        var controller = MakeController();
        var label = new SceneObject("TimeScale").AddComponent<UIText>();
        controller.TimeScaleText = label;
        _host.Frame();

        // The release and its own frame are needed so that a repeat of the same key counts as a
        // new press.
        foreach (var press in presses)
        {
            var key = press == '+' ? Key.KeypadAdd : Key.KeypadSubtract;
            _host.Script.Press(key);
            _host.Frame();
            _host.Script.Release(key);
            _host.Frame();
        }

        // Compared to five decimals because repeated steps of 0.1 add up float rounding.
        Assert.Equal(expected, Time.TimeScale, 5);
        Assert.Equal(labelShown, label.SceneObject.ActiveSelf);
        if (text != null)
        {
            Assert.Equal(text, label.Text);
        }
    }

    [Fact]
    public void MissingCarIsSpawnedAtTheFirstRespawnPoint()
    {
        // The catalogue entry is a template and does not count as a car in the scene, so the
        // controller has to spawn one.
        AddCatalogueCar("Coupe", torque: 200f);
        var first = new SceneObject("Start A") { Tag = GameController.RespawnTag };
        first.Transform.SetPositionAndRotation(new Vector3(5f, 0.5f, 0f), QuaternionUtil.Euler(0f, 90f, 0f));
        var second = new SceneObject("Start B") { Tag = GameController.RespawnTag };
        second.Transform.Position = new Vector3(-5f, 0.5f, 0f);
        var controller = MakeController();

        // Called without running a frame, so the car must be there as soon as the controller is
        // asked for it.
        var carTransform = controller.CurrentCar();

        Assert.NotNull(carTransform);
        Assert.Equal(first.Transform.Position, carTransform.Position);
        Assert.True(QuaternionUtil.AngleBetween(first.Transform.Rotation, carTransform.Rotation) < 0.01f);
        Assert.Equal([first.Transform, second.Transform], controller.StartPositions);
        Assert.Same(controller.PlayerCar1, Assert.Single(controller.AllCars));
        Assert.Equal("PlayerController_" + carTransform.SceneObject.Name, controller.Player1!.Name);
    }

    /// <summary>
    /// The height goes from 1 to 3 while x and z stay. The roof rotation is kept as it is: the
    /// reset does not turn the car upright.
    /// </summary>
    [Fact]
    public void ResetOfACarOnItsRoofPutsAFreshCopyTwoUnitsAboveWithTheSameRotation()
    {
        AddCatalogueCar("Coupe", torque: 321f);
        var car = TestCars.Make("Coupe");
        car.Engine = car.Engine with { MaxMotorTorque = 99f };   // a tuning this car alone has; the copy comes from the catalogue
        var controller = MakeController();
        _host.Frame();
        var roof = QuaternionUtil.Euler(0f, 30f, 180f);
        car.Transform.SetPositionAndRotation(new Vector3(3f, 1f, 4f), roof);

        controller.TryResetCar();

        var fresh = controller.PlayerCar1!;
        Assert.Equal(new Vector3(3f, 3f, 4f), fresh.Transform.Position);
        Assert.True(QuaternionUtil.AngleBetween(roof, fresh.Transform.Rotation) < 0.01f);
        Assert.Equal(321f, fresh.Engine.MaxMotorTorque);
        // The copy exists as soon as TryResetCar returns, but the old car is only expected to be
        // gone after a frame.
        _host.Frame();
        Assert.True(car.IsDestroyed);
    }

    /// <summary>
    /// Three torques tell the possible sources apart: 321 is the catalogue's Coupe, 222 the car
    /// being reset and 111 the scene's first vehicle. Getting 111 shows that an unlisted name falls
    /// back to that vehicle, not to another catalogue entry or to the car itself.
    /// </summary>
    [Fact]
    public void VehicleWithoutCatalogueEntryIsRebuiltFromTheScenesFirstVehicle()
    {
        AddCatalogueCar("Coupe", torque: 321f);
        var first = TestCars.Make("First");
        first.Engine = first.Engine with { MaxMotorTorque = 111f };
        var second = TestCars.Make("Second", vehicleName: "Unlisted");
        second.Engine = second.Engine with { MaxMotorTorque = 222f };
        var controller = MakeController();
        // Added before the first frame, so it holds slot 0 and becomes the player's car although
        // First was created earlier. First is then found in the scene and follows it in the list.
        controller.AllCars.Add(second);   // a designer's entry comes first
        _host.Frame();
        Assert.Same(second, controller.PlayerCar1);

        controller.TryResetCar();

        var fresh = controller.PlayerCar1!;
        Assert.Equal(111f, fresh.Engine.MaxMotorTorque);
        Assert.Equal("First", fresh.VehicleName);
        Assert.Equal([fresh, first], controller.AllCars);
    }

    [Fact]
    public void SceneWithoutAnyCarLogsAndRunsOn()
    {
        // The catalogue is left empty too, so there is nothing to spawn, and the logged error
        // names that list.
        var controller = MakeController();
        _host.Frames(3);

        Assert.Null(controller.PlayerCar1);
        Assert.Null(controller.Player1);
        Assert.Null(controller.CurrentCar());
        Assert.Contains(_log.Errors, e => e.Contains("AvailableVehicles"));

        // A reset with no current car must return quietly and must not create one.
        controller.TryResetCar();
        Assert.Null(controller.PlayerCar1);
    }

    [Fact]
    public void MissingPlayerTemplateLeavesNoPlayerButTheCarKeepsItsListener()
    {
        // Cleared before the controller exists, so it never sees the desktop template set by the
        // constructor.
        _settings.ResourcesSettings.PlayerControllerPrefab = null;
        var car = TestCars.Make("Coupe");
        var controller = MakeController();
        _host.Frame();

        Assert.Null(controller.Player1);
        Assert.True(car.GetComponent<AudioListener>() is { Enabled: true });
        Assert.Contains(_log.Errors, e => e.Contains("player template"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F3AndTheRestartButtonReloadTheGameScene(bool key)
    {
        var builds = 0;
        _host.Host.Scenes.Register("Menu", _ => { });
        // The builder runs on each load, so the counter records loads and each one brings a new
        // car and controller.
        _host.Host.Scenes.Register(GameController.GameSceneName, _ =>
        {
            builds++;
            TestCars.Make("Coupe");
            MakeController();
        });
        _host.Host.Scenes.RequestLoad(GameController.GameSceneName);
        _host.Frame();
        var first = GameController.Instance!;

        if (key)
        {
            _host.Script.Press(Key.F3);
        }
        else
        {
            first.RestartScene();
        }

        // Covers both the frame that handles the key or button request and the one after it. Two
        // builds mean the first load plus exactly one reload.
        _host.Frames(2);
        Assert.Equal(2, builds);
        Assert.NotSame(first, GameController.Instance);
        Assert.Equal("PlayerController_Coupe", GameController.Instance!.Player1!.Name);
    }

    private void Restart(bool mobile)
    {
        // The old host goes first, so two hosts never run side by side. Objects a test made before
        // this call belong to the old host, so call it at the start.
        _host.Dispose();
        _host = NewHost(mobile);
    }

    // The settings are the host's resource: each new host registers them.
    private PlayerTestHost NewHost(bool mobile)
    {
        var host = new PlayerTestHost(mobile);
        Resources.Register(SettingsLoader.SettingsPath, () => _settings);
        return host;
    }

    private static GameController MakeController() => new SceneObject("GameController").AddComponent<GameController>();

    /// <summary>
    /// Both templates are set whatever the platform, so a wrong choice shows up as a wrong tag and
    /// not as a missing player.
    /// </summary>
    private void SetPlayerTemplates()
    {
        var desktop = TestPlayers.Template("DesktopPlayer");
        desktop.Tag = "Desktop";
        var mobile = TestPlayers.Template("MobilePlayer");
        mobile.Tag = "Mobile";
        _settings.ResourcesSettings.PlayerControllerPrefab = desktop;
        _settings.ResourcesSettings.PlayerControllerPrefab_ForMobile = mobile;
    }

    /// <summary>
    /// Adds a template that a reset finds by vehicle name, so the name must match the scene car's
    /// for that car to be rebuilt from it.
    /// </summary>
    private void AddCatalogueCar(string name, float torque)
    {
        var template = TestCars.Make(name, template: true);
        template.Engine = template.Engine with { MaxMotorTorque = torque };
        _settings.GameSettings.AvailableVehicles.Add(template.SceneObject);
    }
}
