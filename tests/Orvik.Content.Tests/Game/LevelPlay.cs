using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>The game scene as the app starts it, on one shipped level, stepped one physics step per frame.</summary>
internal static class LevelPlay
{
    public const float Step = 0.02f;

    /// <summary>Loads the game scene at level <paramref name="index"/> (0-based, see <see cref="LevelCatalogue"/>) and lets it settle.</summary>
    public static CarController Start(GameHost host, int index)
    {
        host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        host.Preferences.SetInt("Level", index);
        host.Scenes.RequestLoad(GameScene.Name);
        host.RunSeconds(1f, Step);
        return GameController.Instance!.PlayerCar1!;
    }

    /// <summary>
    /// Puts a shipped car in the level's place of the player's car at <paramref name="position"/>, facing +z, and lets
    /// it settle; the player's own car and the level's computer cars are put away so they do not meet.
    /// </summary>
    public static CarController SpawnInstead(GameHost host, CarController player, string carName, Vector3 position)
    {
        player.SceneObject.SetActive(false);
        var template = Resources.Load<SceneObject>(CarCatalogue.PathOf(carName))!;
        var car = SceneObject.Instantiate(template, position, Quaternion.Identity).GetComponent<CarController>()!;
        ClearTraffic(car);
        host.RunSeconds(0.5f, Step);
        return car;
    }

    /// <summary>Puts away the level's computer cars, so a test car has the road to itself.</summary>
    public static void ClearTraffic(CarController keep)
    {
        foreach (var vehicle in SceneObject.FindObjectsOfType<VehicleController>())
        {
            if (vehicle != keep)
            {
                vehicle.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>Holds the car's speed along +z at <paramref name="speed"/> (gravity still acts) until it passes <paramref name="z"/>.</summary>
    public static void DriveTo(GameHost host, CarController car, float speed, float z)
    {
        var body = car.RB;
        for (var i = 0; i < 2000 && car.Transform.Position.Z < z; i++)
        {
            body.Velocity = new Vector3(0f, body.Velocity.Y, speed);
            host.Frame(Step);
        }
    }
}
