using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// One deformable mesh of a car: the working copy of its vertices and where the dents are written back to.
/// </summary>
public sealed class DamageMeshData
{
    /// <summary>The mesh's object; its local space is the space of <see cref="Verts"/>.</summary>
    public Transform Transform = null!;

    /// <summary>Not filled by the set-up; kept for designer tooling.</summary>
    public MeshFilter? MeshFilter;

    /// <summary>The collider that follows this mesh, or null.</summary>
    public MeshCollider? MeshCollider;

    /// <summary>Some vertex moved since the last finalisation.</summary>
    public bool Damaged;

    /// <summary>Working copy of the mesh's vertices, local space (metres).</summary>
    public Vector3[] Verts = [];

    /// <summary>The writable mesh that is shown (and given to the collider).</summary>
    public Mesh? Mesh;

    /// <summary>The shared mesh <see cref="Mesh"/> was copied from at set-up, or null when it was not a fresh copy.</summary>
    internal Mesh? SourceMesh;
}
