/*
 * Checks the geometry that level building produces, partly on raw vertices and partly through
 * physics. The far land is compared with the terrain field's samples, without adding either to the
 * scene. The other tests add pieces through one shared builder, step the host, and then cast rays
 * or read resting positions.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Levels;

public class LevelBuilderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// level's root object is made.
    /// </summary>
    private readonly GameHost _host = new();
    private readonly LevelBuilder _level;

    public LevelBuilderTests()
    {
        _level = new LevelBuilder(new SceneObject("Level").Transform);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 450f)]
    [InlineData(0f, 0f, 300f)]
    [InlineData(-60f, 100f, 450f)]
    [InlineData(60f, -100f, 320f)]
    public void TheLandBeyondTheEdgeLeavesItSeamlesslyAndItsSkylineIsInFullFog(float x, float z, float fogEnd)
    {
        var field = TerrainGenerator.Generate();
        var land = LevelBuilder.FarLandMesh(field);
        var v = land.Vertices;

        // It starts on the field's own edge: every edge sample has a land vertex exactly on it, and it faces up.
        var last = field.Resolution - 1;
        // Each k gives one point on each of the four edges, in steps of 16 samples.
        for (var k = 0; k <= last; k += 16)
        {
            foreach (var sample in new[] { field.SamplePosition(k, 0), field.SamplePosition(k, last), field.SamplePosition(0, k), field.SamplePosition(last, k) })
            {
                // The limit is on the squared distance, so 1e-4 allows a gap of just under 0.01.
                Assert.Contains(v, p => Vector3.DistanceSquared(p, sample) < 1e-4f);
            }
        }

        land.RecalculateNormals();
        // For a unit normal, Y above 0.5 means a slope of less than 60 degrees.
        Assert.All(land.Normals, n => Assert.True(n.Y > 0.5f, $"normal {n}"));

        // Seen from the flat middle, the highest land in view lies past the fog's end (all fog, the sky's colour
        // there), higher than anything nearer, the field's hills included.
        var eye = new Vector3(x, field.HeightAt(x, z) + 2f, z);
        const float far = 600f;
        // This is the angle above eye level: a point 50 higher and 500 away horizontally gives
        // atan(0.1), about 0.1 radians.
        float Elevation(Vector3 p) => MathF.Atan2(p.Y - eye.Y, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(eye.X, eye.Z)));
        float Distance(Vector3 p) => Vector3.Distance(p, eye);
        var nearest = new List<Vector3>(v.Where(p => Distance(p) <= fogEnd));
        // Every second field sample joins the list whatever its distance; the fog limit is applied
        // to them in the final comparison.
        for (var i = 0; i <= last; i += 2)
        {
            for (var j = 0; j <= last; j += 2)
            {
                nearest.Add(field.SamplePosition(i, j));
            }
        }

        // Max throws on an empty sequence, so this also requires land vertices between the fog's
        // end and 600.
        var skyline = v.Where(p => Distance(p) > fogEnd && Distance(p) < far).Max(Elevation);
        Assert.True(skyline > nearest.Where(p => Distance(p) <= fogEnd).Max(Elevation), "land inside the fog stands against the sky");
    }

    [Fact]
    public void RaysFindTheTerrainTheRoadAndTheRamp()
    {
        _level.AddTerrain(TerrainGenerator.Generate());
        _level.AddRoad("Road", new Vector2(0, -50), new Vector2(0, 50), 10f);
        _level.AddRamp("Ramp", new Vector3(20, 0, 0), 0f, 4f, 8f, 2f);
        _host.Frame(0.02f);

        // X = 60 is well clear of the road and the ramp, so the terrain is the first thing below.
        Assert.True(Physics.Raycast(new Vector3(60, 20, 0), -Vector3.UnitY, out var dirt, 50f));
        Assert.Equal("Terrain", dirt.Collider.SceneObject.Name);
        Assert.InRange(dirt.Point.Y, -0.3f, 0.3f);

        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var road, 50f));
        Assert.Equal("Road", road.Collider.SceneObject.Name);
        // The road surface lies slightly above the plain, so the ray meets it before the terrain.
        Assert.InRange(road.Point.Y, 0.01f, 0.03f);

        // Half-way up the ramp the surface is half its height.
        Assert.True(Physics.Raycast(new Vector3(20.3f, 20, 4), -Vector3.UnitY, out var ramp, 50f));
        Assert.Equal("Ramp", ramp.Collider.SceneObject.Name);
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
        // A hundred steps give the cone time to drop from 0.5 and settle.
        _host.RunSeconds(2f, 0.02f);

        Assert.InRange(cone.Transform.Position.Y, 0.0f, 0.08f);
        Assert.Single(SceneObject.FindObjectsWithTag("Respawn"));
    }
}
