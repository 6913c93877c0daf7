using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Orvik.Platform;

/// <summary>
/// A simulated body. It owns one physics body; colliders on its object and below it (down to the next body)
/// become its shapes. Poses are written back to the transform after every physics step; moving the transform
/// from game code teleports the body. Angular values are in radians at this API.
/// </summary>
public class RigidBody : Component
{
    [DesignerData]
    private float _mass = 1f;

    [DesignerData]
    private float _drag;

    [DesignerData]
    private float _angularDrag = 0.05f;

    [DesignerData]
    private bool _isKinematic;

    [DesignerData]
    private bool _useGravity = true;

    [DesignerData]
    private bool _interpolate;

    [DesignerData]
    private bool _continuousCollision;

    [DesignerData]
    private Vector3 _centerOfMass;

    [DesignerData]
    private bool _centerOfMassSet;

    [DesignerData]
    private float _maxAngularVelocity = 7f;

    private Vector3 _computedCenterOfMass;
    private JSymmetricMatrix _inertia = new(0.1f, 0, 0, 0.1f, 0, 0.1f);
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal JRigidBody? Native;
    internal PhysicsWorld? World;
    internal readonly List<Collider> Colliders = new();
    internal readonly List<RigidBody> IgnoredBodies = new();
    internal WheelGroup? Wheels;

    /// <summary>Offset of the physics body's origin (its centre of mass) from the transform, in the body's frame.</summary>
    internal Vector3 ShapeOffset;
    internal bool ShapesDirty;

    /// <summary>Smallest edge of the box around the body's colliders (metres), for automatic swept contacts.</summary>
    internal float SmallestExtent = 1f;

    /// <summary>This step's swept contacts reach static geometry too (only other bodies otherwise).</summary>
    internal bool SweepsStatics;
    internal int PoseSignature;
    internal int Depth;
    internal int Sequence;

    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal Vector3 CurrentPosition;
    internal Quaternion CurrentRotation = Quaternion.Identity;

    internal Vector3 PreStepVelocity;
    internal Vector3 PreStepAngularVelocity;
    internal Vector3 PreStepCenter;

    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal bool HasPendingForce;

    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;
    internal bool KinematicMoving;

    /// <summary>Fell out of the world and waits to be destroyed; counted and logged once.</summary>
    internal bool LeftWorld;

    /// <summary>Mass in kilograms (above 0). Changing it scales the inertia with it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            var mass = ValueCheck.PositiveOr(OwnLog, value, _mass, "RigidBody.Mass");
            if (mass == _mass)
            {
                return;
            }

            var ratio = mass / _mass;
            _mass = mass;
            _inertia = JSymmetricMatrix.Multiply(_inertia, ratio);
            ApplyMass();
        }
    }

    /// <summary>Linear drag per second (0 or more): each step keeps 1 − drag·dt of the velocity.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = ValueCheck.NonNegativeOr(OwnLog, value, 0f, "RigidBody.Drag");
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Angular drag per second (0 or more).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = ValueCheck.NonNegativeOr(OwnLog, value, 0.05f, "RigidBody.AngularDrag");
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Centre of mass in the body's local frame (metres); computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            World?.FlushBody(this);
            return _centerOfMassSet ? _centerOfMass : _computedCenterOfMass;
        }

        set
        {
            _centerOfMass = ValueCheck.FiniteOr(OwnLog, value, Vector3.Zero, "RigidBody.CenterOfMass");
            _centerOfMassSet = true;
            World?.MarkShapesDirty(this);
        }
    }

    /// <summary>The centre of mass in world space (metres).</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.FlushBody(this);
            return Position + Vector3.Transform(CenterOfMass, Rotation);
        }
    }

    /// <summary>Principal moments of inertia in the body's frame (kg·m², the diagonal of the tensor).</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            World?.FlushBody(this);
            return new Vector3(_inertia.M11, _inertia.M22, _inertia.M33);
        }
    }

    /// <summary>A kinematic body is moved by game code only (MovePosition, MoveRotation or its transform) and pushes others.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            World?.MotionTypeChanged(this);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            World?.ApplyGravityFlag(this);
        }
    }

    /// <summary>Draw the body between its last two physics poses instead of at the last one.</summary>
    public bool Interpolate
    {
        get => _interpolate;
        set => _interpolate = value;
    }

    /// <summary>Sweep contacts ahead of the body every step; fast bodies get it anyway.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set => _continuousCollision = value;
    }

    /// <summary>Largest angular speed (rad/s, above 0); faster spins are slowed to it after each step.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = ValueCheck.PositiveOr(OwnLog, value, 7f, "RigidBody.MaxAngularVelocity");
    }

    /// <summary>Linear velocity of the centre of mass (m/s).</summary>
    public Vector3 Velocity
    {
        get => Native != null ? Native.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = ValueCheck.FiniteOr(OwnLog, value, Vector3.Zero, "RigidBody.Velocity");
            if (Native != null && Native.MotionType != MotionType.Static)
            {
                Native.Velocity = _velocity.ToJitter();
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity (rad/s) in world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Native != null ? Native.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = ValueCheck.FiniteOr(OwnLog, value, Vector3.Zero, "RigidBody.AngularVelocity");
            if (Native != null && Native.MotionType != MotionType.Static)
            {
                Native.AngularVelocity = _angularVelocity.ToJitter();
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the body's transform as the physics sees it (metres). Setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Native != null ? Native.Position.ToNumerics() - Vector3.Transform(ShapeOffset, Rotation) : Transform.Position;
        set
        {
            Transform.Position = ValueCheck.FiniteOr(OwnLog, value, Transform.Position, "RigidBody.Position");
            World?.Teleport(this);
        }
    }

    /// <summary>World rotation of the body as the physics sees it. Setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => Native != null ? Native.Orientation.ToNumerics() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            World?.Teleport(this);
        }
    }

    /// <summary>True while the body rests and is left out of the simulation.</summary>
    public bool IsSleeping => Native != null && !Native.IsActive;

    /// <summary>Velocity of the body at a world point (m/s), rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Native == null)
        {
            return Vector3.Zero;
        }

        World?.FlushBody(this);
        var offset = worldPoint - Native.Position.ToNumerics();
        return Native.Velocity.ToNumerics() + Vector3.Cross(Native.AngularVelocity.ToNumerics(), offset);
    }

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp() => Native?.SetActivationState(true);

    /// <summary>Puts the body to sleep at the start of the next step.</summary>
    public void Sleep() => Native?.SetActivationState(false);

    /// <summary>Adds a force (see <see cref="ForceMode"/>) at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force, "AddForce"))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                QueueForce(force, Vector3.Zero);
                break;
            case ForceMode.Acceleration:
                QueueForce(force * _mass, Vector3.Zero);
                break;
            case ForceMode.Impulse:
                Native!.ApplyImpulse(force.ToJitter(), true);
                break;
            default:
                Native!.ApplyImpulse((force * _mass).ToJitter(), true);
                break;
        }
    }

    /// <summary>Adds a force at a world point; off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force, "AddForceAtPosition"))
        {
            return;
        }

        World?.FlushBody(this);
        var point = ValueCheck.FiniteOr(OwnLog, position, Native!.Position.ToNumerics(), "RigidBody.AddForceAtPosition position");
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var f = mode == ForceMode.Force ? force : force * _mass;
                QueueForce(f, Vector3.Cross(point - Native.Position.ToNumerics(), f));
                break;
            default:
                var impulse = mode == ForceMode.Impulse ? force : force * _mass;
                Native.ApplyImpulse(impulse.ToJitter(), point.ToJitter(), true);
                break;
        }
    }

    /// <summary>Adds a torque in world space (N·m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque, "AddTorque"))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                QueueForce(Vector3.Zero, torque);
                break;
            case ForceMode.Acceleration:
                QueueForce(Vector3.Zero, WorldInertiaTimes(torque));
                break;
            case ForceMode.Impulse:
                var data = Native!.Data;
                Native.AngularVelocity += JVector.Transform(torque.ToJitter(), data.InverseInertiaWorld);
                Native.SetActivationState(true);
                break;
            default:
                Native!.AngularVelocity += torque.ToJitter();
                Native.SetActivationState(true);
                break;
        }
    }

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Kinematic: moves to the position over the next step, pushing what is in the way. Dynamic: teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        position = ValueCheck.FiniteOr(OwnLog, position, Position, "RigidBody.MovePosition");
        if (_isKinematic && Native != null)
        {
            MoveTarget = position;
            Native.SetActivationState(true);
        }
        else
        {
            Position = position;
        }
    }

    /// <summary>Kinematic: turns to the rotation over the next step. Dynamic: teleports.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (_isKinematic && Native != null)
        {
            RotateTarget = rotation;
            Native.SetActivationState(true);
        }
        else
        {
            Rotation = rotation;
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        World?.MarkShapesDirty(this);
    }

    /// <summary>The pose to draw: between the last two physics poses by <paramref name="alpha"/> (0..1) when interpolating.</summary>
    public void GetInterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        if (!_interpolate || Native == null)
        {
            position = Native != null ? CurrentPosition : Transform.Position;
            rotation = Native != null ? CurrentRotation : Transform.Rotation;
            return;
        }

        var t = Math.Clamp(alpha, 0f, 1f);
        position = Vector3.Lerp(PreviousPosition, CurrentPosition, t);
        rotation = Quaternion.Slerp(PreviousRotation, CurrentRotation, t);
    }

    protected override void OnEnable() => SceneObject.Manager?.Physics?.AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    protected override void OnTransformParentChanged() => World?.BodyParentChanged(this);

    /// <summary>Values a new physics body starts with (velocities given while the body was not in a world).</summary>
    internal void TakeInitialVelocities(out Vector3 velocity, out Vector3 angularVelocity)
    {
        velocity = _velocity;
        angularVelocity = _angularVelocity;
    }

    /// <summary>Stores what a rebuild computed from the shapes.</summary>
    internal void SetMassProperties(Vector3 computedCenter, in JSymmetricMatrix inertia)
    {
        _computedCenterOfMass = computedCenter;
        _inertia = inertia;
    }

    internal bool CenterOfMassIsSet => _centerOfMassSet;

    internal void ApplyMass()
    {
        if (Native == null || _isKinematic)
        {
            return;
        }

        try
        {
            Native.SetMassInertia(_inertia, _mass);
        }
        catch (ArgumentException e)
        {
            OwnLog.Error("[{0}] Inertia rejected ({1}); using a sphere of half a metre", Name, e.Message);
            var moment = 0.1f * _mass;
            _inertia = new JSymmetricMatrix(moment, 0, 0, moment, 0, moment);
            Native.SetMassInertia(_inertia, _mass);
        }
    }

    private bool CanPush(Vector3 value, string what)
    {
        if (Native == null || _isKinematic)
        {
            return false;
        }

        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            OwnLog.Warning("[{0}] RigidBody.{1} ignored a non-finite value {2}", Name, what, value);
            return false;
        }

        return true;
    }

    private void QueueForce(Vector3 force, Vector3 torque)
    {
        PendingForce += force;
        PendingTorque += torque;
        if (!HasPendingForce)
        {
            HasPendingForce = true;
            World?.QueuePendingForce(this);
        }

        if (!Native!.IsActive)
        {
            Native.SetActivationState(true);
        }
    }

    /// <summary>The world inertia tensor times a vector (kg·m² · rad/s gives N·m·s).</summary>
    internal Vector3 WorldInertiaTimes(Vector3 v)
    {
        var rotation = Rotation;
        var local = Vector3.Transform(v, Quaternion.Inverse(rotation));
        var i = _inertia;
        var scaled = new Vector3(
            i.M11 * local.X + i.M12 * local.Y + i.M13 * local.Z,
            i.M12 * local.X + i.M22 * local.Y + i.M23 * local.Z,
            i.M13 * local.X + i.M23 * local.Y + i.M33 * local.Z);
        return Vector3.Transform(scaled, rotation);
    }
}
