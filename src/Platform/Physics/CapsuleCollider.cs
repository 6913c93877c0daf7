using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvik.Platform;

/// <summary>A capsule collider: a cylinder with half-sphere ends along the local X, Y or Z axis.</summary>
public sealed class CapsuleCollider : Collider
{
    [DesignerData]
    private Vector3 _center;

    [DesignerData]
    private float _radius = 0.5f;

    [DesignerData]
    private float _height = 2f;

    [DesignerData]
    private int _direction = 1;

    /// <summary>Centre in the object's local space (metres).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = ValueCheck.FiniteOr(OwnLog, value, Vector3.Zero, "CapsuleCollider.Center");
            GeometryChanged();
        }
    }

    /// <summary>Radius of the round part (metres, above 0).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = ValueCheck.PositiveOr(OwnLog, value, 0.5f, "CapsuleCollider.Radius");
            GeometryChanged();
        }
    }

    /// <summary>Total length including both ends (metres); below twice the radius it is a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = ValueCheck.NonNegativeOr(OwnLog, value, 2f, "CapsuleCollider.Height");
            GeometryChanged();
        }
    }

    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                OwnLog.Warning("[Physics] CapsuleCollider.Direction must be 0, 1 or 2, got {0}; using 1", value);
                value = 1;
            }

            _direction = value;
            GeometryChanged();
        }
    }

    private float CylinderLength => MathF.Max(0f, _height - 2f * _radius);

    private Vector3 AxisVector => _direction switch
    {
        0 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    internal override Bounds LocalBounds
    {
        get
        {
            var size = new Vector3(_radius * 2f) + AxisVector * CylinderLength;
            return new Bounds(_center, size);
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var local = Transform.InverseTransformPoint(position) - _center;
        var half = CylinderLength * 0.5f;
        var axis = AxisVector;
        var onAxis = axis * Math.Clamp(Vector3.Dot(local, axis), -half, half);
        var offset = local - onAxis;
        var length = offset.Length();
        return length <= _radius ? position : Transform.TransformPoint(_center + onAxis + offset * (_radius / length));
    }

    internal override void BuildShapes(in Matrix4x4 toOwner, bool ownerIsDynamic, List<RigidBodyShape> output)
    {
        // The physics capsule lies along its local Y; turn it onto the chosen axis.
        var turn = _direction switch
        {
            0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        AddConvex(new CapsuleShape(_radius, CylinderLength), turn * Matrix4x4.CreateTranslation(_center), toOwner, output);
    }
}
