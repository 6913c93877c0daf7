using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvik.Platform;

/// <summary>A box collider, centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [DesignerData]
    private Vector3 _center;

    [DesignerData]
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space (metres).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = ValueCheck.FiniteOr(OwnLog, value, Vector3.Zero, "BoxCollider.Center");
            GeometryChanged();
        }
    }

    /// <summary>Full edge lengths in the object's local space (metres, each above 0; smaller values become 0.001).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = ValueCheck.FiniteOr(OwnLog, value, Vector3.One, "BoxCollider.Size");
            GeometryChanged();
        }
    }

    /// <summary>
    /// Gives the box a new centre and size while the body keeps its mass, centre of mass and inertia: a crushed body
    /// weighs what it did.
    /// </summary>
    public void ReshapeKeepingMass(Vector3 center, Vector3 size)
    {
        _center = ValueCheck.FiniteOr(OwnLog, center, Vector3.Zero, "BoxCollider.Center");
        _size = ValueCheck.FiniteOr(OwnLog, size, Vector3.One, "BoxCollider.Size");
        if (World != null)
        {
            World.RebuildColliderKeepingMass(this);
        }
        else
        {
            GeometryChanged();
        }
    }

    internal override Bounds LocalBounds => new(_center, Vector3.Abs(_size));

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var local = Transform.InverseTransformPoint(position);
        var half = Vector3.Abs(_size) * 0.5f;
        var clamped = Vector3.Clamp(local, _center - half, _center + half);
        return Transform.TransformPoint(clamped);
    }

    internal override void BuildShapes(in Matrix4x4 toOwner, bool ownerIsDynamic, List<RigidBodyShape> output)
    {
        var size = Vector3.Max(Vector3.Abs(_size), new Vector3(0.001f));
        AddConvex(new BoxShape(size.ToJitter()), Matrix4x4.CreateTranslation(_center), toOwner, output);
    }
}
