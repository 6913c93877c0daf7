using System.Numerics;
using Orvik.Game.Tests.Damage;
using Orvik.Game.Tests.Monetization;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// A game scene as the level flow sees it: the monetization manager, the game controller and a level switcher over
/// <c>levels</c> level templates, each with a car group whose "Active" child holds <c>carsPerLevel</c> waiting cars
/// (body, damage controller, camera-zone component), a spawn point and a fixed scene camera.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    private readonly Collider wall;

    public LevelRig(int levels, int carsPerLevel = 3, int? savedLevel = null, int nextDisactive = 0)
    {
        Ads = new MonetizationRig();
        if (savedLevel is { } level)
        {
            Ads.Store(ChangeLevel.LevelKey, level);
        }

        // A returning player who answered the consent question: no popup pauses the flow.
        Ads.Store(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        Manager = Ads.AddManager();
        wall = new SceneObject("Wall").AddComponent<BoxCollider>();
        wall.Transform.Position = new Vector3(0f, -50f, 0f);
        Game = new SceneObject("GameController").AddComponent<GameController>(g => g.nextDisactive = nextDisactive);
        var templates = new List<LevelProperty>();
        for (var i = 0; i < levels; i++)
        {
            templates.Add(LevelTemplate(i, carsPerLevel));
        }

        Switcher = new SceneObject("ChangeLevel").AddComponent<ChangeLevel>(c =>
        {
            c.Levels = templates;
            c.gameController = Game;
        });
        Game.changeLevel = Switcher;
        Ads.Frame();
    }

    public MonetizationRig Ads { get; }

    public MonetizationManager Manager { get; }

    public GameController Game { get; }

    public ChangeLevel Switcher { get; }

    public LogCapture Log => Ads.Log;

    /// <summary>Interstitials the flow asked for.</summary>
    public int InterstitialRequests => Ads.Log.Count("ShowInterstitial");

    /// <summary>Level copies spawned so far, active or not, in spawn order.</summary>
    public LevelProperty[] SpawnedLevels => SceneObject.FindObjectsOfType<LevelProperty>(includeInactive: true);

    public LevelProperty CurrentLevel => SpawnedLevels[^1];

    public CarController Car(int index) => CurrentLevel.CarsOnLevel[index];

    public void Seconds(float seconds) => Ads.Seconds(seconds);

    /// <summary>A head-on hit into a wall at 10 m/s, delivered to the car's damage controller as a new contact.</summary>
    public void Crash(CarController car)
    {
        // A hit counts once the car has been driven.
        car.GetComponent<CarTurn>()?.MarkDriven();
        Hit(car);
    }

    /// <summary>A hard hit on the car's front, whether or not its player has driven it.</summary>
    public void Hit(CarController car)
    {
        var front = car.Transform.TransformPoint(new Vector3(0f, 0f, 2f));
        var inward = Vector3.Normalize(car.Transform.Position - front);
        var hit = CollisionFixture.Make(wall, -inward * 10f, Vector3.Zero, (front, inward));
        CollisionFixture.Enter(car.GetComponent<VehicleDamageController>()!, hit);
    }

    /// <summary>A static trigger volume around <paramref name="car"/>.</summary>
    public SceneObject VolumeAt(CarController car, string name, string tag = "Untagged")
    {
        var volume = new SceneObject(name) { Tag = tag };
        volume.Transform.Position = car.Transform.Position;
        volume.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(6f, 4f, 8f);
            c.IsTrigger = true;
        });
        return volume;
    }

    public void Dispose() => Ads.Dispose();

    private static LevelProperty LevelTemplate(int index, int carsPerLevel)
    {
        var root = SceneObject.CreateTemplate("Level " + index);
        var spawn = SceneObject.CreateTemplate("Spawn", root.Transform);
        spawn.Transform.LocalPosition = new Vector3(20f * index, 0f, 0f);
        var sceneCamera = SceneObject.CreateTemplate("SceneCamera", root.Transform).AddComponent<LookTarget>();
        sceneCamera.target = spawn.Transform;

        var group = SceneObject.CreateTemplate("Cars " + index);
        var active = SceneObject.CreateTemplate(LevelProperty.ActiveGroupName, group.Transform);
        for (var i = 0; i < carsPerLevel; i++)
        {
            var car = CarTemplate($"Car {index}.{i}", active.Transform);
            car.Transform.LocalPosition = new Vector3(0f, 0f, 10f * i);
        }

        return root.AddComponent<LevelProperty>(l =>
        {
            l.prefabCars = group;
            l.parentCar = spawn.Transform;
            l.NewCamera = sceneCamera;
        });
    }

    private static SceneObject CarTemplate(string name, Transform parent)
    {
        var car = TestCars.Make(name, template: true).SceneObject;
        car.Transform.SetParent(parent, worldPositionStays: false);
        car.SetActive(false);
        car.GetComponent<RigidBody>()!.UseGravity = false;
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 4f));
        car.AddComponent<VehicleDamageController>(d => d.Settings = d.Settings with { DamageDistanceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f) });
        car.AddComponent<chekingCamera>();
        return car;
    }
}
