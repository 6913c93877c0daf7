using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvik.Platform;

/// <summary>A sphere collider, centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    [DesignerData]
    private Vector3 _center;

    [DesignerData]
    private float _radius = 0.5f;

    /// <summary>Centre in the object's local space (metres).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = ValueCheck.FiniteOr(OwnLog, value, Vector3.Zero, "SphereCollider.Center");
            GeometryChanged();
        }
    }

    /// <summary>Radius in the object's local space (metres, above 0).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = ValueCheck.PositiveOr(OwnLog, value, 0.5f, "SphereCollider.Radius");
            GeometryChanged();
        }
    }

    internal override Bounds LocalBounds => new(_center, new Vector3(_radius * 2f));

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var local = Transform.InverseTransformPoint(position) - _center;
        var length = local.Length();
        return length <= _radius ? position : Transform.TransformPoint(_center + local * (_radius / length));
    }

    internal override void BuildShapes(in Matrix4x4 toOwner, bool ownerIsDynamic, List<RigidBodyShape> output) =>
        AddConvex(new SphereShape(_radius), Matrix4x4.CreateTranslation(_center), toOwner, output);
}
