using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// What a broken lamp leaves in its bezel: a dark, empty housing and jagged teeth of lens still stuck round the rim.
/// Both lie across the lamp's face (x wide, y high), the teeth a little in front of the housing.
/// </summary>
public static class ShatteredLens
{
    private const int ToothCount = 11;

    /// <summary>
    /// The remains of a lens of <paramref name="size"/> facing +z (<paramref name="facing"/> +1) or −z (−1): a hidden
    /// child of <paramref name="lens"/> that the lamp shows when it breaks.
    /// </summary>
    public static SceneObject Add(SceneObject lens, Vector3 size, Material glass, float facing)
    {
        var remains = SceneObject.CreateTemplate("Shattered", lens.Transform);
        var housing = SceneObject.CreateTemplate("Housing", remains.Transform);
        housing.Transform.LocalPosition = new Vector3(0f, 0f, facing * size.Z * 0.05f);
        housing.AddComponent<MeshFilter>().SharedMesh = RoundedBox.Build("Housing", new Vector3(size.X * 0.96f, size.Y * 0.92f, size.Z * 0.2f), 0.35f, 12, 4);
        housing.AddComponent<MeshRenderer>(r =>
        {
            r.Material = Housing;
            r.CastShadows = false;
        });

        var teeth = SceneObject.CreateTemplate("Teeth", remains.Transform);
        teeth.Transform.LocalPosition = new Vector3(0f, 0f, facing * size.Z * 0.2f);
        teeth.AddComponent<MeshFilter>().SharedMesh = Teeth(size, lens.Name.Length);
        teeth.AddComponent<MeshRenderer>(r =>
        {
            r.Material = glass;
            r.CastShadows = false;
        });
        return remains;
    }

    // A sooty, empty lamp housing.
    private static readonly Material Housing = new("Lamp Housing") { BaseColor = new Color(0.05f, 0.05f, 0.05f), Smoothness = 0.15f };

    /// <summary>Jagged teeth round an ellipse of the lens's outline, pointing inwards; both faces, so either side shows.</summary>
    public static Mesh Teeth(Vector3 size, int seed)
    {
        var a = size.X * 0.46f;
        var b = size.Y * 0.44f;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i < ToothCount; i++)
        {
            var t0 = MathF.Tau * i / ToothCount;
            var t1 = MathF.Tau * (i + 1) / ToothCount;
            var reach = 0.3f + 0.45f * Hash(seed * 31 + i);
            var lean = (Hash(seed * 17 + i) - 0.5f) * 0.8f;
            var tip = t0 + (t1 - t0) * (0.5f + lean);
            var corner0 = new Vector3(a * MathF.Cos(t0), b * MathF.Sin(t0), 0f);
            var corner1 = new Vector3(a * MathF.Cos(t1), b * MathF.Sin(t1), 0f);
            var point = new Vector3(a * (1f - reach) * MathF.Cos(tip), b * (1f - reach) * MathF.Sin(tip), 0f);

            // Each face has its own corners, so the two faces keep opposite normals.
            var start = vertices.Count;
            vertices.AddRange([corner0, corner1, point, corner0, corner1, point]);
            triangles.AddRange([start, start + 1, start + 2, start + 3, start + 5, start + 4]);
        }

        var mesh = new Mesh("Lens Teeth") { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static float Hash(int n)
    {
        var x = (uint)n * 0x9E3779B1u;
        x ^= x >> 15;
        x *= 0x85EBCA77u;
        x ^= x >> 13;
        return (x & 0xFFFF) / 65535f;
    }
}
