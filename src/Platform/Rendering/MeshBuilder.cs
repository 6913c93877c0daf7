/*
 * Computes the vertex and index arrays of a box, sphere, plane or cylinder and turns them into a
 * new Mesh. Each public method fills local arrays of its own and ends in Finish, which hands them
 * to the mesh and fits the bounds, so calls share no state. A position is stored more than once
 * wherever its normal or texture coordinate must differ: at box edges, at cylinder rims and at the
 * seam where an angle returns to its start. Normals are written directly, not derived from the
 * triangles, so a changed vertex order must be checked against them.
 */
using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Procedural meshes centred on the origin, with normals, texture coordinates and bounds. Every triangle's
/// front is the side that cross(b − a, c − a) points to, the same rule <see cref="Mesh.RecalculateNormals"/> uses.
/// Out-of-range counts are clamped to the nearest usable value.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of <paramref name="size"/> metres with flat faces (24 vertices, 12 triangles).</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uv = new Vector2[24];
        var triangles = new int[36];
        // Captured and advanced by AddFace, so each call writes the next 4 vertices and 6 indices.
        // Six calls fill the arrays exactly; a seventh would run past their end.
        var face = 0;

        // Each face spans u and v with cross(u, v) = outward normal.
        AddFace(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        // Opposite faces swap u and v: cross(y, z) is +x but cross(z, y) is −x. Keeping the same
        // order for both would turn one of them inwards.
        AddFace(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddFace(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        AddFace(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        AddFace(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return Finish("Box", vertices, normals, uv, triangles);

        void AddFace(Vector3 n, Vector3 u, Vector3 v)
        {
            var b = face * 4;
            // The products are per component, so each keeps just the half-size along its own axis.
            // For size (2, 4, 6) the +x face gets c = (1, 0, 0), du = (0, 2, 0) and dv = (0, 0,
            // 3), and its first corner is (1, −2, −3).
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            vertices[b] = c - du - dv;
            vertices[b + 1] = c + du - dv;
            vertices[b + 2] = c + du + dv;
            vertices[b + 3] = c - du + dv;
            // The image's top row lies on the +v edge and its width follows u, so on the +x face,
            // where u is y, the width runs upwards.
            uv[b] = new Vector2(0f, 1f);
            uv[b + 1] = new Vector2(1f, 1f);
            uv[b + 2] = new Vector2(1f, 0f);
            uv[b + 3] = new Vector2(0f, 0f);
            for (var i = 0; i < 4; i++)
            {
                normals[b + i] = n;
            }

            var t = face * 6;
            triangles[t] = b;
            triangles[t + 1] = b + 1;
            triangles[t + 2] = b + 2;
            triangles[t + 3] = b;
            triangles[t + 4] = b + 2;
            triangles[t + 5] = b + 3;
            face++;
        }
    }

    /// <summary>A UV sphere of <paramref name="radius"/> metres; <paramref name="segments"/> around (3–256), <paramref name="rings"/> from pole to pole (2–128).</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Clamp(segments, 3, 256);
        rings = Math.Clamp(rings, 2, 128);
        // The extra column repeats the first one's positions with texture u = 1 instead of 0;
        // sharing them would squeeze the whole image backwards into the last strip. The defaults
        // give 25 × 17 = 425 vertices.
        var columns = segments + 1;
        var count = (rings + 1) * columns;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var k = i * columns + j;
                normals[k] = n;
                vertices[k] = n * radius;
                uv[k] = new Vector2((float)j / segments, (float)i / rings);
            }
        }

        var triangles = new List<int>(rings * segments * 6);
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                // Corners a and d lie on ring i, with b and c below them on ring i + 1, since
                // theta grows from the +y pole downwards.
                int a = i * columns + j, b = a + columns, c = b + 1, d = a + 1;
                // At the first ring a and d meet in the pole, and at the last ring b and c do, so
                // the triangle using both would have no area. The defaults leave 24 × 15 × 2 = 720
                // triangles, and the list's capacity is an upper bound.
                if (i != 0)
                {
                    triangles.Add(a);
                    triangles.Add(d);
                    triangles.Add(c);
                }

                if (i != rings - 1)
                {
                    triangles.Add(a);
                    triangles.Add(c);
                    triangles.Add(b);
                }
            }
        }

        return Finish("Sphere", vertices, normals, uv, triangles.ToArray());
    }

    /// <summary>A flat rectangle in the x–z plane facing +y, <paramref name="size"/> metres (x by z), split into a grid of subdivisions² quads (1–512).</summary>
    public static Mesh Plane(Vector2 size, int subdivisions = 1)
    {
        var n = Math.Clamp(subdivisions, 1, 512);
        var columns = n + 1;
        var vertices = new Vector3[columns * columns];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (var iz = 0; iz <= n; iz++)
        {
            for (var ix = 0; ix <= n; ix++)
            {
                var k = iz * columns + ix;
                var u = (float)ix / n;
                var v = (float)iz / n;
                vertices[k] = new Vector3((u - 0.5f) * size.X, 0f, (v - 0.5f) * size.Y);
                normals[k] = Vector3.UnitY;
                // Flipped so that the image's top row lies on the +z edge.
                uv[k] = new Vector2(u, 1f - v);
            }
        }

        var triangles = new int[n * n * 6];
        var t = 0;
        for (var iz = 0; iz < n; iz++)
        {
            for (var ix = 0; ix < n; ix++)
            {
                // With 2 subdivisions there are 3 columns, so the quad at ix 0, iz 1 has a = 3, b
                // = 4, d = 6 and c = 7. Going a, c, b makes the cross product point to +y.
                int a = iz * columns + ix, b = a + 1, d = a + columns, c = d + 1;
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = b;
                triangles[t++] = a;
                triangles[t++] = d;
                triangles[t++] = c;
            }
        }

        return Finish("Plane", vertices, normals, uv, triangles);
    }

    /// <summary>A closed cylinder along y, <paramref name="height"/> metres tall, with <paramref name="segments"/> sides (3–256).</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 256);
        var half = height * 0.5f;
        // Side vertices come first as bottom and top pairs, including a repeated seam pair; then
        // each cap has a centre and segments + 1 rim vertices. Caps can't reuse the side's
        // vertices, whose normals point outwards instead of along y.
        var sideCount = (segments + 1) * 2;
        var capCount = segments + 2;
        var vertices = new Vector3[sideCount + capCount * 2];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        // Exact size: each segment adds 6 side indices and 3 for each cap.
        var triangles = new List<int>(segments * 12);

        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            var u = (float)j / segments;
            vertices[j * 2] = radial * radius - new Vector3(0f, half, 0f);
            vertices[j * 2 + 1] = radial * radius + new Vector3(0f, half, 0f);
            normals[j * 2] = radial;
            normals[j * 2 + 1] = radial;
            uv[j * 2] = new Vector2(u, 1f);
            uv[j * 2 + 1] = new Vector2(u, 0f);
            if (j < segments)
            {
                // b1 and t1 belong to the next pair, which the next pass writes; the seam pair
                // therefore starts no quad.
                int b0 = j * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
                triangles.AddRange(stackalloc[] { b0, t0, t1, b0, t1, b1 });
            }
        }

        AddCap(sideCount, half, Vector3.UnitY);
        AddCap(sideCount + capCount, -half, -Vector3.UnitY);
        return Finish("Cylinder", vertices, normals, uv, triangles.ToArray());

        void AddCap(int start, float y, Vector3 normal)
        {
            vertices[start] = new Vector3(0f, y, 0f);
            normals[start] = normal;
            uv[start] = new Vector2(0.5f, 0.5f);
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var k = start + 1 + j;
                vertices[k] = new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius);
                normals[k] = normal;
                // Maps the rim to a circle filling the image, with +x at its right and +z at its
                // top for both caps.
                uv[k] = new Vector2(0.5f + 0.5f * MathF.Cos(phi), 0.5f - 0.5f * MathF.Sin(phi));
                if (j < segments)
                {
                    // The top fan turns one way and the bottom the other, so both face outwards.
                    if (normal.Y > 0)
                    {
                        triangles.AddRange(stackalloc[] { start, k + 1, k });
                    }
                    else
                    {
                        triangles.AddRange(stackalloc[] { start, k, k + 1 });
                    }
                }
            }
        }
    }

    private static Mesh Finish(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        // The mesh keeps these arrays without copying them, and setting Triangles also creates the
        // single sub-mesh covering them all. Bounds need the vertices in place first, and they fit
        // the actual points: a sphere with 3 segments and 2 rings spans x from −radius / 2 to
        // radius.
        var mesh = new Mesh(name)
        {
            Vertices = vertices,
            Normals = normals,
            Uv = uv,
            Triangles = triangles,
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
