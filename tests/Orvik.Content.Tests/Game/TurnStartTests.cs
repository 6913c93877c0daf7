using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The game scene as the app builds it, with its house ads: on every level the car that takes over (after a crash's
/// wait, or at once by the touch layout's "Next Car") stands on its wheels at the level's start, clear of the old
/// car, and stays undamaged while nobody drives it, with the level's computer cars about.
/// </summary>
public sealed class TurnStartTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly ContentHost _content = new(seed: 9);
    private readonly ScriptedInput _input = new();
    private readonly HouseAdSdk _ads;

    public TurnStartTests()
    {
        _ads = HouseAdView.Install(Host, new HouseAdOptions { AutoCloseSeconds = 0.5f });
        Host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = new Vector2(1280, 720);
    }

    public static TheoryData<int, bool> LevelsAndWays()
    {
        var data = new TheoryData<int, bool>();
        for (var level = 0; level < LevelCatalogue.Count; level++)
        {
            data.Add(level, false);
            data.Add(level, true);
        }

        return data;
    }

    private GameHost Host => _content.Host;

    private static GameController Controller => GameController.Instance!;

    public void Dispose() => _content.Dispose();

    [Theory]
    [MemberData(nameof(LevelsAndWays))]
    public void TheCarThatTakesOverWaitsUndamagedUntilItsPlayerDrives(int level, bool byNextCar)
    {
        var first = LevelPlay.Start(Host, level);
        var start = first.GetComponentInParent<LevelProperty>(includeInactive: true)!;
        _input.Press(Key.W);
        Host.RunSeconds(1.5f, Frame);
        _input.Release(Key.W);

        if (byNextCar)
        {
            Controller.SkipToNextCar();
        }
        else
        {
            first.GetComponent<VehicleDamageController>()!.DmgDefinied();
        }

        Assert.True(RunUntil(() => Controller.PlayerCar1 != first, VehicleDamageController.HandOverDelay + 1f), "no hand-over");
        var next = Controller.PlayerCar1!;
        Assert.False(first.SceneObject.ActiveInHierarchy, "the old car is still on the road");
        Assert.Equal(1, PlayCounts.Of(Host).HandOvers.Value);

        // Car 2 of a level opens with an interstitial, whichever way car 1 ended.
        Assert.True(_ads.IsShowing, "no interstitial before the level's second car");
        Assert.True(RunUntil(() => !Host.Pause.IsPaused, 5f), "the ad did not close");

        var crashes = PlayCounts.Of(Host).Crashes.Value;
        var damage = next.GetComponent<VehicleDamageController>()!;
        var elapsed = Time.Elapsed;
        Assert.True(RunUntil(() => Time.Elapsed - elapsed >= 3f, 10f));

        Assert.Same(next, Controller.PlayerCar1);
        Assert.False(damage.firstDamagewas, "a crash was counted before anyone drove the car");
        Assert.Equal(crashes, PlayCounts.Of(Host).Crashes.Value);
        Assert.Equal(0f, damage.TotalDent);
        Assert.True(next.VehicleIsGrounded, $"the car is not on its wheels at {next.Transform.Position}");
        Assert.True(Vector3.Dot(next.Transform.Up, Vector3.UnitY) > 0.95f, "the car is not upright");
        Assert.True(next.RB!.Velocity.Length() < 0.3f, $"the car moves at {next.RB.Velocity.Length()} m/s");
        var fromStart = new Vector2(next.Transform.Position.X - start.StartPosition.X, next.Transform.Position.Z - start.StartPosition.Z);
        Assert.True(fromStart.Length() < (TurnStartPlace.SpotStep * TurnStartPlace.SpotCount) + 1f, $"the car starts {fromStart.Length()} m from the level's start");
        Assert.Equal(0, Host.Scenes.ExceptionCount);

        // Its player's first throttle makes its next hit count.
        _input.Press(Key.W);
        Host.RunSeconds(0.2f, Frame);
        Assert.True(next.GetComponent<CarTurn>()!.Driven);
    }

    private bool RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            Host.Frame(Frame);
            if (done())
            {
                return true;
            }
        }

        return false;
    }
}
