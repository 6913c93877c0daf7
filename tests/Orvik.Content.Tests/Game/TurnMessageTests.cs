using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>The game scene as the app builds it: what a level's turns said ("Missed!") is gone when the next level's first car starts.</summary>
public sealed class TurnMessageTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly ContentHost _content = new(seed: 13);
    private readonly ScriptedInput _input = new();

    public TurnMessageTests()
    {
        HouseAdView.Install(Host, new HouseAdOptions { AutoCloseSeconds = 0.3f });
        Host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = new Vector2(1280, 720);
    }

    private GameHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TheLastCarsMissedIsGoneWhenTheNextLevelStarts()
    {
        LevelPlay.Start(Host, 0);
        var game = GameController.Instance!;
        var firstLevel = game.PlayerCar1!.GetComponentInParent<LevelProperty>()!;
        for (var car = 0; car < 3; car++)
        {
            game.SkipToNextCar();
            Host.RunSeconds(1f, Frame);
        }

        var results = game.levelResults!;
        Assert.True(results.IsShowing);
        Assert.Contains(SceneObject.FindObjectsOfType<FloatingText>(), t => t.IsMessage);

        results.Next();
        Host.RunSeconds(1f, Frame);

        Assert.NotSame(firstLevel, game.PlayerCar1!.GetComponentInParent<LevelProperty>());
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<FloatingText>(), t => t.IsMessage);
    }
}
