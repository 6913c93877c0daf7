using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Damage;

/// <summary>Which cars' meshes share the faces-around-vertex layout their dent normals start from.</summary>
public sealed class DentTopologyTests
{
    // Each host builds its own car templates, so the same car reaches the damage code as separate source meshes.
    [Fact]
    public void Sources_built_apart_with_the_same_content_share_one_topology_and_a_changed_mesh_gets_its_own()
    {
        Mesh Dome() => MeshBuilder.Sphere(1.7f, 20, 14);
        var firstSource = Dome();
        var secondSource = Dome();

        var first = DentTopology.For(firstSource.Clone(), firstSource);
        var second = DentTopology.For(secondSource.Clone(), secondSource);
        Assert.Same(first, second);

        var reshaped = Dome();
        reshaped.Vertices = Array.ConvertAll(reshaped.Vertices, v => v * new Vector3(1.2f, 1f, 1f));
        var other = DentTopology.For(reshaped.Clone(), reshaped);
        Assert.NotSame(first, other);
        Assert.Equal(reshaped.VertexCount, other.VertexCount);
    }
}
