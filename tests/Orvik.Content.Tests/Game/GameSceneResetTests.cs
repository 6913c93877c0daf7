using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The game scene as the app builds it: after the player's reset (R) or rebuild (F2) the car still drives, and its
/// first real hit still hands play to the level's next car.
/// </summary>
public sealed class GameSceneResetTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly ContentHost _content = new(seed: 4);
    private readonly ScriptedInput _input = new();

    public GameSceneResetTests()
    {
        Host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = new Vector2(1280, 720);

        // A returning player who answered the consent question already: no popup pauses the game.
        Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(1.5f, Frame);

        // The level's computer cars are put away: a reset car that lands on one tells nothing about the reset.
        LevelPlay.ClearTraffic(PlayerCar);
    }

    private GameHost Host => _content.Host;

    private static GameController Controller => GameController.Instance!;

    private static CarController PlayerCar => Controller.PlayerCar1!;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void AfterRTheCarStandsUprightHigherDrivesOnAndItsCrashHandsOver()
    {
        var car = PlayerCar;
        _input.Press(Key.W);
        Host.RunSeconds(2f, Frame);
        var before = car.Transform.Position;
        var yaw = QuaternionUtil.ToEulerZXY(car.Transform.Rotation).Y;

        Tap(Key.R);

        Assert.Same(car, PlayerCar);
        Assert.True(car.Enabled, "the reset car still drives");
        Assert.InRange(car.Transform.Position.Y - before.Y, 1.5f, 2.1f);
        Assert.True(QuaternionUtil.AngleBetween(QuaternionUtil.Euler(0f, yaw, 0f), car.Transform.Rotation) < 2f, "upright with its heading");

        // The level's traffic may meet it soon after, so driving on is judged in the first seconds.
        var landed = car.Transform.Position;
        Assert.True(
            RunUntil(() => car.CurrentSpeed > 5f && car.Transform.Position.Z - landed.Z > 3f, 3f),
            $"{car.CurrentSpeed} m/s, moved {car.Transform.Position - landed} after the reset");

        CrashAndHandOver(car);
    }

    [Fact]
    public void AfterF2TheRebuiltCarTakesTheOldOnesPlaceAndItsCrashHandsOver()
    {
        var old = PlayerCar;
        var parent = old.Transform.Parent;
        _input.Press(Key.W);
        Host.RunSeconds(1f, Frame);

        Tap(Key.F2);

        var rebuilt = PlayerCar;
        Assert.NotSame(old, rebuilt);
        Assert.True(old.IsDestroyed);
        Assert.Same(parent, rebuilt.Transform.Parent);
        Assert.Equal(0, Controller.AllCars.IndexOf(rebuilt));
        Assert.Same(rebuilt, SceneObject.FindObjectOfType<PlayerController>()!.Car);

        CrashAndHandOver(rebuilt);
    }

    [Theory]
    [InlineData(new[] { Key.F2 })]
    [InlineData(new[] { Key.R, Key.F2 })]
    [InlineData(new[] { Key.F2, Key.F2 })]
    public void RebuildingAfterTheCrashKeepsItsScoreAndItsHandOverTime(Key[] afterCrash)
    {
        // The tester's sequence: R and F2 before the run, then the wall, then more resets while the hand-over waits.
        Tap(Key.R);
        Tap(Key.F2);
        var crashed = PlayerCar;
        var crashTime = DriveIntoTheWall(crashed);
        var due = crashTime + VehicleDamageController.HandOverDelay;

        CarController rebuilt = crashed;
        foreach (var key in afterCrash)
        {
            Host.RunSeconds(0.5f, Frame);
            Tap(key);
            rebuilt = PlayerCar;
        }

        Assert.NotSame(crashed, rebuilt);
        var score = rebuilt.GetComponent<CrashScore>();
        Assert.NotNull(score);
        Assert.NotNull(score.PopupTemplate);
        Assert.NotNull(score.Points);
        Assert.Equal(crashTime, score.HitTime, 0.05f);

        Assert.True(RunUntil(() => PlayCounts.Of(Host).HandOvers.Value > 0, VehicleDamageController.HandOverDelay + 1f), "the rebuild lost the hand-over");
        Assert.Equal(due, Time.Elapsed, 0.1f);
        Assert.Equal(1, PlayCounts.Of(Host).Crashes.Value);
        Assert.NotSame(rebuilt, PlayerCar);
        Assert.Equal(1, Controller.AllCars.IndexOf(PlayerCar));
        Assert.Equal(0, Host.Scenes.ExceptionCount);
    }

    // Holds the throttle into the level's wall until the first real hit; returns the hit's game time.
    private float DriveIntoTheWall(CarController car)
    {
        _input.Press(Key.W);
        var damage = car.GetComponent<VehicleDamageController>()!;
        Assert.True(RunUntil(() => damage.firstDamagewas && PlayCounts.Of(Host).Crashes.Value > 0, 15f), $"no crash; the car is at {car.Transform.Position}");
        _input.Release(Key.W);
        return Time.Elapsed;
    }

    // Holds the throttle into the level's wall, then waits out the hand-over delay.
    private void CrashAndHandOver(CarController car)
    {
        DriveIntoTheWall(car);
        Assert.Equal(0, PlayCounts.Of(Host).HandOvers.Value);

        Host.RunSeconds(VehicleDamageController.HandOverDelay + 0.5f, Frame);

        Assert.Equal(1, PlayCounts.Of(Host).HandOvers.Value);
        Assert.NotNull(car.GetComponent<CrashScore>()?.PopupTemplate);
        Assert.NotNull(car.GetComponent<CrashScore>()!.Points);
        Assert.NotSame(car, PlayerCar);
        Assert.Equal(1, Controller.AllCars.IndexOf(PlayerCar));
        Assert.False(car.Enabled, "the crashed car is retired");
        Assert.Same(PlayerCar, SceneObject.FindObjectOfType<PlayerController>()!.Car);
        Assert.Equal(0, Host.Scenes.ExceptionCount);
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

    private void Tap(Key key)
    {
        _input.Press(key);
        Host.Frame(Frame);
        _input.Release(key);
        Host.Frame(Frame);
    }
}
