using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Show;

/// <summary>
/// The game scene as the app builds it, on a host whose preferences live in a folder that can outlast it, so a
/// second host started on the same folder is the game started again.
/// </summary>
internal sealed class ShowScene : IDisposable
{
    public static readonly Vector2 Screen = new(1280, 720);

    public ShowScene(string folder, int seed = 5, bool consentAnswered = true, int? level = null)
    {
        Host = new GameHost(new HostOptions { PreferencesPath = Path.Combine(folder, "prefs.json"), Seed = seed });
        ContentScenes.Register(Host.Scenes);
        Ads = HouseAdView.Install(Host, new HouseAdOptions { AutoCloseSeconds = 1f });
        Host.InputFeed = Input.Snapshot;
        Input.Snapshot.ScreenSize = Screen;
        if (consentAnswered)
        {
            Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        }

        if (level is { } index)
        {
            Host.Preferences.SetInt(ChangeLevel.LevelKey, index);
        }

        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(0.5f, 0.02f);
    }

    public GameHost Host { get; }

    public HouseAdSdk Ads { get; }

    public ScriptedInput Input { get; } = new();

    public GameController Game => GameController.Instance!;

    public CarController PlayerCar => Game.PlayerCar1!;

    public StartPanel StartPanel => SceneObject.FindObjectOfType<StartPanel>()!;

    public void Tap(Key key)
    {
        Input.Press(key);
        Host.RunFrames(1, 0.02f);
        Input.Release(key);
        Host.RunFrames(1, 0.02f);
    }

    /// <summary>Takes the level's computer cars off the road, so only the obstacle is hit.</summary>
    public void ClearTraffic()
    {
        ClearTraffic(Host);
    }

    /// <summary>Takes the computer cars of the level <paramref name="host"/> runs off the road.</summary>
    public static void ClearTraffic(GameHost host)
    {
        foreach (var driver in SceneObject.FindObjectsOfType<BaseAIControl>())
        {
            SceneObject.Destroy(driver.GetComponentInParent<VehicleController>()?.SceneObject ?? driver.SceneObject);
        }

        host.RunFrames(1, 0.02f);
    }

    /// <summary>Puts the player's car <paramref name="metres"/> before the level's obstacle, heading at it at <paramref name="speed"/> m/s.</summary>
    public void LaunchAtObstacle(float speed, float metres = 12f)
    {
        var body = PlayerCar.GetComponent<RigidBody>()!;
        body.Position = LevelCatalogue.CrashPoint + new Vector3(0f, 0.6f, -metres - 2.5f);
        body.Rotation = Quaternion.Identity;
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = new Vector3(0f, 0f, speed);
    }

    /// <summary>Sends the player's car past the obstacle into the finish, so its turn ends without a hit.</summary>
    public CarController MissIntoTheFinish()
    {
        var car = PlayerCar;
        var body = car.GetComponent<RigidBody>()!;
        body.Position = LevelCatalogue.CrashPoint + new Vector3(12f, 0.6f, 10f);
        body.Rotation = Quaternion.Identity;
        body.Velocity = new Vector3(0f, 0f, 15f);
        Host.RunSeconds(3f, 0.02f);
        return car;
    }

    /// <summary>Crashes the player's car into the obstacle and runs until the hand-over has passed.</summary>
    public CarController CrashAndHandOver(float speed)
    {
        var car = PlayerCar;
        LaunchAtObstacle(speed);
        Host.RunSeconds(VehicleDamageController.HandOverDelay + 1.5f, 0.02f);
        return car;
    }

    public void Dispose() => Host.Dispose();
}
