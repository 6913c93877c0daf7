using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Meshes of the level's props that the primitive builders do not cover.</summary>
public static class PropMeshes
{
    /// <summary>A traffic cone standing on the origin: square foot, tapering body.</summary>
    public static Mesh Cone(float height = 0.7f, float baseRadius = 0.18f)
    {
        var profile = new List<Vector2>
        {
            new(0f, 0.001f),
            new(0.03f, baseRadius * 1.6f),
            new(0.04f, baseRadius),
            new(height, 0.025f),
            new(height + 0.001f, 0.001f),
        };

        // The lathe turns about x; stand the cone up along y.
        var mesh = LatheMesh.Revolve("Cone", profile, 20);
        var v = mesh.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            v[i] = new Vector3(v[i].Y, v[i].X, v[i].Z);
        }

        // Swapping two axes mirrors the mesh: turn every triangle round to keep the faces outward.
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }

        mesh.Triangles = t;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// A ramp: <paramref name="width"/> across x, rising from 0 at z = 0 to <paramref name="height"/> at
    /// z = <paramref name="length"/>, with a vertical back face.
    /// </summary>
    public static Mesh Ramp(float width, float length, float height)
    {
        var w = width * 0.5f;
        Vector3 a = new(-w, 0, 0), b = new(w, 0, 0), c = new(-w, 0, length), d = new(w, 0, length);
        Vector3 e = new(-w, height, length), f = new(w, height, length);
        var vertices = new List<Vector3>();
        var triangles = new List<int>();

        // A wedge is convex, so every face is turned to face away from a point inside it.
        var inside = new Vector3(0f, height / 3f, length * 2f / 3f);
        Tri(a, b, f);
        Tri(a, f, e);
        Tri(c, d, f);
        Tri(c, f, e);
        Tri(a, b, d);
        Tri(a, d, c);
        Tri(a, c, e);
        Tri(b, d, f);

        var mesh = new Mesh("Ramp") { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;

        void Tri(Vector3 p, Vector3 q, Vector3 r)
        {
            if (Vector3.Dot(Vector3.Cross(q - p, r - p), (p + q + r) / 3f - inside) < 0)
            {
                (q, r) = (r, q);
            }

            var start = vertices.Count;
            vertices.Add(p);
            vertices.Add(q);
            vertices.Add(r);
            triangles.Add(start);
            triangles.Add(start + 1);
            triangles.Add(start + 2);
        }
    }
}
