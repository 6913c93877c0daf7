using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>A convex shape placed in its body's frame (rotation, scale and offset baked in), tagged with its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, in JVector translation, in JMatrix linear)
        : base(inner, in translation, in linear)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
