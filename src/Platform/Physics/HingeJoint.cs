using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Orvik.Platform;

/// <summary>
/// A hinge: the two bodies share the anchor point and turn about <see cref="Joint.Axis"/>, optionally within
/// <see cref="Limits"/> and pulled towards a rest angle by <see cref="Spring"/>. Angles are measured from the pose at
/// the moment the hinge was built.
/// </summary>
public sealed class HingeJoint : Joint
{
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
        if (!_useSpring || _angle == null || !_angle.IsValid || !IsBuilt)
        {
            return;
        }

        var own = OwnBody!.Native!;
        var other = BuiltConnected?.Native;
        if (!own.IsActive && (other == null || !other.IsActive))
        {
            return;
        }

        // Implicit spring-damper about the hinge axis, stable for stiff springs and light doors.
        ref var ownData = ref own.Data;
        var axis = JVector.Transform(_localAxis, ownData.Orientation);
        var relative = ownData.AngularVelocity;
        var k = JVector.Transform(axis, ownData.InverseInertiaWorld) * axis;
        var dynamicOther = other != null && other.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
        if (dynamicOther)
        {
            ref var otherData = ref other!.Data;
            relative -= otherData.AngularVelocity;
            k += JVector.Transform(axis, otherData.InverseInertiaWorld) * axis;
        }

        if (!(k > 0f))
        {
            return;
        }

        var error = _spring.TargetPosition * (MathF.PI / 180f) - _angle.Angle.Radian;
        var speed = relative * axis;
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
            Log.Warning("[{0}] Hinge limits reversed ({1} > {2}); swapping", Name, min, max);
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
