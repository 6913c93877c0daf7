using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Shows where a car's body crushed: each painted vertex that a dent moved away from where it was built wears in
/// step with how far it moved, scuffed paint first and bare steel in the deepest dents (the vertex colours' alpha,
/// which the renderer reads as wear). It only reads the dents; the deformation is not changed. Glass is left alone.
/// </summary>
public sealed class CrushWear : Behaviour
{
    /// <summary>A vertex moved less than this (metres) shows no wear.</summary>
    public float WearStart = 0.015f;

    /// <summary>A vertex moved this far (metres) or more shows bare metal.</summary>
    public float BareDepth = 0.12f;

    private VehicleDamageController? _damage;
    private Entry[] _entries = [];

    private sealed class Entry
    {
        public Mesh? Mesh;
        public Vector3[] Rest = [];
        public Color32[] Colors = [];
        public int Version = -1;
        public bool Skip;
    }

    protected override void LateUpdate()
    {
        _damage ??= GetComponentInParent<VehicleDamageController>() ?? GetComponentInChildren<VehicleDamageController>();
        if (_damage == null)
        {
            return;
        }

        var meshes = _damage.DamageableMeshes;
        if (_entries.Length != meshes.Count)
        {
            _entries = new Entry[meshes.Count];
            for (var i = 0; i < _entries.Length; i++)
            {
                _entries[i] = new Entry();
            }
        }

        for (var i = 0; i < meshes.Count; i++)
        {
            Wear(meshes[i], _entries[i]);
        }
    }

    private void Wear(DamageMeshData data, Entry entry)
    {
        var mesh = data.Mesh;
        if (mesh == null || entry.Skip)
        {
            return;
        }

        if (!ReferenceEquals(entry.Mesh, mesh) || entry.Rest.Length != mesh.VertexCount)
        {
            // First sight of this mesh: where its vertices were built is where they rest.
            entry.Mesh = mesh;
            var renderer = data.Transform != null ? data.Transform.GetComponent<MeshRenderer>() : null;
            entry.Skip = renderer == null || renderer.Material is { IsTransparent: true };
            var source = data.SourceMesh is { } built && built.VertexCount == mesh.VertexCount ? built.Vertices : mesh.Vertices;
            entry.Rest = (Vector3[])source.Clone();
            // Tints built into the mesh (a dark wheel well) stay; the wear goes into alpha alone.
            entry.Colors = new Color32[mesh.VertexCount];
            var tints = mesh.Colors;
            if (tints.Length == entry.Colors.Length)
            {
                Array.Copy(tints, entry.Colors, tints.Length);
            }
            else
            {
                Array.Fill(entry.Colors, new Color32(255, 255, 255, 255));
            }

            entry.Version = -1;
            if (entry.Skip)
            {
                return;
            }
        }

        if (mesh.Version == entry.Version)
        {
            return;
        }

        var vertices = mesh.Vertices;
        var colors = entry.Colors;
        var span = MathF.Max(BareDepth - WearStart, 1e-4f);
        for (var v = 0; v < colors.Length; v++)
        {
            var moved = Vector3.Distance(vertices[v], entry.Rest[v]);
            var wear = Math.Clamp((moved - WearStart) / span, 0f, 1f);
            colors[v].A = (byte)(255f * (1f - wear));
        }

        if (!ReferenceEquals(mesh.Colors, colors))
        {
            mesh.Colors = colors;
        }
        else
        {
            mesh.MarkModified();
        }

        entry.Version = mesh.Version;
    }
}
