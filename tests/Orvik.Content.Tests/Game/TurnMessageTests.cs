using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>The game scene as the app builds it: what a level's turns said ("Missed!") is gone when the next level's first car starts.</summary>
public sealed class TurnMessageTests : KeyedGameSceneTest
{
    public TurnMessageTests()
        : base(seed: 13)
    {
    }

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
