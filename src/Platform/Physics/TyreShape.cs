using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>
/// The solid of a ray-cast wheel's tyre: a massless cylinder on the wheel's body, placed each step where the tyre is
/// drawn. It meets other bodies only (never static geometry, never the wheel's own body), so another car cannot rest
/// inside a tyre and a tyre cannot be driven into another car's side. What the tyre stands on stays the ray's job:
/// contacts under the tyre with the body its ray found are dropped (see <see cref="ContactFilter"/>).
/// </summary>
internal sealed class TyreShape : TransformedShape
{
    // Turns the cylinder's axis (its local y) onto the axle (the wheel's local x).
    private static readonly Quaternion AxisToAxle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);

    private readonly CylinderShape _cylinder;

    public TyreShape(WheelCollider wheel, CylinderShape cylinder)
        : base(cylinder, JVector.Zero, JMatrix.Identity)
    {
        Wheel = wheel;
        _cylinder = cylinder;
    }

    public WheelCollider Wheel { get; }

    /// <summary>The wheel's up axis in the body's frame, as of the last placement.</summary>
    public JVector LocalUp { get; private set; } = JVector.UnitY;

    public static TyreShape For(WheelCollider wheel) => new(wheel, new CylinderShape(wheel.Width, wheel.Radius));

    /// <summary>
    /// Puts the tyre <paramref name="drop"/> metres down the suspension from the mount (body frame, about its centre
    /// of mass), turned by the body-frame rotation <paramref name="turn"/> of the wheel and its steering.
    /// </summary>
    public void Place(in JVector mount, in JVector up, float drop, in Quaternion turn)
    {
        if (_cylinder.Radius != Wheel.Radius || _cylinder.Height != Wheel.Width)
        {
            _cylinder.Radius = Wheel.Radius;
            _cylinder.Height = Wheel.Width;
        }

        LocalUp = up;
        Translation = mount - up * drop;
        Transformation = JMatrix.CreateFromQuaternion((turn * AxisToAxle).ToJitter());
    }

    /// <summary>The tyre's centre in world space.</summary>
    public JVector WorldCentre()
    {
        var body = RigidBody!;
        return body.Position + JVector.Transform(Translation, body.Orientation);
    }
}
