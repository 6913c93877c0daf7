/*
 * Builds small levels through the level builder and probes them with the physics, so the colliders
 * are tested and not just the drawn shapes. One test casts rays straight down and checks which
 * object is hit and at what height; the other lets a cone fall and looks up a start point by its
 * tag.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Levels;

public class LevelBuilderTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly LevelBuilder _level;

    public LevelBuilderTests()
    {
        // Field initialisers run before this body, so the host already exists when the level's
        // root object is made.
        _level = new LevelBuilder(new SceneObject("Level").Transform);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void RaysFindTheTerrainTheRoadAndTheRamp()
    {
        _level.AddTerrain(TerrainGenerator.Generate());
        _level.AddRoad("Road", new Vector2(0, -50), new Vector2(0, 50), 10f);
        _level.AddRamp("Ramp", new Vector3(20, 0, 0), 0f, 4f, 8f, 2f);
        _host.Frame(0.02f);

        Assert.True(Physics.Raycast(new Vector3(60, 20, 0), -Vector3.UnitY, out var dirt, 50f));
        Assert.Equal("Terrain", dirt.Collider.SceneObject.Name);
        Assert.InRange(dirt.Point.Y, -0.3f, 0.3f);

        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var road, 50f));
        Assert.Equal("Road", road.Collider.SceneObject.Name);
        // The road has to lie slightly above the flat terrain, or the ray would meet the terrain
        // first.
        Assert.InRange(road.Point.Y, 0.01f, 0.03f);

        // Half-way up the ramp the surface is half its height.
        Assert.True(Physics.Raycast(new Vector3(20.3f, 20, 4), -Vector3.UnitY, out var ramp, 50f));
        Assert.Equal("Ramp", ramp.Collider.SceneObject.Name);
        // The ramp begins at Z 0, is 8 long and 2 high, so at Z 4 its surface is at 4 / 8 x 2 = 1.
        Assert.InRange(ramp.Point.Y, 0.95f, 1.05f);

        // The hills at the edge stand above the plain.
        Assert.True(Physics.Raycast(new Vector3(190, 60, 190), -Vector3.UnitY, out var hill, 100f));
        Assert.True(hill.Point.Y > 3f);
    }

    [Fact]
    public void ConesRestOnTheRoadAndStartPointsAreTagged()
    {
        _level.AddRoad("Road", new Vector2(0, -20), new Vector2(0, 20), 10f);
        var cone = _level.AddCone(new Vector3(0, 0.5f, 0));
        _level.AddStartPoint("Start", new Vector3(0, 0.5f, -10), 0f);
        _host.RunSeconds(2f, 0.02f);

        // No terrain is added here, so only the road can stop the cone; the range rejects one that
        // sank through as well as one left hanging.
        Assert.InRange(cone.Transform.Position.Y, 0.0f, 0.08f);
        Assert.Single(SceneObject.FindObjectsWithTag("Respawn"));
    }
}
