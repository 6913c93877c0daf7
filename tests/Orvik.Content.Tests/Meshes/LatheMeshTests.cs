/*
 * Checks that wheel parts turned around the X axis have the requested size and outward normals.
 */
using System.Numerics;
using Orvik.Content;

namespace Orvik.Content.Tests.Meshes;

public class LatheMeshTests
{
    [Fact]
    public void TyreTreadFacesAwayFromTheAxleAndFitsItsSize()
    {
        var tyre = LatheMesh.Tyre(0.33f, 0.22f, 0.2f);
        Assert.InRange(tyre.Bounds.Size.X, 0.219f, 0.221f);
        Assert.InRange(tyre.Bounds.Max.Y, 0.329f, 0.331f);

        for (var i = 0; i < tyre.VertexCount; i++)
        {
            var v = tyre.Vertices[i];
            // Dropping X leaves the direction straight out from the axle.
            var radial = new Vector3(0, v.Y, v.Z);
            // Only vertices within 1 cm of the 0.33 radius count as tread; the sidewalls face
            // along the axle and would fail.
            if (radial.Length() > 0.32f)
            {
                Assert.True(Vector3.Dot(tyre.Normals[i], Vector3.Normalize(radial)) > 0.5f, $"tread normal {tyre.Normals[i]} at {v}");
            }
        }
    }

    [Fact]
    public void RimFacesOutwardsOnItsFace()
    {
        var rim = LatheMesh.Rim(0.2f, 0.2f);
        // Takes the first vertex practically on the axle; if there were none, the index of -1
        // would make the next line throw.
        var hubIndex = Array.FindIndex(rim.Vertices, v => new Vector2(v.Y, v.Z).Length() < 0.01f);
        Assert.True(rim.Normals[hubIndex].X > 0.5f, $"hub normal {rim.Normals[hubIndex]}");
    }
}
