/*
 * Checks the generated car body and panels against the shape they are built from, with the car's
 * length along Z, its width along X and its height along Y. All the tests share one surface and
 * compare mesh volume, bounds, wheel arches and panel positions with values derived from it. Most
 * limits are ranges, because the curved skin only approximates the shape's dimensions.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Meshes;

public class CarMeshBuilderTests
{
    /// <summary>
    /// Shared by all the tests, so they must only read it.
    /// </summary>
    private static readonly CarSurface Surface = new(new CarShape());

    [Fact]
    public void BodyIsDetailedClosedAndFacesOutwards()
    {
        var body = CarMeshBuilder.Body(Surface);
        Assert.True(body.VertexCount >= 8000, $"{body.VertexCount} vertices");

        // With front faces outward, the signed volume of a closed skin is positive and close to the car's.
        var volume = 0.0;
        var v = body.Vertices;
        var t = body.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        }

        var shape = Surface.Shape;
        var box = shape.Length * shape.Width * (shape.RoofHeight - shape.GroundClearance);
        // The rounded body fills only part of its bounding box; a volume below zero would mean
        // inward faces, and one near the full box would mean lost curves.
        Assert.InRange(volume, box * 0.45, box * 0.9);
    }

    [Fact]
    public void BodyFitsTheShape()
    {
        var shape = Surface.Shape;
        var bounds = CarMeshBuilder.Body(Surface).Bounds;
        Assert.InRange(bounds.Size.Z, shape.Length * 0.99f, shape.Length * 1.01f);
        // The width has a looser lower limit than the length, so the sides may curve in by up to 5
        // percent.
        Assert.InRange(bounds.Size.X, shape.Width * 0.95f, shape.Width * 1.01f);
        Assert.InRange(bounds.Max.Y, shape.RoofHeight - 0.05f, shape.RoofHeight + 0.05f);
        Assert.InRange(bounds.Min.Y, shape.GroundClearance - 0.01f, shape.GroundClearance + 0.05f);
    }

    [Theory]
    [InlineData(-1.3f)]
    [InlineData(1.3f)]
    public void WheelArchesClearTheWheels(float axleZ)
    {
        // Right under each axle the side panel starts above the top of the tyre.
        var shape = Surface.Shape;
        Assert.True(Surface.ArchHeight(axleZ) > shape.WheelRadius * 2f);
        // Midway between the axles there is no arch, so the panel's lower edge is back at the
        // ground clearance.
        Assert.Equal(shape.GroundClearance, Surface.ArchHeight(0f));
    }

    [Fact]
    public void PanelsLieJustOutsideTheBodyAndMirrorToTheOtherSide()
    {
        var door = new SurfacePatch(0.35f, 0.55f, 0.18f, 0.3f);
        var right = CarMeshBuilder.Panel(Surface, door, "door");
        var left = CarMeshBuilder.Panel(Surface, door.Mirrored, "door");
        Assert.True(right.Bounds.Center.X > 0.5f);
        Assert.True(left.Bounds.Center.X < -0.5f);
        // Mirroring flips only the sign of X, so the two centres must cancel out to two decimals.
        Assert.Equal(right.Bounds.Center.X, -left.Bounds.Center.X, 2);

        // The middle of the door patch: (0.35 + 0.55) / 2 = 0.45 and (0.18 + 0.3) / 2 = 0.24.
        var onBody = Surface.Point(0.45f, 0.24f);
        // Distance to the nearest vertex, not to the surface, so the 5 cm limit also has to cover
        // the spacing between vertices.
        var nearest = right.Vertices.Min(v => Vector3.Distance(v, onBody));
        Assert.InRange(nearest, 0.0f, 0.05f);
    }
}
