using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Support;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The game scene as the app builds it: stored display options on its first frame, the phone's Restart and
/// Next Car buttons, the time-scale label, and stored values that name nothing.
/// </summary>
public sealed class GameSceneWiringTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly ContentHost _content = new(seed: 5);
    private readonly ScriptedInput _input = new();
    private readonly DesktopDevice _device = new();

    public GameSceneWiringTests()
    {
        Device.Current = _device;
        Host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = Screen;

        // A returning player who answered the consent question already: no popup covers the game.
        Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
    }

    private GameHost Host => _content.Host;

    private static GameController Controller => GameController.Instance!;

    public void Dispose()
    {
        Device.Current = null;
        _content.Dispose();
    }

    [Theory]
    // stored "Quality" (null: first start), phone, level and cap on the first frame, reported
    [InlineData(null, false, 0, 60, false)]
    [InlineData(3, false, 3, 60, false)]
    [InlineData(5, true, 5, 30, false)]
    [InlineData(9, false, 0, 60, true)]
    [InlineData(-2, true, 0, 30, true)]
    public void StoredQualityAndTheFrameCapHoldFromTheScenesFirstFrameWithTheMenuClosed(int? stored, bool phone, int level, int cap, bool reported)
    {
        using var log = new LogLines("Stored quality level");
        if (stored is int value)
        {
            Host.Preferences.SetInt(QualitySwitch.QualityKey, value);
        }

        _device.IsMobilePlatform = phone;
        Host.Scenes.RequestLoad(GameScene.Name);
        Assert.Equal(-1, _device.TargetFrameRate);

        // Loaded outside a frame, the scene is built at once and this is its first frame.
        Host.Frame(0.02f);

        Assert.False(SceneObject.FindObjectOfType<Menu>()!.MainParent!.ActiveSelf);
        Assert.Equal(level, _device.QualityLevel);
        Assert.Equal(cap, _device.TargetFrameRate);
        Assert.Equal(level, Host.Preferences.GetInt(QualitySwitch.QualityKey, -1));
        Assert.Equal(reported ? 1 : 0, log.Warnings.Count);
    }

    [Fact]
    public void AStoredQualityThatNamesNoLevelIsReportedOnceAcrossSceneLoadsAndTheMenuOpening()
    {
        using var log = new LogLines("Stored quality level");
        Host.Preferences.SetInt(QualitySwitch.QualityKey, 42);
        Start();

        Tap(Key.Escape);
        Tap(Key.F3);
        Host.RunSeconds(0.5f, 0.02f);
        Tap(Key.Escape);
        var menu = SceneObject.FindObjectOfType<Menu>()!;
        menu.OpenPage(menu.Pages.Single(p => p.Name == "Settings"));
        Host.RunSeconds(0.1f, 0.02f);

        Assert.Single(log.Warnings);
        Assert.Equal(0, _device.QualityLevel);
        Assert.Equal("Quality: " + _device.QualityNames[0], SceneObject.FindObjectOfType<QualitySwitch>()!.CurrentFpsText!.Text);
    }

    [Fact]
    public void AStoredCameraPresetOutsideThePresetsIsReportedOnceNotOncePerCar()
    {
        using var log = new LogLines("Stored camera preset");
        Host.Preferences.SetInt("CameraIndex0", 7);
        Start();

        Controller.SetNextCar();
        Host.RunSeconds(0.5f, 0.02f);
        Controller.SetNextCar();
        Host.RunSeconds(0.5f, 0.02f);

        Assert.Single(log.Warnings);
        Assert.Equal(0, Host.Preferences.GetInt("CameraIndex0", -1));
    }

    [Fact]
    public void ThePhonesNextCarButtonHandsPlayToTheNextCarAndRestartLoadsTheGameAfresh()
    {
        _device.IsMobilePlatform = true;
        Host.Input.MouseAsTouch = true;
        Start();
        var first = Controller.PlayerCar1!;
        var cars = Controller.AllCars.ToArray();

        Tap("Open Panel");
        Host.RunSeconds(0.5f, 0.02f);
        Tap("Next Car");

        Assert.Same(cars[1], Controller.PlayerCar1);
        Assert.NotSame(first, Controller.PlayerCar1);

        var controller = Controller;
        Tap("Restart");
        Host.RunSeconds(0.2f, 0.02f);

        Assert.NotSame(controller, Controller);
        Assert.Equal(GameScene.Name, Host.Scenes.ActiveScene.Name);
        Assert.Same(Controller.AllCars[0], Controller.PlayerCar1);
    }

    [Fact]
    public void TheTimeScaleLabelShowsWhileTheScaleIsNotOneAsAPersonWritesItAndAfterAReload()
    {
        Start();
        var label = Controller.TimeScaleText!;
        Assert.False(label.SceneObject.ActiveInHierarchy);

        for (var i = 0; i < 3; i++)
        {
            Tap(Key.KeypadAdd);
        }

        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.Equal("Time scale: 1.3", label.Text);

        Tap(Key.F3);
        Host.RunSeconds(0.2f, 0.02f);
        var reloaded = Controller.TimeScaleText!;
        Assert.NotSame(label, reloaded);
        Assert.True(reloaded.SceneObject.ActiveInHierarchy);
        Assert.Equal("Time scale: 1.3", reloaded.Text);

        for (var i = 0; i < 3; i++)
        {
            Tap(Key.KeypadSubtract);
        }

        Assert.False(reloaded.SceneObject.ActiveInHierarchy);
        Host.Clock.TimeScale = 1f;
    }

    [Theory]
    [InlineData(1.3000001f, "Time scale: 1.3")]
    [InlineData(0.70000005f, "Time scale: 0.7")]
    [InlineData(0.25f, "Time scale: 0.25")]
    [InlineData(2f, "Time scale: 2")]
    [InlineData(0.1f, "Time scale: 0.1")]
    public void TheLabelRoundsTheScaleToWhatAPersonWrites(float scale, string text)
    {
        Assert.Equal(text, GameController.TimeScaleLabel(scale));
    }

    [Theory]
    // how the car leaves the zone after entering it: null stays inside and the player presses change view
    [InlineData(null, true)]
    [InlineData(-12f, true)]    // backs out the way it came
    [InlineData(12f, false)]    // drives on through towards the obstacle
    public void TheLevelsSceneCameraHandsTheViewBackOnChangeViewOrWhenTheCarBacksOutOfItsZone(float? leaveAt, bool chaseCameraBack)
    {
        Start();

        // The level's racers drive through the zone the car is put in; this is about the car and the zone alone.
        SceneObject.FindObjectOfType<LevelTraffic>()!.Enabled = false;
        var car = Controller.PlayerCar1!;
        var zone = SceneObject.FindObjectsWithTag(chekingCamera.CameraZoneTag).Single().Transform;
        var sceneCamera = SceneObject.FindObjectOfType<LevelProperty>()!.NewCamera!;
        var presets = SceneObject.FindObjectOfType<CameraController>()!;
        var preset = presets.ActivePresetIndex;

        PlaceCar(car, zone, -12f, 3f);
        PlaceCar(car, zone, -6f, 3f);
        Assert.True(sceneCamera.SceneObject.ActiveSelf);
        Assert.False(Controller.cameraCar!.Enabled);

        if (leaveAt is float z)
        {
            PlaceCar(car, zone, z, MathF.Sign(z) * 3f);
        }
        else
        {
            Tap(Key.C);
        }

        Assert.Equal(chaseCameraBack, Controller.cameraCar.Enabled);
        Assert.Equal(!chaseCameraBack, sceneCamera.SceneObject.ActiveSelf);
        Assert.Equal(preset, presets.ActivePresetIndex);

        // Once back, change view cycles the presets again.
        if (chaseCameraBack)
        {
            Tap(Key.C);
            Assert.NotEqual(preset, presets.ActivePresetIndex);
        }
    }

    [Fact]
    public void ThePlayersLampsAndWindowsBreakWithTheirAuthoredLookAndTheLampRaisesIsBroken()
    {
        Start();
        var car = Controller.PlayerCar1!;
        var headlight = car.GetComponentsInChildren<LightObject>().First(l => l.CarLightType == CarLightType.Main);
        var window = car.GetComponentsInChildren<GlassDO>().First(g => g is not LightObject);

        headlight.Kill();
        window.Kill();
        Host.Frame(0.02f);

        foreach (var glass in new GlassDO[] { headlight, window })
        {
            Assert.Same(glass.BrokenGlassMaterial, glass.GetComponent<MeshRenderer>()!.Materials[glass.GlassMaterialIndex]);
            Assert.True(glass.ShardsParticles!.SceneObject.ActiveInHierarchy);
            Assert.True(glass.ShardsParticles.ParticleCount > 0, glass.Name + " burst no shards");

            // Killed outright, the pane and the lens are gone from their frames.
            Assert.False(glass.GetComponent<MeshRenderer>()!.Enabled, glass.Name + " still shows its glass");
        }

        // The lamp leaves a dark housing and jagged teeth of lens in its bezel; the window its dark frame.
        Assert.True(headlight.Remains!.ActiveInHierarchy);
        Assert.All(headlight.Remains.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled && r.SceneObject.ActiveInHierarchy));
        Assert.NotNull(window.Transform.Parent!.Find(window.Name + " Frame"));

        Assert.True(headlight.GetComponent<Animator>()!.GetBool(LightObject.IsBrokenFlag));
        Assert.False(headlight.LightGO!.SceneObject.ActiveSelf);
    }

    // Puts the car z metres along the zone's axis, at its start height, rolling along that axis at the given speed
    // (a car that rests in a zone is still in it), and lets physics see it there.
    private void PlaceCar(CarController car, Transform zone, float z, float speed)
    {
        var place = zone.TransformPoint(new Vector3(0f, 0f, z));
        car.RB!.Position = new Vector3(place.X, car.RB.Position.Y, place.Z);
        car.RB.Velocity = zone.TransformDirection(Vector3.UnitZ) * speed;
        Host.RunFrames(5, 0.02f);
    }

    private void Start()
    {
        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(0.5f, 0.02f);
    }

    private void Tap(Key key)
    {
        _input.Press(key);
        Host.Frame(0.02f);
        _input.Release(key);
        Host.Frame(0.02f);
    }

    // A finger on the named on-screen button, lifted on the next frame.
    private void Tap(string button)
    {
        var target = SceneObject.FindObjectsOfType<UIButton>().Single(b => b.Name == button);
        var centre = target.GetComponent<UIRect>()!.GetScreenRect().Center;
        _input.SetMouse(centre, leftDown: true);
        Host.Frame(0.02f);
        _input.SetMouse(centre, leftDown: false);
        Host.Frame(0.02f);
    }
}
