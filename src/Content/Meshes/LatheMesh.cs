using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Meshes made by turning a profile about the x axis (a wheel's axle).</summary>
public static class LatheMesh
{
    /// <summary>
    /// Revolves <paramref name="profile"/> (x = position along the axle, y = distance from it, in order along
    /// the outline) into a ring of <paramref name="segments"/> slices. Walk the profile so that the outside lies to
    /// the left of each step (seen with +y up and +x right) for the faces to point outwards.
    /// </summary>
    public static Mesh Revolve(string name, IReadOnlyList<Vector2> profile, int segments = 32)
    {
        var rows = profile.Count;
        var vertices = new Vector3[rows * (segments + 1)];
        for (var s = 0; s <= segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            var (sin, cos) = MathF.SinCos(angle);
            for (var r = 0; r < rows; r++)
            {
                var p = profile[r];
                vertices[s * rows + r] = new Vector3(p.X, p.Y * cos, p.Y * sin);
            }
        }

        var triangles = new List<int>(segments * (rows - 1) * 6);
        for (var s = 0; s < segments; s++)
        {
            for (var r = 0; r + 1 < rows; r++)
            {
                var a = s * rows + r;
                var b = a + 1;
                var c = a + rows;
                var d = c + 1;
                triangles.AddRange(stackalloc[] { a, c, b, b, c, d });
            }
        }

        var mesh = new Mesh(name) { Vertices = vertices, Triangles = triangles.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A tyre: a rounded band from the rim's edge out to <paramref name="radius"/>, <paramref name="width"/> wide.</summary>
    public static Mesh Tyre(float radius, float width, float rimRadius, int segments = 40)
    {
        const int arcSteps = 4;
        var h = width * 0.5f;
        var round = Math.Min(width * 0.3f, (radius - rimRadius) * 0.5f);
        var profile = new List<Vector2> { new(-h, rimRadius) };

        // Up the inner sidewall, over both shoulders and the tread, down the outer sidewall.
        AddArc(new Vector2(-h + round, radius - round), MathF.PI, MathF.PI * 0.5f);
        AddArc(new Vector2(h - round, radius - round), MathF.PI * 0.5f, 0f);
        profile.Add(new Vector2(h, rimRadius));
        return Revolve("Tyre", profile, segments);

        void AddArc(Vector2 centre, float from, float to)
        {
            for (var i = 0; i <= arcSteps; i++)
            {
                var a = from + (to - from) * i / arcSteps;
                profile.Add(centre + round * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
    }

    /// <summary>A dished wheel rim facing +x, <paramref name="radius"/> to its lip.</summary>
    public static Mesh Rim(float radius, float width, int segments = 32)
    {
        var h = width * 0.45f;
        var profile = new List<Vector2>
        {
            new(-h, radius),
            new(h, radius),
            new(h, radius * 0.92f),
            new(h * 0.6f, radius * 0.85f),
            new(h * 0.7f, radius * 0.35f),
            new(h * 0.85f, radius * 0.12f),
            new(h * 0.85f, 0.001f),
        };
        return Revolve("Rim", profile, segments);
    }
}
