using System.Runtime.CompilerServices;
using System.Numerics;

namespace Orvik;

/// <summary>
/// A box around every run of <see cref="Size"/> consecutive vertices of a dentable mesh, so a dent tests only the runs
/// its sphere touches instead of every vertex. Meshes are built row by row, so a run is a short strip of the surface.
/// A run a dent moved is boxed again from its vertices (<see cref="Refit"/>); the boxes belong to one array
/// (see <see cref="Fits"/>).
/// </summary>
internal sealed class VertexBlocks
{
    public const int Size = 32;

    private readonly Vector3[] _vertices;
    private readonly Vector3[] _min;
    private readonly Vector3[] _max;

    // Made once per mesh when a car is switched on: too seldom to be optimised by the tiered JIT.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public VertexBlocks(Vector3[] vertices)
    {
        _vertices = vertices;
        var count = (vertices.Length + Size - 1) / Size;
        _min = new Vector3[count];
        _max = new Vector3[count];
        for (var block = 0; block < count; block++)
        {
            Refit(block, vertices);
        }
    }

    public int Count => _min.Length;

    /// <summary>True when these boxes were made for <paramref name="vertices"/>.</summary>
    public bool Fits(Vector3[] vertices) => ReferenceEquals(vertices, _vertices);

    /// <summary>True when the box of <paramref name="block"/> comes closer to <paramref name="centre"/> than the radius.</summary>
    public bool Touches(int block, Vector3 centre, float radiusSquared)
    {
        var nearest = Vector3.ClampNative(centre, _min[block], _max[block]);
        return Vector3.DistanceSquared(nearest, centre) < radiusSquared;
    }

    /// <summary>Boxes the run of <paramref name="block"/> again from its vertices in <paramref name="vertices"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Refit(int block, Vector3[] vertices)
    {
        var start = block * Size;
        var end = Math.Min(start + Size, vertices.Length);
        var min = vertices[start];
        var max = min;
        for (var i = start + 1; i < end; i++)
        {
            min = Vector3.MinNative(min, vertices[i]);
            max = Vector3.MaxNative(max, vertices[i]);
        }

        _min[block] = min;
        _max[block] = max;
    }
}
