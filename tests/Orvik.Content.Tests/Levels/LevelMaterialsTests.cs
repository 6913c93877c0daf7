using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Levels;

public class LevelMaterialsTests
{
    public static TheoryData<string, bool> NamedSurfaces => new()
    {
        // name as a level file writes it, whether it carries an image
        { "Asphalt", true },
        { "road", true },
        { "Concrete", true },
        { "BRICK", true },
        { "Wood", true },
        { "Grass", false },
        { "Dirt", true },
        { "Metal", true },
        { "Container", true },
        { "Crate", true },
        { "RimStone", true },
        { "coneorange", false },
        { "ContainerRed", true },
        { "Gravel", true },
        { "BarrierRed", false },
    };

    public static TheoryData<string> Images => new()
    {
        "Asphalt", "Road", "UnlinedRoad", "Concrete", "Brick", "Wood", "Dirt", "Metal", "Container", "RimStone",
    };

    [Theory]
    [MemberData(nameof(NamedSurfaces))]
    public void ALevelFileFindsEachSurfaceByItsNameInAnyCase(string name, bool textured)
    {
        var material = LevelMaterials.Find(name);

        Assert.NotNull(material);
        Assert.Equal(textured, material!.Texture != null);
        Assert.Same(material, LevelMaterials.Find(name.ToLowerInvariant()));
    }

    [Theory]
    [InlineData("Marble")]
    [InlineData("")]
    [InlineData(null)]
    public void AnUnknownNameFindsNothing(string? name)
    {
        Assert.Null(LevelMaterials.Find(name));
    }

    [Fact]
    public void EveryListedNameFindsItsMaterial()
    {
        foreach (var name in LevelMaterials.Names)
        {
            Assert.NotNull(LevelMaterials.Find(name));
        }
    }

    // A surface image laid edge to edge must not show a seam: the step from its last column (row) round to its first is
    // no bigger than the biggest step inside it (a mortar joint, a plank's edge). The road repeats along its length only;
    // a crate's face is framed at its edge on purpose.
    [Theory]
    [MemberData(nameof(Images))]
    public void SurfaceImagesRepeatWithoutASeam(string name)
    {
        var texture = LevelMaterials.Find(name)!.Texture!;
        var acrossAlso = !name.EndsWith("Road", StringComparison.Ordinal);

        Assert.True(Seam(texture, vertical: true) <= Inside(texture, vertical: true) * 1.05f + 1f, $"{name}: a seam where the image repeats down");
        if (acrossAlso)
        {
            Assert.True(Seam(texture, vertical: false) <= Inside(texture, vertical: false) * 1.05f + 1f, $"{name}: a seam where the image repeats across");
        }
    }

    [Fact]
    public void BricksShowMortarCoursesAndTheRoadItsMarkings()
    {
        // Mortar is lighter than brick: rows through the mortar courses stand out from rows through the bricks.
        var brick = SurfaceTextures.BrickTexture;
        var mortarRow = RowBrightness(brick, 1);
        var brickRow = RowBrightness(brick, brick.Height / 16);
        Assert.True(mortarRow > brickRow * 1.3f, $"mortar {mortarRow:0} vs brick {brickRow:0}");

        // The road: red kerb at its edge, grey asphalt in a lane, white paint on the centre line's dash.
        var road = SurfaceTextures.RoadTexture;
        var kerb = road.GetPixel(2, 2);
        var lane = road.GetPixel(road.Width / 4, 2);
        var dash = road.GetPixel(road.Width / 2, 2);
        Assert.True(kerb.R > kerb.G + 60 || kerb.R > 200, $"kerb {kerb}");
        Assert.InRange(lane.R, 20, 90);
        Assert.True(dash.R > 180 && dash.G > 180, $"centre dash {dash}");
    }

    private static float RowBrightness(Texture2D texture, int row)
    {
        var sum = 0f;
        for (var x = 0; x < texture.Width; x++)
        {
            var p = texture.GetPixel(x, row);
            sum += p.R + p.G + p.B;
        }

        return sum / (3f * texture.Width);
    }

    private static float Seam(Texture2D t, bool vertical) => vertical ? RowStep(t, t.Height - 1, 0) : ColumnStep(t, t.Width - 1, 0);

    private static float Inside(Texture2D t, bool vertical)
    {
        var biggest = 0f;
        var n = vertical ? t.Height - 1 : t.Width - 1;
        for (var i = 0; i < n; i++)
        {
            biggest = Math.Max(biggest, vertical ? RowStep(t, i, i + 1) : ColumnStep(t, i, i + 1));
        }

        return biggest;
    }

    private static float RowStep(Texture2D t, int a, int b)
    {
        var sum = 0f;
        for (var x = 0; x < t.Width; x++)
        {
            sum += Difference(t.GetPixel(x, a), t.GetPixel(x, b));
        }

        return sum / t.Width;
    }

    private static float ColumnStep(Texture2D t, int a, int b)
    {
        var sum = 0f;
        for (var y = 0; y < t.Height; y++)
        {
            sum += Difference(t.GetPixel(a, y), t.GetPixel(b, y));
        }

        return sum / t.Height;
    }

    private static float Difference(Color32 p, Color32 q) => (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3f;
}
