using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>The game scene end to end: the player's car answers the keyboard and the touch layout.</summary>
public class GameSceneDriveTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly ContentHost _content = new(seed: 1);
    private readonly ScriptedInput _input = new();

    public GameSceneDriveTests()
    {
        Host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = Screen;
    }

    private GameHost Host => _content.Host;

    public void Dispose()
    {
        _content.Dispose();
        Device.IsMobilePlatform = false;
    }

    private CarController PlayerCar => GameController.Instance!.PlayerCar1!;

    private void Start(bool mobile)
    {
        // A returning player who answered the consent question already: no popup covers the controls.
        Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        Device.IsMobilePlatform = mobile;
        Host.Input.MouseAsTouch = mobile;
        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(1.5f, 0.02f);

        // The start panel goes on a tap (or a click) anywhere.
        Assert.True(SceneObject.FindObjectOfType<StartPanel>()!.IsShowing);
        _input.SetMouse(Screen * 0.5f, leftDown: true);
        Host.RunFrames(2, 0.02f);
        _input.SetMouse(Screen * 0.5f, leftDown: false);
        Host.RunFrames(2, 0.02f);
        Assert.False(SceneObject.FindObjectOfType<StartPanel>()!.IsShowing);
    }

    [Fact]
    public void KeyboardThrottleDrivesThePlayersCarDownTheRoad()
    {
        Start(mobile: false);
        var start = PlayerCar.Transform.Position;
        Assert.Equal("PlayerController_" + PlayerCar.Name, SceneObject.FindObjectOfType<PlayerController>()!.Name);

        _input.Press(Key.W);
        Host.RunSeconds(3f, 0.02f);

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
        Host.RunSeconds(3f, 0.02f);
        Assert.True(PlayerCar.Transform.Position.Z - start.Z > 8f, $"moved {PlayerCar.Transform.Position - start}");

        _input.SetMouse(Vector2.Zero, leftDown: false);
        Host.RunSeconds(0.2f, 0.02f);
        Assert.InRange(PlayerCar.CurrentAcceleration, 0f, 0.01f);
    }
}
