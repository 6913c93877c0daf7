using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Reshapes its own copy of the mesh once a second: each vertex moves in or out along its rest direction by a
/// wave whose phase changes every second. The shared mesh and other copies stay untouched.
/// </summary>
public sealed class PulsingMesh : Behaviour
{
    /// <summary>Largest move in or out, as a fraction of the vertex's distance from the centre.</summary>
    public float Amplitude = 0.18f;

    private Vector3[] _rest = Array.Empty<Vector3>();
    private Mesh? _mesh;
    private int _second = -1;

    /// <summary>Whole seconds of game time the current shape belongs to.</summary>
    public int ShapeSecond => _second;

    protected override void Start()
    {
        _mesh = GetComponent<MeshFilter>()?.Mesh;
        _rest = _mesh != null ? (Vector3[])_mesh.Vertices.Clone() : Array.Empty<Vector3>();
    }

    protected override void Update()
    {
        var second = (int)MathF.Floor(Time.Elapsed);
        if (_mesh == null || second == _second)
        {
            return;
        }

        _second = second;
        var vertices = _mesh.Vertices;
        var phase = second * 1.7f;
        for (var i = 0; i < _rest.Length; i++)
        {
            var p = _rest[i];
            var wave = MathF.Sin(p.X * 5f + phase) * MathF.Sin(p.Y * 4f - phase * 0.6f) * MathF.Cos(p.Z * 3f + phase * 1.3f);
            vertices[i] = p * (1f + Amplitude * wave);
        }

        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
    }
}
