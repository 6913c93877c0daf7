using Orvik.Platform;

namespace Orvik;

/// <summary>Collects the deformable meshes of a car once, on its damage controller's first frame.</summary>
internal static class DamageMeshFinder
{
    /// <summary>Mesh filters first (with the mesh collider on the same object), then mesh colliders without a filter entry.</summary>
    public static DamageMeshData[] Find(VehicleDamageController controller)
    {
        var entries = new List<DamageMeshData>();
        AddMeshFilters(controller, entries);
        AddBareColliders(controller, entries);
        return entries.ToArray();
    }

    private static void AddMeshFilters(VehicleDamageController controller, List<DamageMeshData> entries)
    {
        foreach (var filter in controller.GetComponentsInChildren<MeshFilter>())
        {
            if (controller.IgnoreDeformMeshes.Contains(filter) || IsIgnoredSubtree(controller, filter.Transform))
            {
                continue;
            }

            // The filter's own copy: denting it never dents the template or a sibling car. A copy made just now is
            // still the shared mesh's twin, so it can take the topology other copies of that mesh found.
            var source = filter.HasOwnMesh ? null : filter.SharedMesh;
            var mesh = filter.Mesh;
            if (mesh == null)
            {
                continue;
            }

            var entry = new DamageMeshData
            {
                Transform = filter.Transform,
                Mesh = mesh,
                SourceMesh = source,
                Verts = (System.Numerics.Vector3[])mesh.Vertices.Clone(),
            };
            var collider = filter.GetComponent<MeshCollider>();
            if (collider != null && !controller.IgnoreDeformColliders.Contains(collider))
            {
                entry.MeshCollider = collider;
                collider.Mesh = mesh;
            }

            entries.Add(entry);
        }
    }

    private static void AddBareColliders(VehicleDamageController controller, List<DamageMeshData> entries)
    {
        var fromFilters = entries.Count;
        foreach (var collider in controller.GetComponentsInChildren<MeshCollider>())
        {
            var collisionMesh = collider.Mesh;
            if (collisionMesh == null
                || controller.IgnoreDeformColliders.Contains(collider)
                || IsIgnoredSubtree(controller, collider.Transform)
                || IsTaken(entries, fromFilters, collider))
            {
                continue;
            }

            // The collider takes its own copy now, while the car is set up: its first dent then refills the hull in
            // place instead of replacing (and re-weighing) every shape of the body in the middle of a crash.
            var copy = collisionMesh.Clone();
            collider.Mesh = copy;
            entries.Add(new DamageMeshData
            {
                Transform = collider.Transform,
                MeshCollider = collider,
                Mesh = copy,
                SourceMesh = collisionMesh,
                Verts = (System.Numerics.Vector3[])collisionMesh.Vertices.Clone(),
            });
        }
    }

    private static bool IsTaken(List<DamageMeshData> entries, int count, MeshCollider collider)
    {
        for (var i = 0; i < count; i++)
        {
            if (entries[i].MeshCollider == collider)
            {
                return true;
            }
        }

        return false;
    }

    // Only strict descendants of an ignored object are skipped; the object's own mesh still dents.
    private static bool IsIgnoredSubtree(VehicleDamageController controller, Transform transform)
    {
        foreach (var ignored in controller.IgnoreFindInChildsMeshesAndColliders)
        {
            if (ignored != null && transform.CheckParent(ignored))
            {
                return true;
            }
        }

        return false;
    }
}
