using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;
using Xunit.Abstractions;

namespace Orvik.Content.Tests.AI;

/// <summary>
/// The levels' computer cars are met on the way but leave the obstacle to the player: none parks on the last
/// stretch of road before it, and a car driven straight at it hits the obstacle first.
/// </summary>
public sealed class TrafficClearOfObstacleTests
{
    private const float Step = 0.02f;

    // The approach: this far short of the obstacle to just past its face, and this far each side of the road's centre.
    private const float ApproachLength = 16f;
    private const float ApproachHalfWidth = 5f;

    private const int Seeds = 8;

    private readonly ITestOutputHelper _output;

    public TrafficClearOfObstacleTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<int> LevelsWithTraffic => new() { 0, 1, 2, 3, 5 };

    [Theory]
    [MemberData(nameof(LevelsWithTraffic))]
    public void ComputerCarsStayOffTheApproachWhileThePlayerWaitsAtTheStart(int level)
    {
        using var content = new ContentHost(seed: 5);
        HouseAdView.Install(content.Host, new HouseAdOptions { AutoCloseSeconds = 3f });
        var traffic = Start(content.Host, level);
        var player = GameController.Instance!.PlayerCar1!;
        var start = player.Transform.Position;

        // The routes are driven out in the first 20 s; the last 10 s show where the cars stay or keep passing.
        content.Host.RunSeconds(20f, Step);
        for (var t = 0f; t < 10f; t += 0.5f)
        {
            content.Host.RunSeconds(0.5f, Step);
            foreach (var car in traffic.LiveCars)
            {
                var at = car.Transform.Position;
                Assert.False(InApproach(at), $"{car.Name} is on the obstacle's approach at {at} ({20f + t:F1} s)");
            }
        }

        Assert.True(Vector3.Distance(player.Transform.Position, start) < 2f, "the waiting player's car was pushed from its start");
        foreach (var car in traffic.LiveCars)
        {
            _output.WriteLine($"{car.Name} at {car.Transform.Position}");
        }
    }

    [Theory]
    [MemberData(nameof(LevelsWithTraffic))]
    public void ACarDrivenStraightAtTheObstacleHitsItFirstInMostSeeds(int level)
    {
        var obstacleFirst = 0;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var (onObstacle, what) = FirstHit(level, seed);
            _output.WriteLine($"seed {seed}: {what}");
            if (onObstacle)
            {
                obstacleFirst++;
            }
        }

        _output.WriteLine($"level {level + 1}: first real hit on the obstacle in {obstacleFirst} of {Seeds} seeds");
        Assert.True(obstacleFirst * 4 >= Seeds * 3, $"only {obstacleFirst} of {Seeds} first hits were on the obstacle");
    }

    // One scripted run of the level's first car: whether its first real hit was away from every computer car and at the obstacle.
    private (bool OnObstacle, string What) FirstHit(int level, int seed)
    {
        using var content = new ContentHost(seed);
        content.DriveUnattended();
        var traffic = Start(content.Host, level);
        var player = GameController.Instance!.PlayerCar1!;
        var damage = player.GetComponent<VehicleDamageController>()!;
        DamageData? first = null;
        damage.OnFirstDamageAction += data => first ??= data;
        for (var t = 0f; t < 15f && first == null && GameController.Instance?.PlayerCar1 == player; t += Step)
        {
            content.Host.RunSeconds(Step, Step);
        }

        if (first is not { } hit)
        {
            return (false, "no hit");
        }

        var nearest = float.MaxValue;
        var nearestName = "";
        foreach (var car in traffic.LiveCars)
        {
            var distance = Vector3.Distance(car.Transform.Position, hit.DamagePoint);
            if (distance < nearest)
            {
                nearest = distance;
                nearestName = car.Name;
            }
        }

        var byComputerCar = nearest < 3.5f;
        var atObstacle = MathF.Abs(hit.DamagePoint.Z - LevelCatalogue.CrashPoint.Z) < ApproachLength;
        return (!byComputerCar && atObstacle, $"hit at {hit.DamagePoint}, nearest computer car {nearestName} {nearest:F1} m");
    }

    private static bool InApproach(Vector3 at) =>
        MathF.Abs(at.X - LevelCatalogue.CrashPoint.X) < ApproachHalfWidth
        && at.Z > LevelCatalogue.CrashPoint.Z - ApproachLength
        && at.Z < LevelCatalogue.CrashPoint.Z + 2f;

    private static LevelTraffic Start(GameHost host, int level)
    {
        host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        host.Preferences.SetInt(ChangeLevel.LevelKey, level);
        host.Scenes.RequestLoad(GameScene.Name);
        host.RunSeconds(0.1f, Step);
        return Assert.Single(SceneObject.FindObjectsOfType<LevelTraffic>());
    }
}
