/*
 * Checks the meshes that MeshBuilder generates: index validity, winding, bounds and normals. Build
 * turns a shape name into a mesh with fixed dimensions, so the theories can run over plain
 * strings. The expected sizes in the bounds test are tied to those dimensions and must change with
 * them.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "plane" };

    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => MeshBuilder.Sphere(1.5f, 12, 8),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 12),
        _ => MeshBuilder.Plane(new Vector2(4f, 2f), 3),
    };

    // The renderer culls by winding, so a builder whose winding disagrees with its normals draws inside out.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrianglesFaceTheirNormalsAndPointOutwards(string shape)
    {
        var mesh = Build(shape);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        Assert.Equal(v.Length, mesh.Normals.Length);
        Assert.Equal(v.Length, mesh.Uv.Length);
        for (var i = 0; i < t.Length; i += 3)
        {
            Assert.InRange(t[i], 0, v.Length - 1);
            // The cross product of two edges points to the side the winding faces; its length is
            // twice the triangle's area.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Triangles collapsed to a line or point, as can occur at a sphere's pole, have no
            // facing direction to test.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape} triangle {i / 3} is wound against its normals");
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The solids are convex and centred on the origin, so a triangle's centroid itself
            // points outwards. The plane passes through the origin, where that fails, so up is
            // used.
            var outward = shape == "plane" ? Vector3.UnitY : centre;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// The sphere's 1.5 and the cylinder's 0.5 are radii, hence widths of 3 and 1.
    /// </summary>
    [Theory]
    [InlineData("box", 2f, 1f, 3f)]
    [InlineData("sphere", 3f, 3f, 3f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("plane", 4f, 0f, 2f)]
    public void BoundsFitTheShape(string shape, float x, float y, float z)
    {
        var bounds = Build(shape).Bounds;
        Assert.Equal(Vector3.Zero, bounds.Center, new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(x, y, z), bounds.Size, new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void RecalculatedNormalsAgreeWithTheBuiltOnes()
    {
        var mesh = MeshBuilder.Sphere(1f, 16, 12);
        // Cloned so that recalculating can't alter both sides of the comparison.
        var built = (Vector3[])mesh.Normals.Clone();
        mesh.RecalculateNormals();
        foreach (var i in mesh.Triangles.Distinct())
        {
            // Seam and pole vertices are split, so only the direction is compared.
            Assert.True(Vector3.Dot(built[i], mesh.Normals[i]) > 0.5f, $"vertex {i}");
        }
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        private readonly float _tolerance;

        public ToleranceComparer(float tolerance) => _tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

        /// <summary>
        /// Nearly equal vectors must share a hash code, and a tolerance allows no finer hash than a
        /// constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
