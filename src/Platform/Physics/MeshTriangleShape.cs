using Jitter2.Collision.Shapes;

namespace Orvik.Platform;

/// <summary>One triangle of a static or kinematic triangle mesh, tagged with its collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    public MeshTriangleShape(Collider collider, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
