/*
 * Plays levels of the game scene in a ContentHost with RouteAutopilot at the wheel and checks the
 * computer cars that LevelTraffic adds. StartLevel stores the consent and level preferences, loads
 * the scene and returns its one LevelTraffic; the tests then advance the host in small slices and
 * watch positions, collisions and hand-overs. They cover contact with the player, a pursuer for
 * each player car, driving on after a hit, and the pace at which a set of cars is built. The
 * player car changes during play, so tests keep their own reference to the one they began with.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;
using Xunit.Abstractions;

namespace Orvik.Content.Tests.AI;

/// <summary>The game scene's levels with their computer cars, played by the route autopilot as the app plays them.</summary>
public sealed class LevelTrafficTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 3);
    private readonly ITestOutputHelper _output;

    /// <summary>
    /// The autopilot is made before any level is loaded, so it is marked to survive the scene load
    /// that StartLevel requests. The ad view closes by itself after 3 s, which lets a hand-over go
    /// on without anyone to dismiss it.
    /// </summary>
    public LevelTrafficTests(ITestOutputHelper output)
    {
        _output = output;
        HouseAdView.Install(Host, new HouseAdOptions { AutoCloseSeconds = 3f });
        var pilot = new SceneObject("Autopilot");
        pilot.AddComponent<RouteAutopilot>();
        SceneObject.DontDestroyOnLoad(pilot);
    }

    private GameHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    private static CarController? PlayerCar => GameController.Instance?.PlayerCar1;

    /// <summary>
    /// The preferences are set before the load is requested, so the scene finds them when it
    /// starts. The 0.1 s run is five slices of 0.02 s, in which the load takes place and the first
    /// cars arrive.
    /// </summary>
    private LevelTraffic StartLevel(int level)
    {
        Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        Host.Preferences.SetInt(ChangeLevel.LevelKey, level);
        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(0.1f, 0.02f);
        return Assert.Single(SceneObject.FindObjectsOfType<LevelTraffic>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void ComputerCarsStartDriveTheirRouteAndMeetThePlayersCar(int level)
    {
        var traffic = StartLevel(level);
        // A copy, because the live set is replaced when the next player car takes over.
        var cars = traffic.LiveCars.ToArray();
        Assert.NotEmpty(cars);
        var player = PlayerCar!;
        var starts = Array.ConvertAll(cars, c => c.Transform.Position);
        var nearest = float.MaxValue;
        var touched = new List<string>();
        player.CollisionAction += (_, collision) =>
        {
            // Bodies without a computer driver, such as walls or loose objects, are not counted,
            // and each car's name is listed once.
            if (collision.RigidBody?.GetComponent<BaseAIControl>() is { } other && !touched.Contains(other.Name))
            {
                touched.Add(other.Name);
            }
        };
        // Stops early once another car takes over, as the contacts and distances are measured
        // against the first one.
        for (var t = 0f; t < 8f && PlayerCar == player; t += 0.1f)
        {
            Host.RunSeconds(0.1f, 0.02f);
            foreach (var car in cars)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(car.Transform.Position, player.Transform.Position));
            }
        }

        for (var i = 0; i < cars.Length; i++)
        {
            var driver = cars[i].GetComponent<BaseAIControl>()!;
            _output.WriteLine($"{cars[i].Name}: {driver.GetType().Name} moved {Vector3.Distance(cars[i].Transform.Position, starts[i]):F1} m, enabled {driver.Enabled}");
            Assert.True(driver.Enabled && driver.Car != null, $"{cars[i].Name}'s driver did not start");
            // Measured in a straight line from the start, not along the route, so a car that had
            // come back round would read low.
            Assert.True(Vector3.Distance(cars[i].Transform.Position, starts[i]) > 5f, $"{cars[i].Name} stayed at its start");
        }

        _output.WriteLine($"touched {string.Join(", ", touched)}; nearest {nearest:F1} m; player damaged {player.GetComponent<VehicleDamageController>()!.firstDamagewas} at {player.Transform.Position}");
        Assert.True(touched.Count > 0, $"the player's car touched no computer car (nearest {nearest:F1} m)");
    }

    [Fact]
    public void APursuerHuntsEachPlayerCarInTurn()
    {
        var traffic = StartLevel(0);
        var first = PlayerCar!;
        var pursuer = Pursuer(traffic);
        Assert.Same(first.GetComponent<RigidBody>(), pursuer.TargetRB);

        RunUntil(() => PlayerCar != first, 15f);

        // The second car's turn opens with an interstitial, and the game waits under it.
        RunUntil(() => !Host.Pause.IsPaused, 5f);
        Host.RunSeconds(0.1f, 0.02f);
        var second = PlayerCar!;
        Assert.NotSame(first, second);
        // Either outcome will do: the old pursuer may be destroyed or merely switched off.
        Assert.True(pursuer.IsDestroyed || !pursuer.IsActiveAndEnabled, "the first car's pursuer is still about");

        var next = Pursuer(traffic);
        Assert.Same(second.GetComponent<RigidBody>(), next.TargetRB);

        // The new car gets its head start: the pursuer waits until it has driven away from where it took over.
        var waitingAt = next.Transform.Position;
        var takenOverAt = second.Transform.Position;
        Assert.False(next.IsActiveAndEnabled, "the pursuer set off before the new car had its head start");
        RunUntil(() => next.IsActiveAndEnabled, 15f);
        Assert.True(next.IsActiveAndEnabled, "the pursuer never set off");
        // The half metre is slack: with a head start of 20 m, 19.5 m would pass.
        Assert.True(Vector3.Distance(second.Transform.Position, takenOverAt) >= traffic.PursuerHeadStart - 0.5f);
        Assert.True(Vector3.Distance(next.Transform.Position, waitingAt) < 1f, "the pursuer crept up while it waited");
        Host.RunSeconds(2f, 0.02f);
        Assert.True(next.InPursuit, "the new pursuer did not take up the chase");
        // One set for each of the two player cars seen so far; a higher count would mean a set was
        // built again within a turn.
        Assert.Equal(2, traffic.Builds);
    }

    [Fact]
    public void AComputerCarHitByThePlayerKeepsDrivingWithoutBeingRetired()
    {
        StartLevel(0);
        var player = PlayerCar!;
        BaseAIControl? hit = null;
        // Keeps the first computer car hit; a collision with anything else yields null and leaves
        // the search open.
        player.CollisionAction += (_, collision) => hit ??= collision.RigidBody?.GetComponent<BaseAIControl>();
        RunUntil(() => hit != null, 10f);
        Assert.NotNull(hit);

        var car = hit!.Car!;
        var path = 0f;
        var last = car.Transform.Position;
        for (var t = 0f; t < 4f; t += 0.1f)
        {
            Host.RunSeconds(0.1f, 0.02f);
            // Adds up the distance of each 0.1 s slice, so a car that turns back after the hit
            // still gets credit for its driving.
            path += Vector3.Distance(last, car.Transform.Position);
            last = car.Transform.Position;
            Assert.True(car.Enabled, $"{car.Name} was retired {t:F1} s after the hit");
        }

        Assert.True(hit.Enabled, $"{car.Name}'s driver gave up");
        Assert.Same(player, PlayerCar);
        // A route driver that has reached its end may stand still, so it is let off the 2 m.
        Assert.True(path > 2f || hit is PositioningAIControl { Finished: true }, $"{car.Name} moved only {path:F1} m after the hit");
        Assert.DoesNotContain(car, GameController.Instance!.AllCars);
    }

    [Fact]
    public void ASetArrivesOneCarAStepAndUnderAPauseOneAFrame()
    {
        // The ramp jump has two racers and a pursuer: three copies, each about a millisecond to set up.
        Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        // StartLevel is not used here because it would run several frames at once and hide the
        // cars arriving one by one.
        Host.Preferences.SetInt(ChangeLevel.LevelKey, 3);
        Host.Scenes.RequestLoad(GameScene.Name);
        var counts = new List<int>();
        var steps = Host.Clock.FixedStepCount;
        for (var frame = 0; frame < 12; frame++)
        {
            Host.Frame(0.02f);
            // Frames without a physics step are skipped, so each entry in counts belongs to a
            // frame that stepped after the scene was there.
            if (Host.Clock.FixedStepCount > steps && SceneObject.FindObjectOfType<LevelTraffic>() is { } built)
            {
                counts.Add(built.LiveCars.Count);
            }

            steps = Host.Clock.FixedStepCount;
        }

        var traffic = Assert.Single(SceneObject.FindObjectsOfType<LevelTraffic>());
        var all = traffic.Cars.Count;
        Assert.True(all >= 3, $"the ramp jump has {all} computer cars");
        // With three cars the counts have to begin 1, 2, 3 and then stay at 3.
        Assert.Equal(Enumerable.Range(1, all), counts.Take(all));
        Assert.All(counts.Skip(all), c => Assert.Equal(all, c));

        // The next player car takes over while the game waits: its set is built in the waiting frames, before any step.
        Host.Pause.Hold(this, "test");
        var first = traffic.LiveCars.ToArray();
        GameController.Instance!.SetNextCar();
        var waiting = new List<int>();
        steps = Host.Clock.FixedStepCount;
        // Two frames more than there are cars, to see that building stops: with three cars the
        // counts are 1, 2, 3, 3, 3.
        for (var frame = 0; frame < all + 2; frame++)
        {
            Host.Frame(0.02f);
            waiting.Add(traffic.LiveCars.Count);
        }

        // No physics step ran during the hold, so the set was built by frames alone.
        Assert.Equal(steps, Host.Clock.FixedStepCount);
        Assert.Equal(Enumerable.Range(1, all).Append(all).Append(all), waiting);
        Assert.All(first, car => Assert.True(car.IsDestroyed, $"{car.Name} of the first set is still about"));
        Assert.Equal(2, traffic.Builds);
        Host.Pause.Release(this);
    }

    /// <summary>
    /// Cars without a pursuit driver give null, which OfType drops; Assert.Single then fails on
    /// none as well as on two.
    /// </summary>
    private static PursuitAIControl Pursuer(LevelTraffic traffic) =>
        Assert.Single(traffic.LiveCars.Select(c => c.GetComponent<PursuitAIControl>()).OfType<PursuitAIControl>());

    /// <summary>
    /// Tests the condition before each 0.02 s slice and returns quietly when time runs out, so
    /// callers have to assert the outcome themselves.
    /// </summary>
    private void RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds && !done(); t += 0.02f)
        {
            Host.RunSeconds(0.02f, 0.02f);
        }
    }
}
