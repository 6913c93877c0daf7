using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>A flat ring of road round a centre, facing up, with a dashed centre line.</summary>
public static class RingRoad
{
    private const int Segments = 96;
    private const float DashDegrees = 9f;

    /// <summary>
    /// Adds the ring between <paramref name="innerRadius"/> and <paramref name="outerRadius"/> (metres) round
    /// <paramref name="centre"/>, just above the ground, as a static asphalt surface on the ground layer.
    /// </summary>
    public static SceneObject Add(LevelBuilder level, Vector3 centre, float innerRadius, float outerRadius)
    {
        var ring = new SceneObject("Ring Road", level.Root) { Layer = level.GroundLayer };
        ring.Transform.LocalPosition = centre + new Vector3(0f, 0.03f, 0f);
        var mesh = Mesh(innerRadius, outerRadius);
        ring.AddComponent<MeshFilter>().SharedMesh = mesh;
        ring.AddComponent<MeshRenderer>().Material = LevelMaterials.Asphalt;
        ring.AddComponent<MeshCollider>().Mesh = mesh;
        GroundSurfaces.Mark(ring, GroundSurfaces.Asphalt());

        var middle = (innerRadius + outerRadius) * 0.5f;
        for (var degrees = 0f; degrees < 360f; degrees += DashDegrees)
        {
            var angle = degrees * Mathf.Deg2Rad;
            var dash = new SceneObject("Line", ring.Transform);
            dash.Transform.LocalPosition = new Vector3(middle * MathF.Sin(angle), 0.005f, middle * MathF.Cos(angle));
            dash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle + (MathF.PI * 0.5f));
            dash.AddComponent<MeshFilter>().SharedMesh = DashMesh;
            dash.AddComponent<MeshRenderer>().Material = LevelMaterials.RoadLine;
        }

        return ring;
    }

    private static readonly Mesh DashMesh = MeshBuilder.Box(new Vector3(0.15f, 0.01f, 3f));

    private static Mesh Mesh(float innerRadius, float outerRadius)
    {
        var vertices = new Vector3[(Segments + 1) * 2];
        for (var i = 0; i <= Segments; i++)
        {
            var angle = 2f * MathF.PI * i / Segments;
            var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            vertices[i * 2] = direction * innerRadius;
            vertices[(i * 2) + 1] = direction * outerRadius;
        }

        var triangles = new List<int>(Segments * 6);
        for (var i = 0; i < Segments; i++)
        {
            var inner = i * 2;
            AddUpward(triangles, vertices, inner, inner + 1, inner + 2);
            AddUpward(triangles, vertices, inner + 1, inner + 3, inner + 2);
        }

        var mesh = new Mesh("Ring Road") { Vertices = vertices, Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // The front face is the side cross(b − a, c − a) points to; the road faces the sky.
    private static void AddUpward(List<int> triangles, Vector3[] vertices, int a, int b, int c)
    {
        var up = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).Y > 0f;
        triangles.Add(a);
        triangles.Add(up ? b : c);
        triangles.Add(up ? c : b);
    }
}
