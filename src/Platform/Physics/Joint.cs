using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Orvik.Platform;

/// <summary>
/// Base of the joints. A joint sits on an object with a <see cref="RigidBody"/> and ties it to
/// <see cref="ConnectedBody"/> (or to the world when none). It is built at the next physics step after it is added or
/// changed. When its force or torque passes the break value it is removed, <c>OnJointBreak</c> is called once on the
/// components of its object, and the component is destroyed.
/// </summary>
public abstract class Joint : Component
{
    [DesignerData]
    private RigidBody? _connectedBody;

    [DesignerData]
    private Vector3 _anchor;

    [DesignerData]
    private Vector3 _axis = Vector3.UnitX;

    [DesignerData]
    private Vector3 _connectedAnchor;

    [DesignerData]
    private bool _autoConfigureConnectedAnchor = true;

    [DesignerData]
    private float _breakForce = float.PositiveInfinity;

    [DesignerData]
    private float _breakTorque = float.PositiveInfinity;

    [DesignerData]
    private bool _enableCollision;

    private bool _reportedMissingBody;
    private RigidBody? _ignoringBody;

    internal PhysicsWorld? World;
    internal bool NeedsBuild = true;
    internal bool IsBuilt;
    internal bool IsBroken;
    internal RigidBody? OwnBody;
    internal RigidBody? BuiltConnected;

    /// <summary>The body at the other end; null ties the joint to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody is { IsDestroyed: false } body ? body : null;
        set
        {
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>Joint point in this object's local space (metres).</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = ValueCheck.FiniteOr(OwnLog, value, Vector3.Zero, "Joint.Anchor");
            Changed();
        }
    }

    /// <summary>Main axis in this object's local space (a hinge turns about it); normalised when built.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = ValueCheck.FiniteOr(OwnLog, value, Vector3.UnitX, "Joint.Axis");
            Changed();
        }
    }

    /// <summary>Joint point in the connected body's local space, or in world space without a connected body.</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = ValueCheck.FiniteOr(OwnLog, value, Vector3.Zero, "Joint.ConnectedAnchor");
            Changed();
        }
    }

    /// <summary>Place the connected anchor where the anchor is when the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            Changed();
        }
    }

    /// <summary>Force (N) above which the joint breaks; +infinity never breaks.</summary>
    public float BreakForce
    {
        get => _breakForce;
        set => _breakForce = ValueCheck.NonNegativeOrInfinity(OwnLog, value, "Joint.BreakForce");
    }

    /// <summary>Torque (N·m) above which the joint breaks; +infinity never breaks.</summary>
    public float BreakTorque
    {
        get => _breakTorque;
        set => _breakTorque = ValueCheck.NonNegativeOrInfinity(OwnLog, value, "Joint.BreakTorque");
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Changed();
        }
    }

    /// <summary>Force the joint carried in the last step (N).</summary>
    public float CurrentForce { get; private set; }

    /// <summary>Torque the joint carried in the last step (N·m).</summary>
    public float CurrentTorque { get; private set; }

    protected override void OnEnable() => SceneObject.Manager?.Physics?.AddJoint(this);

    protected override void OnDisable() => World?.RemoveJoint(this);

    /// <summary>Marks the joint for rebuilding at the next step.</summary>
    protected void Changed() => NeedsBuild = true;

    /// <summary>Creates the engine constraints between <paramref name="connected"/> (first) and <paramref name="own"/> (second).</summary>
    private protected abstract void CreateConstraints(JRigidBody connected, JRigidBody own, Vector3 ownAnchor, Vector3 connectedAnchor);

    /// <summary>Removes every engine constraint the joint made.</summary>
    private protected abstract void RemoveConstraints();

    /// <summary>Impulses of the last sub-step: linear (N·s) and angular (N·m·s).</summary>
    private protected abstract void MeasureImpulses(out float linear, out float angular);

    /// <summary>Runs each sub-step inside the world step (springs).</summary>
    internal virtual void SubStep(float h)
    {
    }

    /// <summary>The world point of the connected end, in the connected body's frame or the world.</summary>
    private protected Vector3 ConnectedAnchorWorld(RigidBody? connected) =>
        connected != null ? connected.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;

    /// <summary>A local direction of this object in world space, normalised; <paramref name="fallback"/> (local) for a zero vector.</summary>
    private protected Vector3 WorldDirection(Vector3 local, Vector3 fallback)
    {
        if (local.LengthSquared() < 1e-12f)
        {
            OwnLog.Warning("[{0}] {1} has a zero axis; using {2}", Name, GetType().Name, fallback);
            local = fallback;
        }

        return Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
    }

    internal bool TryBuild(PhysicsWorld world)
    {
        NeedsBuild = false;
        Release(world);
        var own = FindOwnBody();
        if (own == null)
        {
            if (!_reportedMissingBody)
            {
                _reportedMissingBody = true;
                OwnLog.Error("[{0}] {1} needs a RigidBody on its object", Name, GetType().Name);
            }

            return false;
        }

        var connected = ConnectedBody is { IsActiveAndEnabled: true, Native: not null } body && body != own ? body : null;
        var ownAnchor = own.Transform.TransformPoint(_anchor);
        if (_autoConfigureConnectedAnchor)
        {
            _connectedAnchor = connected != null ? connected.Transform.InverseTransformPoint(ownAnchor) : ownAnchor;
        }

        var connectedAnchor = ConnectedAnchorWorld(connected);
        try
        {
            CreateConstraints(connected?.Native ?? world.World.NullBody, own.Native!, ownAnchor, connectedAnchor);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            OwnLog.Error("[{0}] {1} could not be built: {2}", Name, GetType().Name, e.Message);
            RemoveConstraints();
            return false;
        }

        OwnBody = own;
        BuiltConnected = connected;
        IsBuilt = true;
        if (!_enableCollision && connected != null)
        {
            own.IgnoredBodies.Add(connected);
            connected.IgnoredBodies.Add(own);
            _ignoringBody = connected;
        }

        own.Native!.SetActivationState(true);
        return true;
    }

    /// <summary>Drops the engine constraints (also when a body goes away); the joint may be built again later.</summary>
    internal void Release(PhysicsWorld world)
    {
        if (IsBuilt)
        {
            RemoveConstraints();
            IsBuilt = false;
        }

        if (_ignoringBody != null && OwnBody != null)
        {
            OwnBody.IgnoredBodies.Remove(_ignoringBody);
            _ignoringBody.IgnoredBodies.Remove(OwnBody);
        }

        _ignoringBody = null;
        OwnBody = null;
        BuiltConnected = null;
    }

    internal void BodyRemoved(RigidBody body)
    {
        if (IsBuilt && (body == OwnBody || body == BuiltConnected) && World != null)
        {
            Release(World);
            NeedsBuild = true;
        }
    }

    /// <summary>Measures the last step's load; true when it passed a break value.</summary>
    internal bool CheckBreak(float substepSeconds, out float force)
    {
        force = 0f;
        if (!IsBuilt)
        {
            return false;
        }

        MeasureImpulses(out var linear, out var angular);
        CurrentForce = linear / substepSeconds;
        CurrentTorque = angular / substepSeconds;
        force = CurrentForce;
        var ownActive = OwnBody?.Native?.IsActive ?? false;
        var otherActive = BuiltConnected?.Native?.IsActive ?? false;
        return (ownActive || otherActive) && (CurrentForce > _breakForce || CurrentTorque > _breakTorque);
    }

    private RigidBody? FindOwnBody()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RigidBody { Native: not null } body && body.IsActiveAndEnabled)
            {
                return body;
            }
        }

        return null;
    }
}
