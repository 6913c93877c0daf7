/*
 * Builds car bodies and panels from a CarSurface and checks the vertices, triangles and colours
 * that come out against the measures of the CarShape behind it. One group of tests uses the
 * default shape for volume, bounds, arch height and panels; another builds each listed car from
 * its definition and examines its wheel wells. The limits are mostly shares of the shape's own
 * measures, so they follow a change of shape.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Meshes;

public class CarMeshBuilderTests
{
    /// <summary>
    /// One default surface shared by the tests that don't name a car.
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
            // Each triangle forms a tetrahedron with the origin, of signed volume a·(b×c)/6; the
            // corners (1,0,0), (0,1,0), (0,0,1) give 1/6. Over a closed skin the parts outside
            // cancel, while a triangle wound the wrong way subtracts.
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        }

        var shape = Surface.Shape;
        var box = shape.Length * shape.Width * (shape.RoofHeight - shape.GroundClearance);
        // A car fills only part of its box, so 45 to 90 per cent is accepted; inward faces would
        // give a negative sum.
        Assert.InRange(volume, box * 0.45, box * 0.9);
    }

    [Fact]
    public void BodyFitsTheShape()
    {
        var shape = Surface.Shape;
        var bounds = CarMeshBuilder.Body(Surface).Bounds;
        Assert.InRange(bounds.Size.Z, shape.Length * 0.99f, shape.Length * 1.01f);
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
        // Z 0 lies between the two axles, clear of both arches, so the side begins at the plain
        // ground clearance.
        Assert.Equal(shape.GroundClearance, Surface.ArchHeight(0f));
    }

    public static TheoryData<string> ShippedCars => new() { "Wren", "Kestrel", "Bison", "Hauler", "Mule", "Atlas" };

    [Theory]
    [MemberData(nameof(ShippedCars))]
    public void EveryShippedBodyHasDarkWheelWellsUnderFlaredArches(string car)
    {
        var shape = CarShapes.From(CarDefinitions.Load(car)!);
        var body = CarMeshBuilder.Body(new CarSurface(shape));
        var v = body.Vertices;
        var c = body.Colors;
        Assert.Equal(v.Length, c.Length);

        // The door between the axles, below the windows: painted, untinted.
        var middle = 0.5f * (shape.FrontAxleZ + shape.RearAxleZ);
        // Indices are collected, not vertices, because the same index finds the vertex's colour.
        var door = Enumerable.Range(0, v.Length)
            .Where(i => MathF.Abs(v[i].Z - middle) < 0.15f && v[i].Y > shape.GroundClearance + 0.1f && v[i].Y < shape.BeltHeight - 0.05f && MathF.Abs(v[i].X) > shape.Width * 0.3f)
            .ToList();
        Assert.NotEmpty(door);
        Assert.All(door, i => Assert.Equal(255, c[i].R));
        // The door's widest point is the reference for how deep the wells are cut.
        var side = door.Max(i => MathF.Abs(v[i].X));

        // Ring is negative inside the arch circle: with an arch radius of 0.4 m, a point 0.3 m
        // from the wheel's centre gives -0.1 and counts as well, being past the -0.06 limit.
        foreach (var axle in new[] { shape.FrontAxleZ, shape.RearAxleZ })
        {
            // Over the tyre, inside the arch, the side is cut in and dark.
            var well = Enumerable.Range(0, v.Length)
                .Where(i => v[i].Y > shape.GroundClearance + 0.03f && Ring(v[i], axle, shape) < -0.06f && MathF.Abs(v[i].X) > shape.Width * 0.2f)
                .ToList();
            Assert.NotEmpty(well);
            Assert.All(well, i => Assert.True(c[i].R < 80, $"well vertex {v[i]} tint {c[i].R}"));
            // Even the outermost well vertex must lie inside the door's side by over 80 per cent
            // of the well depth.
            Assert.True(well.Max(i => MathF.Abs(v[i].X)) < side - shape.WellDepth * 0.8f, "the well is not cut in");

            // Just outside the arch's rim, the wing stands out from the door's side.
            var lip = Enumerable.Range(0, v.Length)
                .Where(i => v[i].Y > shape.WheelRadius && v[i].Y < shape.BeltHeight && Ring(v[i], axle, shape) is > 0f and < 0.04f)
                .ToList();
            Assert.NotEmpty(lip);
            // Each lip vertex is measured against the door vertex nearest to it in height, so a
            // side that leans in or out with height isn't taken for a flare.
            var standOut = lip.Max(i => MathF.Abs(v[i].X) - MathF.Abs(v[door.MinBy(d => MathF.Abs(v[d].Y - v[i].Y))].X));
            Assert.True(standOut > CarSurface.FlareHeight * 0.6f, $"the arch stands out {standOut:0.000} m");
        }

        // The flares must still keep the whole body within the shape's width.
        Assert.InRange(body.Bounds.Size.X, shape.Width * 0.95f, shape.Width * 1.01f);
    }

    // Distance outside the arch circle of the wheel at axleZ, in the side's plane.
    private static float Ring(Vector3 p, float axleZ, CarShape shape) =>
        MathF.Sqrt((p.Z - axleZ) * (p.Z - axleZ) + (p.Y - shape.WheelRadius) * (p.Y - shape.WheelRadius)) - shape.ArchRadius;

    [Fact]
    public void PanelsLieJustOutsideTheBodyAndMirrorToTheOtherSide()
    {
        var door = new SurfacePatch(0.35f, 0.55f, 0.18f, 0.3f);
        var right = CarMeshBuilder.Panel(Surface, door, "door");
        var left = CarMeshBuilder.Panel(Surface, door.Mirrored, "door");
        Assert.True(right.Bounds.Center.X > 0.5f);
        Assert.True(left.Bounds.Center.X < -0.5f);
        // Equal to two decimals, which leaves room for rounding in the mirrored patch.
        Assert.Equal(right.Bounds.Center.X, -left.Bounds.Center.X, 2);

        // The middle of the door patch: 0.45 is halfway from 0.35 to 0.55, and 0.24 halfway from
        // 0.18 to 0.3.
        var onBody = Surface.Point(0.45f, 0.24f);
        var nearest = right.Vertices.Min(v => Vector3.Distance(v, onBody));
        Assert.InRange(nearest, 0.0f, 0.05f);
    }
}
