/*
 * Throws a car at a concrete wall and compares its body mesh, headlights and position with what a
 * heavy crash should leave. The undamaged vertices are saved first, the car settles for half a
 * second, and only then does it get its speed.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>A dressed car driven into a wall: the crash has to read as a crash.</summary>
public class CrashTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 3);

    private GameHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void HeadOnHitAtTwentyMetresPerSecondDentsTheNoseAndKillsTheHeadlights()
    {
        GroundSurfaces.BuildDetection(template: false);
        var level = new LevelBuilder(new SceneObject("Level").Transform);
        level.AddRoad("Road", new Vector2(0, -60), new Vector2(0, 40), 12f);
        level.AddWall("Wall", new Vector3(0, 0, 30), new Vector3(10f, 3f, 1f), 0f, LevelMaterials.Concrete);
        var car = SceneObject.Instantiate(Resources.Load<SceneObject>(CarCatalogue.PathOf("Kestrel"))!, new Vector3(0, 0.6f, 0), Quaternion.Identity);
        var body = car.GetComponent<RigidBody>()!;
        var bodyFilter = car.Transform.Find("Model/Body")!.SceneObject.GetComponent<MeshFilter>()!;
        // A copy, so that changes to the mesh's own array can't alter the baseline.
        var before = (Vector3[])bodyFilter.SharedMesh!.Vertices.Clone();
        Host.RunSeconds(0.5f, 0.02f);

        body.Velocity = new Vector3(0, 0, 20f);
        // At 20 m/s, 1.5 s covers up to 30 m, and the nose starts ahead of the car's origin, so it
        // reaches the wall in time.
        Host.RunSeconds(1.5f, 0.02f);

        var damage = car.GetComponent<VehicleDamageController>()!;
        Assert.True(damage.firstDamagewas, "the hit counts as the car's first real damage");

        // The nose (front fifth of the car) moved back by centimetres at least.
        var dented = bodyFilter.Mesh!.Vertices;
        var push = 0f;
        for (var i = 0; i < before.Length; i++)
        {
            if (before[i].Z > 1.5f)
            {
                // Vertices are paired by index, so denting must keep their order. A nose vertex
                // going from Z 2.0 to 1.9 counts as 0.1 m; forward moves are ignored.
                push = MathF.Max(push, before[i].Z - dented[i].Z);
            }
        }

        Assert.True(push > 0.05f, $"the nose moved back {push:0.000} m");
        var headlights = car.GetComponentsInChildren<LightObject>(includeInactive: true).Where(l => l.CarLightType == CarLightType.Main).ToList();
        // Inactive lights are searched too, and one dead main light is enough.
        Assert.Contains(headlights, l => l.IsDead);
        Assert.True(car.Transform.Position.Z < 30f, "the car stayed on its side of the wall");
    }
}
