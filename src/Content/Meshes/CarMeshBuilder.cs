using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Turns a <see cref="CarSurface"/> into meshes: the closed body skin and panels lying on it.</summary>
public static class CarMeshBuilder
{
    /// <summary>
    /// The whole body as one closed skin, <paramref name="sections"/> along the length and <paramref name="ring"/> around,
    /// with both ends capped. 96 × 90 gives about 8,800 vertices, enough for dents to read.
    /// </summary>
    public static Mesh Body(CarSurface surface, int sections = 96, int ring = 90)
    {
        var grid = Grid(surface, new SurfacePatch(0f, 1f, 0f, 1f), sections, ring, offset: 0f, wrapV: true);
        var vertices = new List<Vector3>(grid.Vertices);
        var triangles = new List<int>(grid.Triangles);
        AddCap(surface, vertices, triangles, 0f, ring, tail: true);
        AddCap(surface, vertices, triangles, 1f, ring, tail: false);
        var mesh = new Mesh("Body") { Vertices = vertices.ToArray(), Triangles = triangles.ToArray(), Colors = WellShade(surface, sections, ring, vertices.Count) };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // The inside of each wheel well is dark (no light reaches it), so the arch reads against the wing round it.
    private static Color32[] WellShade(CarSurface surface, int sections, int ring, int count)
    {
        var colors = new Color32[count];
        Array.Fill(colors, new Color32(255, 255, 255, 255));
        for (var i = 0; i <= sections; i++)
        {
            var u = (float)i / sections;
            for (var j = 0; j < ring; j++)
            {
                var share = surface.WellShare(u, (float)j / ring);
                if (share > 0f)
                {
                    var shade = (byte)(255f * (1f - 0.88f * share));
                    colors[i * ring + j] = new Color32(shade, shade, shade, 255);
                }
            }
        }

        return colors;
    }

    /// <summary>A panel on the skin, lifted <paramref name="offset"/> metres outwards so it covers the body beneath.</summary>
    public static Mesh Panel(CarSurface surface, SurfacePatch patch, string name, int sectionsU = 16, int sectionsV = 16, float offset = 0.008f)
    {
        var grid = Grid(surface, patch, sectionsU, sectionsV, offset, wrapV: false);
        var mesh = new Mesh(name) { Vertices = grid.Vertices, Triangles = grid.Triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Moves a mesh's vertices so that <paramref name="pivot"/> becomes its origin (hinged parts turn about their own origin).</summary>
    public static void Recentre(Mesh mesh, Vector3 pivot)
    {
        var v = mesh.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            v[i] -= pivot;
        }

        mesh.MarkModified();
        mesh.RecalculateBounds();
    }

    private static (Vector3[] Vertices, int[] Triangles) Grid(CarSurface surface, SurfacePatch p, int nu, int nv, float offset, bool wrapV)
    {
        var columns = wrapV ? nv : nv + 1;
        var vertices = new Vector3[(nu + 1) * columns];
        for (var i = 0; i <= nu; i++)
        {
            var u = p.U0 + (p.U1 - p.U0) * i / nu;
            for (var j = 0; j < columns; j++)
            {
                var v = p.V0 + (p.V1 - p.V0) * j / nv;
                var point = surface.Point(u, v);
                if (offset != 0f)
                {
                    point += OutwardNormal(surface, u, v) * offset;
                }

                vertices[i * columns + j] = point;
            }
        }

        var triangles = new List<int>(nu * nv * 6);
        for (var i = 0; i < nu; i++)
        {
            for (var j = 0; j < nv; j++)
            {
                var a = i * columns + j;
                var b = i * columns + (j + 1) % columns;
                var c = (i + 1) * columns + j;
                var d = (i + 1) * columns + (j + 1) % columns;

                // Front faces point outwards: cross(b - a, c - a) follows cross(dv, du).
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
                triangles.Add(b);
                triangles.Add(d);
                triangles.Add(c);
            }
        }

        return (vertices, triangles.ToArray());
    }

    private static Vector3 OutwardNormal(CarSurface surface, float u, float v)
    {
        const float h = 1e-3f;
        var du = surface.Point(u + h, v) - surface.Point(u - h, v);
        var dv = surface.Point(u, v + h) - surface.Point(u, v - h);
        var n = Vector3.Cross(dv, du);
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private static void AddCap(CarSurface surface, List<Vector3> vertices, List<int> triangles, float u, int ring, bool tail)
    {
        var start = vertices.Count;
        var centre = Vector3.Zero;
        for (var j = 0; j < ring; j++)
        {
            var p = surface.Point(u, (float)j / ring);
            vertices.Add(p);
            centre += p;
        }

        vertices.Add(centre / ring);
        var hub = vertices.Count - 1;
        for (var j = 0; j < ring; j++)
        {
            var a = start + j;
            var b = start + (j + 1) % ring;
            if (tail)
            {
                triangles.Add(hub);
                triangles.Add(b);
                triangles.Add(a);
            }
            else
            {
                triangles.Add(hub);
                triangles.Add(a);
                triangles.Add(b);
            }
        }
    }
}
