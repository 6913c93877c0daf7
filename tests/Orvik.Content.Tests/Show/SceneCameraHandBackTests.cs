using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Show;

/// <summary>
/// The level's fixed scene camera in the game scene as the app builds it: a car that drives on past the obstacle
/// without a hit gets its chase camera back once it is out of the scene camera's reach, never before the obstacle.
/// </summary>
public sealed class SceneCameraHandBackTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvik-camera-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Level index, the lane past the obstacle (x, metres) and the speed (m/s) the tester drove past it at.
    [Theory]
    [InlineData(0, 9f, 16.4f)]
    [InlineData(4, 4f, 25.6f)]
    [InlineData(5, -9f, 20f)]
    public void DrivingOnPastTheObstacleBringsTheChaseCameraBackButNotBeforeIt(int level, float lane, float speed)
    {
        using var scene = new ShowScene(_folder, level: level);
        scene.Tap(Key.Space);
        scene.ClearTraffic();
        var car = scene.PlayerCar;
        var zone = car.GetComponent<chekingCamera>()!;
        var body = car.GetComponent<RigidBody>()!;
        body.Position = LevelCatalogue.CrashPoint + new Vector3(lane, 0.6f, -34f);
        body.Rotation = Quaternion.Identity;
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = new Vector3(0f, 0f, speed);
        for (var t = 0f; t < 1f && !zone.ShowsSceneCamera; t += 0.02f)
        {
            scene.Host.Frame(0.02f);
        }

        Assert.True(zone.ShowsSceneCamera, "the zone did not hand the view to the scene camera");

        var returnedAt = float.NaN;
        var hiddenAtReturn = false;
        var sceneCamera = zone.NewCamera!.Transform;
        for (var t = 0f; t < 3f && float.IsNaN(returnedAt); t += 0.02f)
        {
            scene.Host.Frame(0.02f);
            if (!zone.ShowsSceneCamera)
            {
                returnedAt = car.Transform.Position.Z - LevelCatalogue.CrashPoint.Z;
                hiddenAtReturn = !CarSight.Sees(sceneCamera.Position, car, out _);
            }
        }

        Assert.Equal(0, PlayCounts.Of(scene.Host).Crashes.Value);
        Assert.Equal(0, PlayCounts.Of(scene.Host).HandOvers.Value);
        Assert.False(float.IsNaN(returnedAt), $"the scene camera still shows with the car at {car.Transform.Position}");
        // Before the obstacle only a car the scene camera no longer sees (behind the obstacle) brings the chase camera back.
        Assert.True(returnedAt > 5f || hiddenAtReturn, $"the chase camera came back {-returnedAt:0.0} m before the obstacle, the car in sight");
        Assert.True(scene.Game.cameraCar!.Enabled);
    }
}
