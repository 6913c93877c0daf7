using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A box with rounded edges and corners (a superellipsoid), centred on the origin: bumpers that wrap round the
/// body's corners, lamp lenses and their bezels.
/// </summary>
public static class RoundedBox
{
    /// <summary>
    /// A rounded box of <paramref name="size"/>; <paramref name="roundness"/> runs from nearly square edges (0.1) to an
    /// ellipsoid (1).
    /// </summary>
    public static Mesh Build(string name, Vector3 size, float roundness = 0.3f, int segments = 24, int rings = 12)
    {
        var half = size * 0.5f;
        var n = Math.Clamp(roundness, 0.05f, 1f);
        var columns = segments + 1;
        var vertices = new Vector3[(rings + 1) * columns];
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i <= rings; i++)
        {
            var v = -MathF.PI * 0.5f + (MathF.PI * i / rings);
            var (sv, cv) = MathF.SinCos(v);
            for (var j = 0; j <= segments; j++)
            {
                var u = -MathF.PI + (MathF.Tau * j / segments);
                var (su, cu) = MathF.SinCos(u);
                var k = (i * columns) + j;
                vertices[k] = new Vector3(half.X * Power(cv, n) * Power(cu, n), half.Y * Power(sv, n), half.Z * Power(cv, n) * Power(su, n));
                uv[k] = new Vector2((float)j / segments, 1f - ((float)i / rings));
            }
        }

        var triangles = new List<int>(rings * segments * 6);
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = (i * columns) + j;
                var b = a + 1;
                var c = a + columns;
                var d = c + 1;
                Add(a, b, d);
                Add(a, d, c);
            }
        }

        var mesh = new Mesh(name) { Vertices = vertices, Uv = uv, Triangles = triangles.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;

        // The shape is convex round the origin: each triangle is turned to face away from it; slivers at the poles are dropped.
        void Add(int p, int q, int r)
        {
            var normal = Vector3.Cross(vertices[q] - vertices[p], vertices[r] - vertices[p]);
            if (normal.LengthSquared() < 1e-14f)
            {
                return;
            }

            if (Vector3.Dot(normal, vertices[p] + vertices[q] + vertices[r]) < 0f)
            {
                (q, r) = (r, q);
            }

            triangles.Add(p);
            triangles.Add(q);
            triangles.Add(r);
        }
    }

    private static float Power(float w, float n) => MathF.CopySign(MathF.Pow(MathF.Abs(w), n), w);
}
