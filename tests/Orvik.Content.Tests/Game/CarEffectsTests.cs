/*
 * Spawns a car on a short road, gives its body a velocity directly and checks the particles and
 * skid trails that follow. SpawnOnRoad builds the ground detection, the road and, if asked, a wall
 * before the car, then lets the car settle. Both tests set the velocity only after that, so the
 * effects come from the slide or the hit.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>A dressed car on the road: a slide has to leave marks and smoke, a wall hit has to throw sparks.</summary>
public class CarEffectsTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 3);

    private GameHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void SidewaysSlideLaysFourSkidMarksAndSmokesOnAsphalt()
    {
        var car = SpawnOnRoad(wall: false);
        var vfx = car.GetComponentInChildren<CarVFX>()!;
        var smoke = GroundEffects.Current!.Smoke;

        // Equal speed sideways and forwards moves the car at 45 degrees to its nose, so its tyres
        // have to slip.
        car.GetComponent<RigidBody>()!.Velocity = new Vector3(8f, 0f, 8f);
        Host.RunSeconds(0.3f, 0.02f);

        // Entries can hold null, so only wheels with a live trail are counted.
        Assert.Equal(4, vfx.ActiveTrails.Count(t => t.Value != null));
        Assert.True(smoke.ParticleCount >= 4, $"{smoke.ParticleCount} smoke particles");
        Assert.All(vfx.ActiveTrails.Values, t => Assert.True(t!.PointCount >= 2, "each trail has laid a ribbon"));
        Assert.All(vfx.ActiveTrails.Values, t => Assert.InRange(t!.Transform.Position.Y, 0f, 0.15f));
    }

    [Fact]
    public void HeadOnWallHitThrowsTheSparkShower()
    {
        var car = SpawnOnRoad(wall: true);
        car.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 20f);
        Host.RunSeconds(0.6f, 0.02f);

        var shower = car.Transform.Find(CarEffectsBuilder.EffectsName + "/Spark Shower")!.SceneObject.GetComponent<ParticleSystem>()!;
        Assert.True(shower.ParticleCount > 0, "sparks fly at the wall");
        // At 20 m/s the car covers up to 12 m in 0.6 s, enough for its nose to meet the wall at Z
        // 12; the shower must sit near that contact.
        Assert.InRange(shower.Transform.Position.Z, 10f, 12f);
    }

    private SceneObject SpawnOnRoad(bool wall)
    {
        GroundSurfaces.BuildDetection(template: false);
        var level = new LevelBuilder(new SceneObject("Level").Transform);
        level.AddRoad("Road", new Vector2(0, -60), new Vector2(0, 40), 12f);
        if (wall)
        {
            level.AddWall("Wall", new Vector3(0, 0, 12), new Vector3(10f, 3f, 1f), 0f, LevelMaterials.Concrete);
        }

        var car = SceneObject.Instantiate(Resources.Load<SceneObject>(CarCatalogue.PathOf("Kestrel"))!, new Vector3(0, 0.6f, 0), Quaternion.Identity);

        // No renderer runs here: mark the body as seen, and let the car settle past the first visibility check.
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.IsVisible = true;
        }

        Host.RunSeconds(0.7f, 0.02f);
        return car;
    }
}
