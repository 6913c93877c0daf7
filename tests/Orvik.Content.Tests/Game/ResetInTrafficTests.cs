using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The game scene as the app builds it, with the level's traffic on the road as a player meets it: R (set upright)
/// while the throttle is held, the pursuer trailing close behind.
/// </summary>
public sealed class ResetInTrafficTests : KeyedGameSceneTest
{
    public ResetInTrafficTests()
        : base(seed: 4)
    {
    }

    // The reset car stands still 2 m up: the pursuer must not drive into it and knock it off the road (a hit that
    // would end the turn far from the target).
    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    public void AfterRWithTheThrottleHeldTheTrailingPursuerLeavesTheCarItsRoad(float drivenBefore)
    {
        var lines = new List<string>();
        Host.Log.AddListener((_, text) => lines.Add(text));
        var car = LevelPlay.Start(Host, 0);
        var lane = car.Transform.Position.X;
        Keys.Press(Key.W);
        Host.RunSeconds(drivenBefore, Frame);

        Keys.Press(Key.R);
        Host.Frame(Frame);
        Keys.Release(Key.R);
        Host.RunSeconds(3f, Frame);

        Assert.Same(car, GameController.Instance!.PlayerCar1);
        Assert.True(PlayCounts.Of(Host).Crashes.Value == 0, string.Join("\n", lines.Where(l => l.Contains("hit", StringComparison.Ordinal) || l.Contains("scored", StringComparison.Ordinal))));
        Assert.True(MathF.Abs(car.Transform.Position.X - lane) < 1f, $"the car left its lane for {car.Transform.Position}");
        Assert.True(car.CurrentSpeed > 5f, $"the car drives on at {car.CurrentSpeed} m/s");
    }
}
