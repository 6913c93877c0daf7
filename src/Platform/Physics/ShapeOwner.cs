using Jitter2.Collision;

namespace Orvik.Platform;

/// <summary>Finds the collider behind an engine proxy with plain class checks (cheaper than an interface test on hot paths).</summary>
internal static class ShapeOwner
{
    public static Collider? Of(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape convex => convex.Collider,
        MeshTriangleShape triangle => triangle.Collider,
        _ => null,
    };
}
