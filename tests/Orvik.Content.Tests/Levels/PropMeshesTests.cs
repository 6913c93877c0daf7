/*
 * Checks that generated props have the right size and that their triangles face outwards, using
 * the sign and amount of the enclosed volume.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Levels;

public class PropMeshesTests
{
    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle; outward winding gives a
    /// positive total, and reversed winding a negative one.
    /// </summary>
    private static double SignedVolume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var volume = 0.0;
        for (var i = 0; i < t.Length; i += 3)
        {
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        }

        return volume;
    }

    [Fact]
    public void RampIsAClosedWedgeFacingOut()
    {
        var ramp = PropMeshes.Ramp(4f, 6f, 1.5f);
        // A wedge is half its box: 4 x 6 x 1.5 / 2 = 18.
        Assert.Equal(4f * 6f * 1.5f / 2f, SignedVolume(ramp), 3);
        Assert.Equal(new Vector3(4f, 1.5f, 6f), ramp.Bounds.Size);
    }

    [Fact]
    public void ConeStandsUpAndFacesOut()
    {
        var cone = PropMeshes.Cone(0.7f);
        Assert.InRange(cone.Bounds.Max.Y, 0.69f, 0.71f);
        Assert.True(SignedVolume(cone) > 0);
    }
}
