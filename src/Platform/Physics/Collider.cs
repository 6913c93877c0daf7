using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Orvik.Platform;

/// <summary>
/// Base of every collision shape. A collider becomes a shape of the nearest live <see cref="RigidBody"/> on its
/// object or above it; without one it is static. Triggers report overlaps and never push.
/// </summary>
public abstract class Collider : Behaviour
{
    [DesignerData]
    private bool _isTrigger;

    [DesignerData]
    private float _friction = 0.6f;

    [DesignerData]
    private float _bounciness;

    /// <summary>Shapes of this collider that are in the world now.</summary>
    internal readonly List<RigidBodyShape> Shapes = new();

    /// <summary>The body whose shapes this collider provides, or null when static or not in the world.</summary>
    internal RigidBody? Body;

    /// <summary>The collider's own static body while it has no rigid body above it.</summary>
    internal JRigidBody? StaticNative;

    /// <summary>The world the collider is registered with while it is live.</summary>
    internal PhysicsWorld? World;

    /// <summary>Unique number within the world, for contact pair keys; 0 before the first attach.</summary>
    internal int Id;

    /// <summary>Grows every time the collider leaves the world, so stale contact pairs can be dropped quietly.</summary>
    internal int Generation;

    /// <summary>World scale of a static collider when its shapes were built.</summary>
    internal Vector3 StaticScale;

    /// <summary>Sum of the local-pose versions between the collider and its owner when the shapes were built.</summary>
    internal int PoseSignature;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Exit on both sides) and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            GeometryChanged();
        }
    }

    /// <summary>Friction coefficient, 0 or more; a contact uses the mean of both colliders' values.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = ValueCheck.NonNegativeOr(OwnLog, value, 0.6f, "Collider.Friction");
    }

    /// <summary>Bounciness 0 (none) to 1 (elastic); a contact uses the mean of both colliders' values.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = ValueCheck.Clamp01(OwnLog, value, "Collider.Bounciness");
    }

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Body;

    /// <summary>World-space box around the collider (metres).</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    /// <summary>The collider's extent in its object's local space.</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>Layer of the carrying object, read by the collision filters.</summary>
    internal int Layer => SceneObject.Layer;

    /// <summary>The point of the collider nearest to <paramref name="position"/> (world space); the point itself when inside.</summary>
    public virtual Vector3 ClosestPoint(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>
    /// Adds this collider's shapes to <paramref name="output"/>. <paramref name="toOwner"/> carries points of the
    /// object's local space into the frame of the body that will own the shapes.
    /// </summary>
    internal abstract void BuildShapes(in Matrix4x4 toOwner, bool ownerIsDynamic, List<RigidBodyShape> output);

    protected override void OnEnable() => SceneObject.Manager?.Physics?.AttachCollider(this);

    protected override void OnDisable() => World?.DetachCollider(this, rehome: false);

    protected override void OnTransformParentChanged()
    {
        if (IsActiveAndEnabled)
        {
            World?.ReattachCollider(this);
        }
    }

    /// <summary>Rebuilds the shapes after a change of size, centre, mesh or trigger flag.</summary>
    protected void GeometryChanged() => World?.ColliderGeometryChanged(this);

    /// <summary>Builds one convex shape from a shape in the collider's own space placed by <paramref name="shapeToLocal"/>.</summary>
    private protected void AddConvex(RigidBodyShape inner, in Matrix4x4 shapeToLocal, in Matrix4x4 toOwner, List<RigidBodyShape> output)
    {
        var full = shapeToLocal * toOwner;
        var translation = full.Translation.ToJitter();
        var linear = JitterConvert.LinearToJitter(full);
        output.Add(new ColliderShape(this, inner, translation, linear));
    }
}
