using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;
using Xunit.Abstractions;

namespace Orvik.Content.Tests.AI;

/// <summary>The game scene's levels with their computer cars, played by the route autopilot as the app plays them.</summary>
[Collection(ContentHostCollection.Name)]
public sealed class LevelTrafficTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 3);
    private readonly ITestOutputHelper _output;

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
        var cars = traffic.LiveCars.ToArray();
        Assert.NotEmpty(cars);
        var player = PlayerCar!;
        var starts = Array.ConvertAll(cars, c => c.Transform.Position);
        var nearest = float.MaxValue;
        var touched = new List<string>();
        player.CollisionAction += (_, collision) =>
        {
            if (collision.RigidBody?.GetComponent<BaseAIControl>() is { } other && !touched.Contains(other.Name))
            {
                touched.Add(other.Name);
            }
        };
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
            Assert.True(Vector3.Distance(cars[i].Transform.Position, starts[i]) > 5f, $"{cars[i].Name} stayed at its start");
        }

        _output.WriteLine($"touched {string.Join(", ", touched)}; nearest {nearest:F1} m; player damaged {player.GetComponent<VehicleDamageController>()!.firstDamagewas} at {player.Transform.Position}");
        Assert.True(touched.Count > 0, $"the player's car touched no computer car (nearest {nearest:F1} m)");
    }
}
