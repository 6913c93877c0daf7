using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvik.Platform;

/// <summary>Builds the per-triangle shapes of a static or kinematic triangle mesh.</summary>
internal static class TriangleShapes
{
    /// <summary>
    /// Adds one shape per triangle; <paramref name="vertices"/> are already in the owner's frame. Degenerate
    /// triangles are skipped. Returns false (and logs) when nothing usable is left.
    /// </summary>
    public static bool Add(Collider collider, Vector3[] vertices, int[] indices, List<RigidBodyShape> output)
    {
        if (vertices.Length < 3 || indices.Length < 3)
        {
            return false;
        }

        TriangleMesh mesh;
        try
        {
            mesh = TriangleMesh.Create<Vector3>(vertices, indices.AsSpan(0, indices.Length - indices.Length % 3), true);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log.Error("[{0}] Triangle mesh rejected by the physics engine: {1}", collider.Name, e.Message);
            return false;
        }

        var count = mesh.Indices.Length;
        if (output.Capacity < output.Count + count)
        {
            output.Capacity = output.Count + count;
        }

        for (var i = 0; i < count; i++)
        {
            output.Add(new MeshTriangleShape(collider, mesh, i));
        }

        return count > 0;
    }
}
