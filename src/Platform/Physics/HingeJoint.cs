using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Orvik.Platform;

/// <summary>
/// A hinge: the two bodies share the anchor point and turn about <see cref="Joint.Axis"/>, optionally within
/// <see cref="Limits"/> (bouncing off them by their bounciness) and pulled towards a rest angle by
/// <see cref="Spring"/>. Angles are measured from the pose at the moment the hinge was built.
/// </summary>
public sealed class HingeJoint : Joint
{
    // How close to a stop (radians) the hinge counts as touching it for bouncing.
    private const float StopTolerance = 0.01f;

    // Compliance of the stops (the engine's default is 0.001). Stiffer still, a stop throws a part back off it.
    private const float LimitSoftness = 1e-4f;

    [DesignerData]
    private bool _useLimits;

    [DesignerData]
    private JointLimits _limits;

    [DesignerData]
    private bool _useSpring;

    [DesignerData]
    private JointSpring _spring;

    private BallSocket? _socket;
    private HingeAngle? _angle;
    private JVector _localAxis;

    /// <summary>Whether <see cref="Limits"/> apply.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Angle range (degrees, −180..180).</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            ApplyLimits();
        }
    }

    /// <summary>Whether <see cref="Spring"/> acts.</summary>
    public bool UseSpring
    {
        get => _useSpring;
        set => _useSpring = value;
    }

    /// <summary>Spring (N·m/rad), damper (N·m·s/rad) and rest angle (degrees).</summary>
    public JointSpring Spring
    {
        get => _spring;
        set => _spring = value;
    }

    /// <summary>Current hinge angle in degrees, 0 at the pose the hinge was built in.</summary>
    public float Angle => _angle != null && _angle.IsValid ? _angle.Angle.Degree : 0f;

    private protected override void CreateConstraints(JRigidBody connected, JRigidBody own, Vector3 ownAnchor, Vector3 connectedAnchor)
    {
        var axis = WorldDirection(Axis, Vector3.UnitX);
        var world = own.World;
        _socket = world.CreateConstraint<BallSocket>(connected, own);
        _socket.Initialize(ownAnchor.ToJitter());
        _socket.Anchor1 = connectedAnchor.ToJitter();
        _angle = world.CreateConstraint<HingeAngle>(connected, own);
        _angle.Initialize(axis.ToJitter(), CurrentLimit());
        // A stop holds: the engine's default limit is soft enough that a panel's weight leans it a few degrees past.
        _angle.LimitSoftness = LimitSoftness;
        _localAxis = JVector.ConjugatedTransform(axis.ToJitter(), own.Orientation);
    }

    private protected override void RemoveConstraints()
    {
        RemoveIfValid(_socket);
        RemoveIfValid(_angle);
        _socket = null;
        _angle = null;
    }

    private protected override void MeasureImpulses(out float linear, out float angular)
    {
        linear = _socket != null && _socket.IsValid ? _socket.Impulse.Length() : 0f;
        angular = _angle != null && _angle.IsValid ? _angle.Impulse.Length() : 0f;
    }

    internal override void SubStep(float h)
    {
        var bounce = _useLimits && _limits.Bounciness > 0f;
        if ((!_useSpring && !bounce) || _angle == null || !_angle.IsValid || _socket == null || !IsBuilt)
        {
            return;
        }

        var own = OwnBody!.Native!;
        var other = BuiltConnected?.Native;
        if (!own.IsActive && (other == null || !other.IsActive))
        {
            return;
        }

        var dynamicOther = other != null && other.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
        ref var ownData = ref own.Data;
        var axis = JVector.Transform(_localAxis, ownData.Orientation);
        var speed = RelativeSpeed(ref ownData, other, dynamicOther, axis);
        var angle = _angle.Angle.Radian;
        if (_useSpring)
        {
            PullSpring(ref ownData, other, dynamicOther, axis, angle, speed, h);
            speed = RelativeSpeed(ref ownData, other, dynamicOther, axis);
        }

        if (bounce)
        {
            var min = MathF.Min(_limits.Min, _limits.Max) * (MathF.PI / 180f);
            var max = MathF.Max(_limits.Min, _limits.Max) * (MathF.PI / 180f);
            var next = angle + speed * h;
            if ((next >= max - StopTolerance && speed > 0f) || (next <= min + StopTolerance && speed < 0f))
            {
                Bounce(ref ownData, other, dynamicOther, axis, speed);
            }
        }
    }

    private static float RelativeSpeed(ref Jitter2.Dynamics.RigidBodyData ownData, Jitter2.Dynamics.RigidBody? other, bool dynamicOther, in JVector axis)
    {
        var relative = ownData.AngularVelocity;
        if (dynamicOther)
        {
            relative -= other!.Data.AngularVelocity;
        }

        return relative * axis;
    }

    /// <summary>Implicit spring-damper about the hinge axis, stable for stiff springs and light doors.</summary>
    private void PullSpring(ref Jitter2.Dynamics.RigidBodyData ownData, Jitter2.Dynamics.RigidBody? other, bool dynamicOther, in JVector axis, float angle, float speed, float h)
    {
        var k = JVector.Transform(axis, ownData.InverseInertiaWorld) * axis;
        if (dynamicOther)
        {
            k += JVector.Transform(axis, other!.Data.InverseInertiaWorld) * axis;
        }

        if (!(k > 0f))
        {
            return;
        }

        var error = _spring.TargetPosition * (MathF.PI / 180f) - angle;
        var stiffness = MathF.Max(0f, _spring.Spring);
        var damping = MathF.Max(0f, _spring.Damper) + h * stiffness;
        var impulse = h * (stiffness * error - damping * speed) / (1f + h * damping * k);
        var angular = axis * impulse;
        ownData.AngularVelocity += JVector.Transform(angular, ownData.InverseInertiaWorld);
        if (dynamicOther)
        {
            ref var otherData = ref other!.Data;
            otherData.AngularVelocity -= JVector.Transform(angular, otherData.InverseInertiaWorld);
        }
    }

    /// <summary>
    /// At a stop, turns the swing about the hinge line around, keeping the bounciness share of its speed. The part
    /// turns about the hinge (its centre moves with it); a dynamic frame takes the opposite impulse at the hinge.
    /// </summary>
    private void Bounce(ref Jitter2.Dynamics.RigidBodyData ownData, Jitter2.Dynamics.RigidBody? other, bool dynamicOther, in JVector axis, float speed)
    {
        var pivot = _socket!.Anchor2;
        var turn = axis * (-(1f + Math.Clamp(_limits.Bounciness, 0f, 1f)) * speed);
        var lever = ownData.Position - pivot;
        var shift = turn % lever;
        ownData.AngularVelocity += turn;
        ownData.Velocity += shift;
        if (!dynamicOther)
        {
            return;
        }

        // The frame gets back the momentum and the angular momentum (about the hinge) the part gained.
        var body = OwnBody!;
        var linear = shift * body.Mass;
        var spin = body.WorldInertiaTimes(turn.ToNumerics()).ToJitter() + (lever % linear);
        ref var otherData = ref other!.Data;
        var inverseMass = otherData.InverseMassVector;
        otherData.Velocity -= new JVector(linear.X * inverseMass.X, linear.Y * inverseMass.Y, linear.Z * inverseMass.Z);
        var arm = pivot - otherData.Position;
        otherData.AngularVelocity -= JVector.Transform((arm % linear) + spin, otherData.InverseInertiaWorld);
    }

    private AngularLimit CurrentLimit()
    {
        if (!_useLimits)
        {
            return AngularLimit.Full;
        }

        var min = Math.Clamp(_limits.Min, -180f, 180f);
        var max = Math.Clamp(_limits.Max, -180f, 180f);
        if (max < min)
        {
            OwnLog.Warning("[{0}] Hinge limits reversed ({1} > {2}); swapping", Name, min, max);
            (min, max) = (max, min);
        }

        return AngularLimit.FromDegree(min, max);
    }

    private void ApplyLimits()
    {
        if (_angle != null && _angle.IsValid)
        {
            _angle.Limit = CurrentLimit();
            OwnBody?.Native?.SetActivationState(true);
        }
    }

    private static void RemoveIfValid(Constraint? constraint)
    {
        if (constraint != null && constraint.IsValid)
        {
            constraint.Body1.World.Remove(constraint);
        }
    }
}
