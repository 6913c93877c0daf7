/*
 * Builds a six-axis joint from several engine constraints between the connected body and this
 * object's own body. CreateConstraints derives a world-space frame, then CreateLinear and
 * CreateAngular read the motion settings, choose constraints and collect them in two lists, which
 * removal and impulse measurement walk later. Motion, axis and angular setters report through
 * Changed. The linear limit and its spring go through UpdateSlack instead, which writes straight
 * into the live distance limit and rebuilds the linear part only when the limit crosses the closed
 * threshold.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Orvik.Platform;

/// <summary>
/// A six-axis joint. Its frame: X along <see cref="Joint.Axis"/>, Y along <see cref="SecondaryAxis"/> made
/// perpendicular, Z = X × Y, all in this object's local space. Each linear axis is locked, limited or free; the
/// limited ones share <see cref="LinearLimit"/> (a distance, soft with <see cref="LinearLimitSpring"/>), which may be
/// changed every step. Rotation about X is limited by <see cref="LowAngularXLimit"/>..<see cref="HighAngularXLimit"/>,
/// about Y and Z by symmetric limits (degrees). Where free and limited linear axes mix, the limit applies to the
/// whole distance off the locked axes.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    // Below this slack (metres) the limited axes are held like locked ones.
    private const float ClosedSlack = 1e-3f;

    // Swing limits of locked and free axes where a cone has to stand in for them (degrees).
    private const float LockedSwing = 0.5f;
    private const float FreeSwing = 179f;

    [DesignerData]
    private Vector3 _secondaryAxis = Vector3.UnitY;

    /// <summary>
    /// With the defaults, all six axes free, neither CreateLinear nor CreateAngular makes a
    /// constraint, so the joint holds nothing until an axis is locked or limited.
    /// </summary>
    [DesignerData]
    private ConfigurableJointMotion _xMotion = ConfigurableJointMotion.Free, _yMotion = ConfigurableJointMotion.Free, _zMotion = ConfigurableJointMotion.Free;

    [DesignerData]
    private ConfigurableJointMotion _angularXMotion = ConfigurableJointMotion.Free, _angularYMotion = ConfigurableJointMotion.Free, _angularZMotion = ConfigurableJointMotion.Free;

    [DesignerData]
    private SoftJointLimit _linearLimit;

    [DesignerData]
    private SoftJointLimitSpring _linearLimitSpring;

    [DesignerData]
    private SoftJointLimit _lowAngularXLimit;

    [DesignerData]
    private SoftJointLimit _highAngularXLimit;

    [DesignerData]
    private SoftJointLimit _angularYLimit;

    [DesignerData]
    private SoftJointLimit _angularZLimit;

    private readonly List<Constraint> _linear = new();
    private readonly List<Constraint> _angular = new();
    /// <summary>
    /// Also an entry of _linear, which is what gets it removed and measured. Null while no axis is
    /// limited or a ball socket stands in, and it must be cleared whenever _linear is emptied.
    /// </summary>
    private DistanceLimit? _slack;
    /// <summary>
    /// Whether the limited axes are currently built as a ball socket. UpdateSlack compares it with
    /// the new limit to decide between an in-place change and a rebuild. Three locked axes leave it
    /// false, since nothing is limited then.
    /// </summary>
    private bool _linearClosed;
    /// <summary>
    /// World-space unit vectors, perpendicular to each other. CreateConstraints must set them
    /// before CreateLinear and CreateAngular, which both read them.
    /// </summary>
    private Vector3 _frameX, _frameY, _frameZ;

    /// <summary>Second axis of the joint frame in this object's local space (default up).</summary>
    public Vector3 SecondaryAxis
    {
        get => _secondaryAxis;
        set
        {
            // Only non-finite input is replaced here. A zero vector or one parallel to Axis is
            // accepted and dealt with when the frame is built.
            _secondaryAxis = ValueCheck.FiniteOr(OwnLog, value, Vector3.UnitY, "ConfigurableJoint.SecondaryAxis");
            Changed();
        }
    }

    public ConfigurableJointMotion XMotion { get => _xMotion; set => SetMotion(ref _xMotion, value); }

    public ConfigurableJointMotion YMotion { get => _yMotion; set => SetMotion(ref _yMotion, value); }

    public ConfigurableJointMotion ZMotion { get => _zMotion; set => SetMotion(ref _zMotion, value); }

    public ConfigurableJointMotion AngularXMotion { get => _angularXMotion; set => SetMotion(ref _angularXMotion, value); }

    public ConfigurableJointMotion AngularYMotion { get => _angularYMotion; set => SetMotion(ref _angularYMotion, value); }

    public ConfigurableJointMotion AngularZMotion { get => _angularZMotion; set => SetMotion(ref _angularZMotion, value); }

    /// <summary>Slack of the limited linear axes (metres, 0 or more); may change every step to pull a coupling in.</summary>
    public SoftJointLimit LinearLimit
    {
        get => _linearLimit;
        set
        {
            value.Limit = ValueCheck.NonNegativeOr(OwnLog, value.Limit, 0f, "ConfigurableJoint.LinearLimit");
            _linearLimit = value;
            // UpdateSlack rather than Changed, so a limit that moves every step does not rebuild
            // the whole joint.
            UpdateSlack();
        }
    }

    /// <summary>Spring (N/m) and damper (N·s/m) of the linear limit; a spring of 0 makes it hard.</summary>
    public SoftJointLimitSpring LinearLimitSpring
    {
        get => _linearLimitSpring;
        set
        {
            _linearLimitSpring = value;
            UpdateSlack();
        }
    }

    /// <summary>Lower rotation limit about X (degrees, −180..180).</summary>
    public SoftJointLimit LowAngularXLimit { get => _lowAngularXLimit; set => SetAngular(ref _lowAngularXLimit, value); }

    /// <summary>Upper rotation limit about X (degrees, −180..180).</summary>
    public SoftJointLimit HighAngularXLimit { get => _highAngularXLimit; set => SetAngular(ref _highAngularXLimit, value); }

    /// <summary>Rotation limit about Y, both ways (degrees, 0..180).</summary>
    public SoftJointLimit AngularYLimit { get => _angularYLimit; set => SetAngular(ref _angularYLimit, value); }

    /// <summary>Rotation limit about Z, both ways (degrees, 0..180).</summary>
    public SoftJointLimit AngularZLimit { get => _angularZLimit; set => SetAngular(ref _angularZLimit, value); }

    private protected override void CreateConstraints(JRigidBody connected, JRigidBody own, Vector3 ownAnchor, Vector3 connectedAnchor)
    {
        _frameX = WorldDirection(Axis, Vector3.UnitX);
        var secondary = Vector3.Transform(_secondaryAxis, Transform.Rotation);
        // Takes the part along X out of the secondary axis. With X = (1, 0, 0) and secondary (1,
        // 1, 0) the dot product is 1 and (0, 1, 0) remains.
        _frameY = secondary - _frameX * Vector3.Dot(secondary, _frameX);
        if (_frameY.LengthSquared() < 1e-8f)
        {
            // Parallel axes: any perpendicular will do, forward first.
            var fallback = MathF.Abs(_frameX.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
            // The 0.9 test keeps the fallback well away from X: for a unit X at least about 0.43
            // of its length survives the projection, so the normalisation below has a usable
            // vector.
            _frameY = fallback - _frameX * Vector3.Dot(fallback, _frameX);
        }

        _frameY = Vector3.Normalize(_frameY);
        _frameZ = Vector3.Cross(_frameX, _frameY);
        CreateLinear(connected, own, ownAnchor, connectedAnchor);
        CreateAngular(connected, own);
    }

    private protected override void RemoveConstraints()
    {
        RemoveAll(_linear);
        RemoveAll(_angular);
        _slack = null;
    }

    private protected override void MeasureImpulses(out float linear, out float angular)
    {
        linear = Magnitude(_linear);
        angular = Magnitude(_angular);
    }

    private void CreateLinear(JRigidBody connected, JRigidBody own, Vector3 ownAnchor, Vector3 connectedAnchor)
    {
        var world = own.World;
        var motions = new[] { _xMotion, _yMotion, _zMotion };
        var axes = new[] { _frameX, _frameY, _frameZ };
        var locked = 0;
        var limited = 0;
        foreach (var m in motions)
        {
            locked += m == ConfigurableJointMotion.Locked ? 1 : 0;
            limited += m == ConfigurableJointMotion.Limited ? 1 : 0;
        }

        var free = 3 - locked - limited;
        // Closing needs every axis locked or limited, because a ball socket would also hold a free
        // one. X limited to 0.0005 with Y and Z locked is closed; the same limit with Z free is
        // not.
        _linearClosed = limited > 0 && free == 0 && _linearLimit.Limit <= ClosedSlack;
        var a1 = connectedAnchor.ToJitter();
        var a2 = ownAnchor.ToJitter();
        if (locked == 3 || _linearClosed)
        {
            var socket = world.CreateConstraint<BallSocket>(connected, own);
            socket.Initialize(a2);
            // Initialize places both anchors at the one point it is given, so the connected body's
            // anchor has to be set after it. Where the two points differ, the socket pulls them
            // together.
            socket.Anchor1 = a1;
            _linear.Add(socket);
            return;
        }

        if (locked == 2)
        {
            // The one axis not locked becomes the line, and sliding along it is left unbounded
            // here. If that axis is limited, the distance limit below bounds the slide: 0.1 allows
            // 0.1 m either way.
            var open = Array.FindIndex(motions, m => m != ConfigurableJointMotion.Locked);
            var line = world.CreateConstraint<PointOnLine>(connected, own);
            line.Initialize(axes[open].ToJitter(), a1, a2, Jitter2.Dynamics.Constraints.LinearLimit.Full);
            _linear.Add(line);
        }
        else if (locked == 1)
        {
            var shut = Array.FindIndex(motions, m => m == ConfigurableJointMotion.Locked);
            var plane = world.CreateConstraint<PointOnPlane>(connected, own);
            plane.Initialize(axes[shut].ToJitter(), a1, a2, Jitter2.Dynamics.Constraints.LinearLimit.Full);
            _linear.Add(plane);
        }

        if (limited > 0)
        {
            _slack = world.CreateConstraint<DistanceLimit>(connected, own);
            // The window is relative to TargetDistance, which UpdateSlack sets to the linear
            // limit. The lower end is out of reach, so only the upper one acts: with a limit of
            // 0.05, anchors 0.03 apart are left alone and 0.08 apart are pulled back.
            _slack.Initialize(a1, a2, new Jitter2.Dynamics.Constraints.LinearLimit(-1e6f, 0f));
            _linear.Add(_slack);
            UpdateSlack();
        }
    }

    private void CreateAngular(JRigidBody connected, JRigidBody own)
    {
        var world = own.World;
        var x = _frameX.ToJitter();
        var lockedY = _angularYMotion == ConfigurableJointMotion.Locked;
        var lockedZ = _angularZMotion == ConfigurableJointMotion.Locked;
        if (lockedY && lockedZ)
        {
            if (_angularXMotion == ConfigurableJointMotion.Locked)
            {
                var fixedAngle = world.CreateConstraint<FixedAngle>(connected, own);
                fixedAngle.Initialize();
                _angular.Add(fixedAngle);
                return;
            }

            // A hinge holds both swings by itself, so no cone is needed, and X keeps whatever
            // TwistLimit allows, including a full turn when it is free.
            var hinge = world.CreateConstraint<HingeAngle>(connected, own);
            hinge.Initialize(x, TwistLimit());
            _angular.Add(hinge);
            return;
        }

        if (_angularXMotion != ConfigurableJointMotion.Free)
        {
            var twist = world.CreateConstraint<TwistAngle>(connected, own);
            twist.Initialize(x, x, TwistLimit());
            _angular.Add(twist);
        }

        if (_angularYMotion != ConfigurableJointMotion.Free || _angularZMotion != ConfigurableJointMotion.Free)
        {
            // Tilting X towards Y is a turn about Z, and towards Z a turn about Y.
            var cone = world.CreateConstraint<EllipticalConeLimit>(connected, own);
            // The crossover matters: with Y locked and Z limited to 30 degrees, X may tilt 30
            // degrees towards Y but only 0.5 towards Z.
            var towardsY = SwingLimit(_angularZMotion, _angularZLimit.Limit);
            var towardsZ = SwingLimit(_angularYMotion, _angularYLimit.Limit);
            cone.Initialize(x, x, _frameY.ToJitter(), towardsY, towardsZ);
            _angular.Add(cone);
        }
    }

    private AngularLimit TwistLimit()
    {
        if (_angularXMotion == ConfigurableJointMotion.Locked)
        {
            return AngularLimit.Fixed;
        }

        if (_angularXMotion == ConfigurableJointMotion.Free)
        {
            return AngularLimit.Full;
        }

        var low = Math.Clamp(_lowAngularXLimit.Limit, -180f, 180f);
        var high = Math.Clamp(_highAngularXLimit.Limit, -180f, 180f);
        // Swapped limits are put in order, so low 20 and high -45 give -45..20.
        return AngularLimit.FromDegree(MathF.Min(low, high), MathF.Max(low, high));
    }

    private static AngularLimit SwingLimit(ConfigurableJointMotion motion, float limit)
    {
        // The limit counts both ways, so its sign is dropped: -30 gives 30, 0 gives 0.5 and 200
        // gives 179.
        var degrees = motion switch
        {
            ConfigurableJointMotion.Locked => LockedSwing,
            ConfigurableJointMotion.Free => FreeSwing,
            _ => Math.Clamp(MathF.Abs(limit), LockedSwing, FreeSwing),
        };
        return AngularLimit.FromDegree(0f, degrees);
    }

    private void UpdateSlack()
    {
        // CreateLinear calls this as soon as it has made _slack, so an existing _slack is enough
        // to go on even if the joint does not count as built yet.
        if (!IsBuilt && _slack == null)
        {
            return;
        }

        var closed = _linearLimit.Limit <= ClosedSlack;
        // Going from 0.05 to 0 swaps the distance limit for a ball socket, and back again. The
        // call from CreateLinear cannot loop through here: without free axes _linearClosed already
        // matches the limit, and with one HasLimitedAxisOnly is false.
        if (closed != _linearClosed && HasLimitedAxisOnly())
        {
            RebuildLinear();
            return;
        }

        if (_slack == null || !_slack.IsValid)
        {
            return;
        }

        _slack.TargetDistance = _linearLimit.Limit;
        var step = World?.StepSeconds ?? 0.02f;
        var spring = _linearLimitSpring.Spring;
        if (spring > 0f && float.IsFinite(spring))
        {
            // A spring-damper limit written as a soft constraint.
            var damper = MathF.Max(0f, _linearLimitSpring.Damper);
            // At a step of 0.02 s, spring 10000 and damper 500 give 500 + 200 = 700, so softness
            // is 1/700 and bias 200/700, about 0.29. Without a damper the bias would be 1 and is
            // cut to 0.5.
            var denominator = damper + step * spring;
            _slack.Softness = 1f / denominator;
            _slack.Bias = Math.Clamp(step * spring / denominator, 0.05f, 0.5f);
        }
        else
        {
            // Reached for a spring that is zero, negative or not finite. Both values are written
            // back because the same constraint may have been soft before.
            _slack.Softness = Constraint.DefaultLinearLimitSoftness;
            _slack.Bias = Constraint.DefaultLinearLimitBias;
        }

        // A sleeping body would not respond to the changed limit, so it is woken.
        OwnBody?.Native?.SetActivationState(true);
    }

    /// <summary>
    /// Must agree with the test for _linearClosed in CreateLinear: at least one limited axis and no
    /// free one.
    /// </summary>
    private bool HasLimitedAxisOnly() =>
        _xMotion != ConfigurableJointMotion.Free && _yMotion != ConfigurableJointMotion.Free && _zMotion != ConfigurableJointMotion.Free
        && (_xMotion == ConfigurableJointMotion.Limited || _yMotion == ConfigurableJointMotion.Limited || _zMotion == ConfigurableJointMotion.Limited);

    private void RebuildLinear()
    {
        var own = OwnBody?.Native;
        if (own == null || !IsBuilt)
        {
            return;
        }

        // Only the linear constraints are replaced; the angular ones stay as they are. The anchors
        // are taken afresh from the current transforms, and the world's null body stands in when
        // there is no connected body.
        RemoveAll(_linear);
        _slack = null;
        var connected = BuiltConnected;
        var ownAnchor = Transform.TransformPoint(Anchor);
        CreateLinear(connected?.Native ?? own.World.NullBody, own, ownAnchor, ConnectedAnchorWorld(connected));
    }

    private void SetMotion(ref ConfigurableJointMotion field, ConfigurableJointMotion value)
    {
        if (!Enum.IsDefined(value))
        {
            OwnLog.Warning("[{0}] Joint motion {1} is not 0, 1 or 2; using locked", Name, (int)value);
            value = ConfigurableJointMotion.Locked;
        }

        field = value;
        Changed();
    }

    private void SetAngular(ref SoftJointLimit field, SoftJointLimit value)
    {
        // Only finiteness is checked here. The range is applied when the constraints are built, so
        // the property still returns the value as given, even 400.
        value.Limit = ValueCheck.FiniteOr(OwnLog, value.Limit, 0f, "ConfigurableJoint angular limit");
        field = value;
        Changed();
    }

    private static void RemoveAll(List<Constraint> constraints)
    {
        foreach (var constraint in constraints)
        {
            // The engine drops a body's constraints along with the body, so an entry may already
            // be invalid. Such entries are only forgotten, not removed a second time.
            if (constraint.IsValid)
            {
                constraint.Body1.World.Remove(constraint);
            }
        }

        constraints.Clear();
    }

    private static float Magnitude(List<Constraint> constraints)
    {
        var sum = 0f;
        foreach (var constraint in constraints)
        {
            if (!constraint.IsValid)
            {
                continue;
            }

            // Squares are summed and the root taken at the end, so impulses of 3 and 4 measure as
            // 5. A constraint type newly used by this joint needs its own case, or its load counts
            // as zero.
            var value = constraint switch
            {
                BallSocket b => b.Impulse.LengthSquared(),
                PointOnLine l => l.Impulse.LengthSquared(),
                PointOnPlane p => p.Impulse * p.Impulse,
                DistanceLimit d => d.Impulse * d.Impulse,
                FixedAngle f => f.Impulse.LengthSquared(),
                HingeAngle h => h.Impulse.LengthSquared(),
                TwistAngle t => t.Impulse * t.Impulse,
                EllipticalConeLimit c => c.Impulse * c.Impulse,
                _ => 0f,
            };
            sum += value;
        }

        return MathF.Sqrt(sum);
    }
}
