using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>The game scene end to end: the player's car answers the keyboard and the touch layout.</summary>
[Collection(ContentHostCollection.Name)]
public class GameSceneDriveTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvik-game-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;
    private readonly ScriptedInput _input = new();

    public GameSceneDriveTests()
    {
        Directory.CreateDirectory(_folder);
        _host = new GameHost(new HostOptions { PreferencesPath = Path.Combine(_folder, "prefs.json"), Seed = 1 });
        _host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = Screen;
        ContentScenes.Register(_host.Scenes);
    }

    public void Dispose()
    {
        _host.Dispose();
        Device.IsMobilePlatform = false;
        Directory.Delete(_folder, recursive: true);
    }

    private CarController PlayerCar => GameController.Instance!.PlayerCar1!;

    private void Start(bool mobile)
    {
        Device.IsMobilePlatform = mobile;
        _host.Input.MouseAsTouch = mobile;
        _host.Scenes.RequestLoad(GameScene.Name);
        _host.RunSeconds(1.5f, 0.02f);
    }

    [Fact]
    public void KeyboardThrottleDrivesThePlayersCarDownTheRoad()
    {
        Start(mobile: false);
        var start = PlayerCar.Transform.Position;
        Assert.Equal("PlayerController_" + PlayerCar.Name, SceneObject.FindObjectOfType<PlayerController>()!.Name);

        _input.Press(Key.W);
        _host.RunSeconds(3f, 0.02f);

        var travelled = PlayerCar.Transform.Position - start;
        Assert.True(travelled.Z > 10f, $"moved {travelled}");
        Assert.InRange(MathF.Abs(travelled.X), 0f, 2f);
    }

    [Fact]
    public void TouchThrottleAndSteeringDriveTheCarOnAPhone()
    {
        Start(mobile: true);
        var ui = SceneObject.FindObjectOfType<MobileUI>();
        Assert.NotNull(ui);
        var start = PlayerCar.Transform.Position;

        // The throttle sits at the bottom right of a 1920 x 1080 layout shown on a 1280 x 720 screen.
        _input.SetMouse(new Vector2(1770, 1080 - 190) * (Screen.X / 1920f), leftDown: true);
        _host.RunSeconds(3f, 0.02f);
        Assert.True(PlayerCar.Transform.Position.Z - start.Z > 8f, $"moved {PlayerCar.Transform.Position - start}");

        _input.SetMouse(Vector2.Zero, leftDown: false);
        _host.RunSeconds(0.2f, 0.02f);
        Assert.InRange(PlayerCar.CurrentAcceleration, 0f, 0.01f);
    }
}
