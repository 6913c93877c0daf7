using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>
/// Which of the 32 layers collide with which (all by default), applied to every pair of shapes whose boxes
/// overlap; also keeps jointed bodies with collision switched off apart.
/// </summary>
internal sealed class LayerCollisionMatrix : IBroadPhaseFilter
{
    private readonly uint[] _rows = CreateRows();
    private readonly HostLog _log;

    public LayerCollisionMatrix(HostLog log) => _log = log;

    private static uint[] CreateRows()
    {
        var rows = new uint[Layers.Count];
        Array.Fill(rows, uint.MaxValue);
        return rows;
    }

    /// <summary>Layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public int CollisionMask(int layer) => unchecked((int)_rows[layer & 31]);

    public bool Collides(int a, int b) => IsLayer(a) && IsLayer(b) && (_rows[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if (!IsLayer(a) || !IsLayer(b))
        {
            _log.Error("[Physics] Layer collision {0} / {1} is out of range 0..31", a, b);
            return;
        }

        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if ((proxyA is TyreShape tyre && !AcceptsTyre(tyre, proxyB)) || (proxyB is TyreShape tyreB && !AcceptsTyre(tyreB, proxyA)))
        {
            return false;
        }

        var a = ShapeOwner.Of(proxyA);
        var b = ShapeOwner.Of(proxyB);
        if (a != null && b != null && !Accepts(a, b))
        {
            return false;
        }

        // The tree pairs enlarged boxes; shapes whose own boxes are apart cannot touch this step, unless one is swept
        // and the other may be swept against: a body, or static geometry for a body fast enough to pass through it.
        return Sweeps(proxyA, proxyB) || Sweeps(proxyB, proxyA) || Overlap(proxyA.WorldBoundingBox, proxyB.WorldBoundingBox);
    }

    public bool Accepts(Collider a, Collider b)
    {
        if ((_rows[a.Layer] & (1u << b.Layer)) == 0)
        {
            return false;
        }

        var bodyA = a.Body;
        var bodyB = b.Body;
        return bodyA == null || bodyB == null || bodyA.IgnoredBodies.Count == 0 || !bodyA.IgnoredBodies.Contains(bodyB);
    }

    // A tyre meets the solid shapes of other bodies on layers its wheel collides with (and other tyres), never static
    // geometry: the ground is the wheel ray's.
    private bool AcceptsTyre(TyreShape tyre, IDynamicTreeProxy other)
    {
        if (other is not RigidBodyShape { RigidBody: { MotionType: Jitter2.Dynamics.MotionType.Dynamic, Tag: RigidBody otherBody } })
        {
            return false;
        }

        var body = tyre.Wheel.Group?.Body;
        if (body == null || (body.IgnoredBodies.Count > 0 && body.IgnoredBodies.Contains(otherBody)))
        {
            return false;
        }

        var layer = tyre.Wheel.SceneObject.Layer;
        return other is TyreShape otherTyre
            ? Collides(layer, otherTyre.Wheel.SceneObject.Layer)
            : ShapeOwner.Of(other) is { IsTrigger: false } collider && Collides(layer, collider.Layer);
    }

    private static bool Sweeps(IDynamicTreeProxy swept, IDynamicTreeProxy other) =>
        swept is RigidBodyShape { RigidBody: { EnableCcd: true } body }
        && (other is RigidBodyShape { RigidBody.MotionType: Jitter2.Dynamics.MotionType.Dynamic } || body.Tag is RigidBody { SweepsStatics: true });

    private static bool Overlap(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static bool IsLayer(int layer) => layer is >= 0 and < Layers.Count;
}
