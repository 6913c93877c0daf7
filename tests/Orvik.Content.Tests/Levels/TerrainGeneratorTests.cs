/*
 * Samples the generated terrain field at known spots and checks its layers, heights, blend weights
 * and mesh, without needing a host.
 */
using Orvik.Content;

namespace Orvik.Content.Tests.Levels;

public class TerrainGeneratorTests
{
    /// <summary>
    /// Generated once and shared by all the tests here, so none of them may change it.
    /// </summary>
    private static readonly TerrainField Field = TerrainGenerator.Generate();

    [Theory]
    [InlineData(0f, 0f, GroundLayer.Grass)]
    [InlineData(-60f, 100f, GroundLayer.Grass)]
    [InlineData(60f, 0f, GroundLayer.Dirt)]
    public void LayersSitWhereTheLevelExpectsThem(float x, float z, GroundLayer expected) =>
        Assert.Equal(expected, Field.LayerAt(x, z));

    [Fact]
    public void MiddleIsFlatAndEdgesRise()
    {
        Assert.Equal(0f, Field.HeightAt(0f, 0f));
        Assert.Equal(0f, Field.HeightAt(-100f, -140f));
        Assert.True(Field.HeightAt(195f, 195f) > 3f);
        // The dirt may be slightly uneven, so it gets a tolerance where the grass points above
        // must be exactly zero.
        Assert.InRange(Field.HeightAt(60f, 0f), -0.2f, 0.2f);
    }

    [Fact]
    public void SplatWeightsSumToOne()
    {
        // Every seventh cell in both directions is a sample that keeps the test quick across the
        // whole grid.
        for (var i = 0; i < Field.SplatResolution; i += 7)
        {
            for (var j = 0; j < Field.SplatResolution; j += 7)
            {
                var sum = 0f;
                for (var l = 0; l < TerrainField.LayerCount; l++)
                {
                    sum += Field.Splat[i, j, l];
                }

                Assert.Equal(1f, sum, 4);
            }
        }
    }

    [Fact]
    public void MeshFacesUp()
    {
        var mesh = Field.BuildMesh();
        // For a unit normal, Y above 0.5 means a slope under 60 degrees; a flipped face would
        // point down and fail.
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.5f));
        Assert.Equal(Field.Resolution * Field.Resolution, mesh.VertexCount);
    }
}
