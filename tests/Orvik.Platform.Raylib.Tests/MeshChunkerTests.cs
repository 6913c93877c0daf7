/*
 * Checks the splitting of a mesh into pieces with a limited number of vertices, and the search for
 * triangle corners that point outside the vertex list. The split is verified by undoing it: each
 * piece's indices go back through its VertexMap and must give the submesh's original index list,
 * order included.
 */
using System.Numerics;

namespace Orvik.Platform.Raylib.Tests;

public class MeshChunkerTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(3)]
    [InlineData(1000)]
    public void PiecesStayUnderTheLimitAndRebuildTheSameTriangles(int maxVertices)
    {
        var mesh = MeshBuilder.Plane(new Vector2(4f, 4f), 6);
        // Rounded down to a multiple of 3 so that no triangle is cut in two: 9 indices give 4,
        // then 3.
        var half = mesh.Triangles.Length / 2 / 3 * 3;
        mesh.SetSubMeshes(new[] { mesh.Triangles[..half], mesh.Triangles[half..] });

        var pieces = MeshChunker.Split(mesh, maxVertices);

        var rebuilt = new List<int>[2] { new(), new() };
        foreach (var piece in pieces)
        {
            Assert.InRange(piece.VertexMap.Length, 1, maxVertices);
            Assert.Equal(piece.VertexMap.Length, piece.VertexMap.Distinct().Count());
            foreach (var index in piece.Indices)
            {
                rebuilt[piece.SubMesh].Add(piece.VertexMap[index]);
            }
        }

        for (var s = 0; s < 2; s++)
        {
            var range = mesh.SubMeshes[s];
            Assert.Equal(mesh.Triangles.AsSpan(range.IndexStart, range.IndexCount).ToArray(), rebuilt[s]);
        }
    }

    [Theory]
    [InlineData(-1, 4)]
    [InlineData(3, 4)]
    [InlineData(99, 5)]
    public void BadCornersAreFound(int bad, int corner)
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        var triangles = (int[])mesh.Triangles.Clone();
        // Negative rows are used as they are; the others count from the vertex total, so 3 means
        // VertexCount + 3.
        triangles[corner] = bad < 0 ? bad : mesh.VertexCount + bad;
        mesh.Triangles = triangles;
        // The result is the position in the index array, not the bad value found there.
        Assert.Equal(corner, MeshChunker.FindBadIndex(mesh));
    }

    [Fact]
    public void GoodMeshHasNoBadCorner() => Assert.Equal(-1, MeshChunker.FindBadIndex(MeshBuilder.Sphere(1f)));
}
