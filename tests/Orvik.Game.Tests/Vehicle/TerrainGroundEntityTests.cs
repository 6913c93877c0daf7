/*
 * Checks how a terrain turns its texture weights into one dominant layer per cell, and how a world
 * point then selects a ground surface. TerrainTemplate builds a terrain of two by two cells with
 * three layers, and Spawn optionally bakes it before instantiating a copy. Lookups go from point
 * to cell, from cell to dominant layer, and from layer to the configured surface. The default
 * surface answers when the layer has no entry or nothing was baked.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Vehicle;

public sealed class TerrainGroundEntityTests : IDisposable
{
    /// <summary>
    /// With a size of 40 by 30, the terrain covers x from 10 to 50 and z from 20 to 50. Points must
    /// be taken relative to this corner.
    /// </summary>
    private static readonly Vector3 Corner = new(10f, 0f, 20f);

    private readonly GameHost _host = new();
    private readonly LogCapture _log = new();
    // Spawned copies carry their own copies of these records (designer records are copied with the template).
    private readonly GroundConfig _asphalt = new() { Caption = "Asphalt" };
    private readonly GroundConfig _grass = new() { Caption = "Grass" };
    private readonly GroundConfig _mud = new() { Caption = "Mud" };
    private readonly GroundConfig _fallback = new() { Caption = "Fallback" };

    public TerrainGroundEntityTests() => new SceneObject("GroundDetection").AddComponent<GroundDetection>();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void TheBakeStoresTheDominantLayerPerCellAndTheCellSize()
    {
        var template = TerrainTemplate();
        var entity = template.GetComponent<TerrainGroundEntity>()!;

        entity.CacheDominantTextures();

        // Two cells along each side: 40 / 2 = 20 wide and 30 / 2 = 15 deep.
        Assert.Equal(20f, entity.CellWidth);
        Assert.Equal(15f, entity.CellDepth);
        Assert.Equal((byte)1, entity.DominantLayerAt(0, 0));
        Assert.Equal((byte)0, entity.DominantLayerAt(0, 1)); // a tie keeps the lower layer
        Assert.Equal((byte)0, entity.DominantLayerAt(1, 0)); // no weight at all
        Assert.Equal((byte)2, entity.DominantLayerAt(1, 1));
        // Valid cell indices are 0 and 1, so index 2 yields null rather than the nearest cell.
        Assert.Null(entity.DominantLayerAt(2, 0));
        Assert.Contains("Dominant textures cached", _log.Infos);
    }

    /// <summary>
    /// Point (35, 40) is (25, 20) from the corner; 25 / 20 and 20 / 15 both truncate to 1, giving
    /// cell (1, 1). For (200, -50) the raw indices are 9 and -4, which are clamped to cell (1, 0),
    /// hence "Asphalt".
    /// </summary>
    [Theory]
    [InlineData(15f, 25f, "Grass")]      // cell (0, 0): layer 1
    [InlineData(15f, 40f, "Asphalt")]    // cell (0, 1): layer 0
    [InlineData(35f, 25f, "Asphalt")]    // cell (1, 0): layer 0
    [InlineData(35f, 40f, "Fallback")]   // cell (1, 1): layer 2 has no entry
    [InlineData(5f, 21f, "Grass")]       // left of the corner: truncated towards zero, cell 0
    [InlineData(200f, 200f, "Fallback")] // past the far edges: the last cell
    [InlineData(200f, -50f, "Asphalt")]
    public void ThePointsCellPicksTheSurfaceOfItsDominantTexture(float x, float z, string expected)
    {
        var entity = Spawn(baked: true);

        // Captions are compared because the spawned copy holds its own records, so a reference
        // check against the fields would fail.
        Assert.Equal(expected, entity.GetGroundConfig(new Vector3(x, 3f, z)).Caption);
    }

    [Fact]
    public void AWheelOnTheTerrainTakesTheSurfaceUnderItsContact()
    {
        // Created before the terrain, so that the terrain and the vehicle are spawned in the same
        // host.
        using var rig = new VehicleRig(); // its host is current from here on
        var entity = Spawn(baked: true);
        var wheel = rig.Spawn(new Vector3(0f, 50f, 0f)).Wheels[1];

        // The contact is handed to the wheel directly, so the car need not fall onto the terrain.
        // Its point lies (5, 5) from the corner, in cell (0, 0), where layer 1 wins.
        wheel.ApplyGroundHit(true, VehicleRig.HitOn(entity.GetComponent<TerrainCollider>()!, 0f, 0f, new Vector3(15f, 0f, 25f)), VehicleRig.Step);

        Assert.Equal("Grass", wheel.CurrentGroundConfig!.Caption);
    }

    [Fact]
    public void ADuplicateTextureEntryIsLoggedAndTheFirstWins()
    {
        // This entry reuses layer 1, which "Grass" already holds. The error must be logged before
        // any surface is looked up.
        var entity = Spawn(baked: true, extra: new TerrainGroundEntity.TerrainGroundConfig("Mud", 1, _mud));

        Assert.Contains("[TerrainGroundDetection.GroundConfigs] The value [1] is already in the dictionary", _log.Errors);
        Assert.Equal("Grass", entity.GetGroundConfig(new Vector3(15f, 0f, 25f)).Caption);
    }

    [Fact]
    public void AnUnbakedTerrainGivesTheDefaultSurfaceWithAWarning()
    {
        // The same point gives "Grass" on a baked terrain, so the fallback here comes from the
        // missing bake alone.
        var entity = Spawn(baked: false);

        Assert.Equal("Fallback", entity.GetGroundConfig(new Vector3(15f, 0f, 25f)).Caption);
        Assert.Contains(_log.Warnings, w => w.Contains("dominant textures"));
    }

    private TerrainGroundEntity Spawn(bool baked, TerrainGroundEntity.TerrainGroundConfig? extra = null)
    {
        var template = TerrainTemplate(extra);
        if (baked)
        {
            // The bake runs on the template, so the instantiated copy must carry the cached cells
            // with it.
            template.GetComponent<TerrainGroundEntity>()!.CacheDominantTextures();
        }

        return SceneObject.Instantiate(template).GetComponent<TerrainGroundEntity>()!;
    }

    private SceneObject TerrainTemplate(TerrainGroundEntity.TerrainGroundConfig? extra = null)
    {
        var data = new TerrainData { Size = new Vector3(40f, 5f, 30f) };
        // Indexed by x cell, z cell and layer.
        var weights = new float[2, 2, 3];
        // The four cells cover a clear winner (layer 1 at 0.5), a tie between layers 0 and 1, no
        // weight at all, and a win for layer 2. The expected layers and captions in the tests
        // depend on these numbers.
        SetCell(weights, 0, 0, 0.2f, 0.5f, 0.3f);
        SetCell(weights, 0, 1, 0.5f, 0.5f, 0f);
        SetCell(weights, 1, 0, 0f, 0f, 0f);
        SetCell(weights, 1, 1, 0.1f, 0.2f, 0.7f);
        data.SetAlphamaps(weights);

        var terrain = SceneObject.CreateTemplate("Terrain");
        terrain.Transform.Position = Corner;
        terrain.AddComponent<TerrainCollider>(c => c.TerrainData = data);
        terrain.AddComponent<TerrainGroundEntity>(e =>
        {
            e.DefaultGroundConfig = _fallback;
            // Only layers 0 and 1 get a surface. Adding one for layer 2 would break the cases that
            // expect "Fallback" in cell (1, 1).
            e.TextureConfigs.Add(new TerrainGroundEntity.TerrainGroundConfig("Asphalt", 0, _asphalt));
            e.TextureConfigs.Add(new TerrainGroundEntity.TerrainGroundConfig("Grass", 1, _grass));
            if (extra != null)
            {
                e.TextureConfigs.Add(extra);
            }
        });
        return terrain;
    }

    private static void SetCell(float[,,] weights, int x, int z, params float[] layers)
    {
        // Writes as many layers as are passed; more than the array's third dimension would throw.
        for (var i = 0; i < layers.Length; i++)
        {
            weights[x, z, i] = layers[i];
        }
    }
}
