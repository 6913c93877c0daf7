using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>
/// The wheels of one body and their solver. Once per step each wheel casts for the ground; inside the world step,
/// each sub-step runs a number of passes (the vehicle's sub-steps), and each pass solves, wheel after wheel with the
/// impulses applied at once: an implicit push-only suspension with a bump stop, then longitudinal friction (motor,
/// brake, wheel spin), then lateral friction, then the friction circle. Friction is an impulse that would cancel the
/// sliding velocity, clamped to the curve's coefficient times the suspension impulse.
/// </summary>
internal sealed class WheelGroup
{
    // Floor under the speed in slip ratios that pick a friction coefficient (m/s); small, so a parked car grips.
    private const float SolveSlipSpeed = 0.05f;

    // Floor under the speed in the slips reported to game code (m/s), so a parked car reports no slip.
    private const float ReportSlipSpeed = 0.5f;

    // Below this sliding speed (m/s) tyres keep their peak grip: no creep on slopes, no jitter at rest.
    private const float LowSpeed = 1f;

    // Surfaces whose normal is closer than this to the suspension axis are walls, not ground (cos of ~78°).
    internal const float MinGroundCos = 0.2f;

    // A light body under a wheel gets at most this much acceleration from it (m/s²).
    private const float GroundReactionLimit = 20f;

    // Keeps a body awake while a wheel drives or spins faster than this (N·m, rad/s).
    private const float AwakeTorque = 1f;
    private const float AwakeSpin = 1f;

    private readonly PhysicsWorld _world;
    private (float Threshold, int Below, int Above) _substeps = (5f, 5, 1);
    private int _passes = 1;
    private bool _active;
    private bool _solved;

    public WheelGroup(PhysicsWorld world, RigidBody body)
    {
        _world = world;
        Body = body;
    }

    public RigidBody Body { get; }

    public List<WheelCollider> Wheels { get; } = new();

    public void Add(WheelCollider wheel)
    {
        Wheels.Add(wheel);
        wheel.Group = this;
        if (wheel.SubstepRequest is { } request)
        {
            Configure(request);
        }

        if (wheel.Width > 0f)
        {
            wheel.Tyre ??= TyreShape.For(wheel);
            AddTyre(wheel.Tyre);
        }
    }

    public void Remove(WheelCollider wheel)
    {
        Wheels.Remove(wheel);
        wheel.Group = null;
        wheel.Sim.ClearContact();
        if (wheel.Tyre is { RigidBody: { } native } tyre)
        {
            native.RemoveShape(tyre, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>Puts the tyres back on the body after its shapes were replaced (they carry no mass).</summary>
    public void RestoreTyres()
    {
        foreach (var wheel in Wheels)
        {
            if (wheel.Tyre != null)
            {
                AddTyre(wheel.Tyre);
            }
        }
    }

    private void AddTyre(TyreShape tyre)
    {
        var native = Body.Native;
        if (native != null && tyre.RigidBody == null)
        {
            native.AddShape(tyre, MassInertiaUpdateMode.Preserve);
        }
    }

    public void Configure((float Threshold, int Below, int Above) substeps) => _substeps = substeps;

    /// <summary>Before the world step: wake on new input, cast every wheel for the ground, pick the passes.</summary>
    public void PrepareStep(float seconds)
    {
        _active = false;
        _solved = false;
        var native = Body.Native;
        if (native == null || native.MotionType != MotionType.Dynamic)
        {
            return;
        }

        var inputChanged = false;
        var busy = false;
        foreach (var wheel in Wheels)
        {
            ref var s = ref wheel.Sim;
            inputChanged |= wheel.MotorTorque != s.LastMotor || wheel.BrakeTorque != s.LastBrake || wheel.SteerAngle != s.LastSteer;
            busy |= MathF.Abs(wheel.MotorTorque) > AwakeTorque || MathF.Abs(s.Omega) > AwakeSpin;
            s.LastMotor = wheel.MotorTorque;
            s.LastBrake = wheel.BrakeTorque;
            s.LastSteer = wheel.SteerAngle;
        }

        if (!native.IsActive && !inputChanged)
        {
            return;
        }

        if (!native.IsActive || busy)
        {
            native.SetActivationState(true);
        }

        _active = true;
        var position = native.Position;
        var orientation = native.Orientation;
        foreach (var wheel in Wheels)
        {
            ref var s = ref wheel.Sim;
            s.StepNormalImpulse = 0f;
            s.StepImpulse = JVector.Zero;
            var t = wheel.Transform;
            var mount = t.TransformPoint(wheel.Center);
            var up = t.Up;
            s.LocalMount = JVector.ConjugatedTransform((mount - position.ToNumerics()).ToJitter(), orientation);
            s.LocalUp = JVector.ConjugatedTransform(up.ToJitter(), orientation);
            s.LocalForward = JVector.ConjugatedTransform(t.Forward.ToJitter(), orientation);
            var mask = _world.LayerMatrix.CollisionMask(wheel.SceneObject.Layer);
            var reach = wheel.SuspensionDistance + wheel.Radius;
            if (CastGround(mount, -up, reach, mask, out var hit))
            {
                s.Grounded = true;
                s.ContactPoint = hit.Point;
                s.GroundNormal = hit.Normal;
                s.HitDistance = hit.Distance;
                s.GroundCollider = hit.Collider;
                s.GroundBody = hit.Collider.AttachedRigidBody is { Native: not null } ground ? ground : null;
            }
            else
            {
                s.ClearContact();
            }

            PlaceTyre(wheel, ref s, orientation);
        }

        var speed = native.Velocity.Length();
        _passes = speed < _substeps.Threshold ? _substeps.Below : _substeps.Above;
    }

    /// <summary>Inside the world step, before its contact solve: gravity and the wheel impulses of one sub-step.</summary>
    public void SubStep(float h)
    {
        var native = Body.Native;
        if (!_active || native == null || !native.IsActive)
        {
            return;
        }

        _solved = true;
        ref var data = ref native.Data;
        foreach (var wheel in Wheels)
        {
            Setup(wheel, ref data, h);
        }

        var hp = h / _passes;
        var gravity = Body.UseGravity ? _world.World.Gravity * hp : JVector.Zero;
        for (var pass = 0; pass < _passes; pass++)
        {
            // Gravity in slices, each before the wheels answer it: the damper then carries almost none of a parked car.
            data.Velocity += gravity;
            foreach (var wheel in Wheels)
            {
                Suspension(wheel, ref data, hp);
            }

            foreach (var wheel in Wheels)
            {
                Longitudinal(wheel, ref data, hp);
            }

            foreach (var wheel in Wheels)
            {
                Lateral(wheel, ref data);
            }

            foreach (var wheel in Wheels)
            {
                ref var s = ref wheel.Sim;
                if (s.InContact)
                {
                    s.Compression += hp * -(RelativeVelocity(ref s, ref data) * s.Normal);
                }
            }
        }

        foreach (var wheel in Wheels)
        {
            PushGround(ref wheel.Sim, h);
        }
    }

    /// <summary>After the world step: forces and slips for game code, and the wheels' spin angle.</summary>
    public void FinishStep(float seconds)
    {
        var native = Body.Native;
        if (!_solved || native == null)
        {
            // Asleep: the last reports stand.
            return;
        }

        var velocity = native.Velocity.ToNumerics();
        var angular = native.AngularVelocity.ToNumerics();
        var center = native.Position.ToNumerics();
        foreach (var wheel in Wheels)
        {
            ref var s = ref wheel.Sim;
            s.SpinAngle = (s.SpinAngle + s.Omega * seconds) % (2f * MathF.PI);
            FindViewGround(wheel, ref s, native);
            if (!s.Grounded)
            {
                continue;
            }

            s.Force = s.StepNormalImpulse / seconds;
            var v = velocity + Vector3.Cross(angular, s.ContactPoint - center) - GroundVelocity(ref s);
            var forward = Vector3.Dot(v, s.ForwardDir);
            var side = Vector3.Dot(v, s.SidewaysDir);
            s.ForwardSlip = (s.Omega * wheel.Radius - forward) / MathF.Max(MathF.Abs(forward), ReportSlipSpeed);
            s.SidewaysSlip = MathF.Atan2(MathF.Abs(side), MathF.Max(MathF.Abs(forward), ReportSlipSpeed));
        }
    }

    // The nearest ground along the suspension. A face too steep to stand on (the edge of a panel lying on the road, a
    // kerb's side) is passed through once, so the tyre finds the road beyond it instead of hanging through it.
    private bool CastGround(Vector3 mount, Vector3 down, float reach, int mask, out RaycastHit hit)
    {
        var rays = _world.Rays;
        if (!rays.Cast(mount, down, reach, mask, Body, out hit))
        {
            return false;
        }

        if (Vector3.Dot(hit.Normal, -down) >= MinGroundCos)
        {
            return true;
        }

        return rays.Cast(mount, down, reach, mask, Body, hit.Collider, out hit) && Vector3.Dot(hit.Normal, -down) >= MinGroundCos;
    }

    // The tyre's solid goes where the tyre is drawn: on the ground the ray found (rising into the arch past full
    // compression), or hanging at full travel.
    private static void PlaceTyre(WheelCollider wheel, ref WheelState s, in JQuaternion orientation)
    {
        var tyre = wheel.Tyre;
        if (tyre == null)
        {
            return;
        }

        var drop = s.Grounded ? Math.Clamp(s.HitDistance - wheel.Radius, -wheel.Radius, wheel.SuspensionDistance) : wheel.SuspensionDistance;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * (MathF.PI / 180f));
        var turn = Quaternion.Conjugate(orientation.ToNumerics()) * wheel.Transform.Rotation * steer;
        tyre.Place(s.LocalMount, s.LocalUp, drop, turn);
    }

    // The ground a wheel is drawn on. A grounded wheel keeps the plane it solved on; one that was in the air at the
    // start of the step casts again from where the body is now, so a landing body's tyres are drawn on the road the
    // step ended on instead of hanging fully extended through it.
    private void FindViewGround(WheelCollider wheel, ref WheelState s, Jitter2.Dynamics.RigidBody native)
    {
        if (s.Grounded)
        {
            s.ViewGrounded = true;
            s.ViewPoint = s.ContactPoint;
            s.ViewNormal = s.GroundNormal;
            return;
        }

        var orientation = native.Orientation;
        var mount = (native.Position + JVector.Transform(s.LocalMount, orientation)).ToNumerics();
        var up = JVector.Transform(s.LocalUp, orientation).ToNumerics();
        var mask = _world.LayerMatrix.CollisionMask(wheel.SceneObject.Layer);
        // A radius further than the wheel reaches: a tilted tyre's edge comes closer to the ground than its centre line.
        s.ViewGrounded = CastGround(mount, -up, wheel.SuspensionDistance + (2f * wheel.Radius), mask, out var hit);
        s.ViewPoint = hit.Point;
        s.ViewNormal = hit.Normal;
    }

    private static void Setup(WheelCollider wheel, ref RigidBodyData data, float h)
    {
        ref var s = ref wheel.Sim;
        s.InContact = false;
        s.PassNormalImpulse = 0f;
        s.GroundVelocityJ = JVector.Zero;
        s.GroundDynamic = false;
        s.Radius = wheel.Radius;
        s.Inertia = wheel.Inertia;
        s.Motor = wheel.MotorTorque;
        s.Brake = wheel.BrakeTorque;
        s.Rolling = wheel.RollingResistance;
        if (!s.Grounded || !wheel.IsActiveAndEnabled)
        {
            s.Parked = false;
            return;
        }

        var orientation = data.Orientation;
        var mount = data.Position + JVector.Transform(s.LocalMount, orientation);
        var up = JVector.Transform(s.LocalUp, orientation);
        var normal = s.GroundNormal.ToJitter();
        var down = -up;
        var facing = down * normal;
        if (facing > -1e-3f)
        {
            return;
        }

        // Re-project the ray onto the contact plane found at the start of the step.
        var distance = ((s.ContactPoint.ToJitter() - mount) * normal) / facing;
        var reach = wheel.SuspensionDistance + wheel.Radius;
        if (distance > reach)
        {
            return;
        }

        distance = MathF.Max(distance, 0f);
        var contact = mount + down * distance;
        s.InContact = true;
        s.Compression = reach - distance;
        var cosAngle = MathF.Max(0.1f, up * normal);
        var spring = wheel.SuspensionSpring;
        s.Travel = wheel.SuspensionDistance;
        s.Rest = spring.TargetPosition * s.Travel;
        s.SpringRate = spring.Spring / cosAngle;
        s.DamperRate = spring.Damper / cosAngle;
        s.ForwardCurve = wheel.ForwardFriction;
        s.SideCurve = wheel.SidewaysFriction;
        s.ForwardPeak = s.ForwardCurve.Peak;
        s.SidePeak = s.SideCurve.Peak;
        s.Arm = contact - data.Position;
        s.Normal = normal;
        s.GroundVelocityJ = GroundVelocity(ref s).ToJitter();

        var steer = JQuaternion.CreateFromAxisAngle(up, wheel.SteerAngle * (MathF.PI / 180f));
        var heading = JVector.Transform(JVector.Transform(s.LocalForward, orientation), steer);
        var forward = heading - normal * (heading * normal);
        var length = forward.Length();
        forward = length > 1e-6f ? forward * (1f / length) : JVector.Transform(JVector.UnitZ, orientation);
        s.Forward = forward;
        s.Side = normal % forward;
        s.ForwardDir = forward.ToNumerics();
        s.SidewaysDir = s.Side.ToNumerics();
        s.MassNormal = InverseMass(ref data, s.Arm, normal);
        s.MassForward = InverseMass(ref data, s.Arm, forward);
        s.MassSide = InverseMass(ref data, s.Arm, s.Side);
        AddGroundInverseMass(ref s, contact);
        WheelParking.Update(ref s, contact, RelativeVelocity(ref s, ref data), h);
    }

    /// <summary>
    /// A dynamic body under the wheel takes its part of every impulse: the effective masses are those of the pair, and
    /// each impulse moves the ground's contact point away as well (see <see cref="Apply"/>), so a wheel that meets a
    /// 4 kg cone can move the car only as much as the cone's own inertia pushes back, and a tumbling prop acts like
    /// the light thing it is instead of a ramp.
    /// </summary>
    private static void AddGroundInverseMass(ref WheelState s, in JVector contact)
    {
        var ground = s.GroundBody?.Native;
        s.GroundDynamic = ground != null && ground.MotionType == MotionType.Dynamic;
        if (!s.GroundDynamic)
        {
            return;
        }

        ref var groundData = ref ground!.Data;
        s.GroundArm = contact - groundData.Position;
        s.MassNormal += InverseMass(ref groundData, s.GroundArm, s.Normal);
        s.MassForward += InverseMass(ref groundData, s.GroundArm, s.Forward);
        s.MassSide += InverseMass(ref groundData, s.GroundArm, s.Side);
    }

    /// <summary>
    /// The suspension's push along the ground normal for one pass, as an implicit (backward Euler) spring-damper.
    /// <para>
    /// Symbols: x the compression (m, 0 at full extension, at most the travel), x0 the rest compression (m), u the
    /// closing speed of the contact along the normal (m/s, positive as the wheel closes on the body), k the spring rate
    /// (N/m) and c the damper rate (N·s/m), both divided by cos(a) where a is the angle between the suspension axis and
    /// the normal (the spring acts along its axis, the contact along the normal), h the pass length (s), K the
    /// effective inverse mass of the contact along the normal (1/kg: the body's, plus a dynamic ground's), and λ the
    /// impulse of the pass (N·s).
    /// </para>
    /// <para>
    /// Continuous law: F = k (x − x0) + c u. Taken at the end of the pass, with u' = u − K λ the closing speed after the
    /// impulse and x' = x + h u' the compression then, λ = h F' = h [k (x − x0) + (c + h k) u']. Putting u' in and
    /// solving for λ gives the update used here:
    /// λ = h [k (x − x0) + (c + h k) u] / (1 + h (c + h k) K), clamped at 0 (the tyre can push, never pull).
    /// The spring acts as an extra damping h k, which makes the step stable for any stiffness and pass length; the
    /// compression x is advanced by h u' after every pass.
    /// </para>
    /// </summary>
    private static void Suspension(WheelCollider wheel, ref RigidBodyData data, float hp)
    {
        ref var s = ref wheel.Sim;
        s.PassNormalImpulse = 0f;
        if (!s.InContact)
        {
            return;
        }

        // The spring stops at full travel: ground found above it (the foot of a ramp, a kerb) pushes no harder
        // than a fully compressed spring, so a sudden deep hit cannot store energy the body never put in.
        var k = s.SpringRate;
        var closing = -(RelativeVelocity(ref s, ref data) * s.Normal);
        var soft = s.DamperRate + hp * k;
        var compression = MathF.Min(s.Compression, s.Travel);
        var impulse = MathF.Max(0f, hp * (k * (compression - s.Rest) + soft * closing) / (1f + hp * soft * s.MassNormal));
        if (s.Compression >= s.Travel && s.MassNormal > 0f)
        {
            // Bump stop: at full compression the wheel may not close in any further. It only stops the approach,
            // with no position correction; the spring lifts the body back into its travel.
            var after = closing - s.MassNormal * impulse;
            impulse += MathF.Max(0f, after / s.MassNormal);
        }

        s.PassNormalImpulse = impulse;
        s.StepNormalImpulse += impulse;
        Apply(ref s, ref data, s.Normal * impulse);
    }

    private static void Longitudinal(WheelCollider wheel, ref RigidBodyData data, float hp)
    {
        ref var s = ref wheel.Sim;
        var inertia = s.Inertia;
        var radius = s.Radius;
        s.Omega += hp * s.Motor / inertia;
        var lockTorque = MathF.Abs(s.Omega) * inertia / hp;
        var brake = s.Brake;
        var brakeCapacity = float.PositiveInfinity;
        s.Locked = brake > 0f && brake >= lockTorque;
        if (s.Locked)
        {
            s.Omega = 0f;
            brakeCapacity = (brake - lockTorque) * hp / radius;
        }
        else if (brake > 0f)
        {
            s.Omega -= MathF.Sign(s.Omega) * brake * hp / inertia;
        }

        if (!s.Locked && s.InContact)
        {
            // Rolling resistance: a torque of coefficient × load × radius (the load is this pass's suspension force)
            // slows the spin, never past a stop; the tyre's grip passes it on to the car. It never locks a wheel.
            var rolling = s.Rolling * s.PassNormalImpulse * radius / inertia;
            s.Omega = MathF.Sign(s.Omega) * MathF.Max(0f, MathF.Abs(s.Omega) - rolling);
        }

        s.PassForwardImpulse = 0f;
        if (!s.InContact || s.PassNormalImpulse <= 0f)
        {
            return;
        }

        var v = RelativeVelocity(ref s, ref data);
        var forward = v * s.Forward;
        var side = v * s.Side;
        var slip = (s.Omega * radius - forward) / MathF.Max(MathF.Abs(forward), SolveSlipSpeed);
        var mu = Coefficient(s.ForwardCurve, s.ForwardPeak, slip, forward, side);
        var capacity = mu * s.PassNormalImpulse;
        float impulse;
        if (s.Locked)
        {
            var limit = MathF.Min(capacity, brakeCapacity);
            impulse = s.MassForward > 0f ? Math.Clamp(-(forward + s.ParkForward) / s.MassForward, -limit, limit) : 0f;
        }
        else
        {
            var effective = s.MassForward + radius * radius / inertia;
            impulse = Math.Clamp((s.Omega * radius - forward) / effective, -capacity, capacity);
            s.Omega -= impulse * radius / inertia;
        }

        s.PassForwardImpulse = impulse;
        Apply(ref s, ref data, s.Forward * impulse);
    }

    private static void Lateral(WheelCollider wheel, ref RigidBodyData data)
    {
        ref var s = ref wheel.Sim;
        if (!s.InContact || s.PassNormalImpulse <= 0f || s.MassSide <= 0f)
        {
            return;
        }

        var v = RelativeVelocity(ref s, ref data);
        var forward = v * s.Forward;
        var side = v * s.Side;
        var angle = MathF.Atan2(MathF.Abs(side), MathF.Abs(forward));
        var capacity = Coefficient(s.SideCurve, s.SidePeak, angle, forward, side) * s.PassNormalImpulse;
        var impulse = Math.Clamp(-(side + s.ParkSide) / s.MassSide, -capacity, capacity);
        var correction = JVector.Zero;

        // Friction ellipse: the two directions share the peak grip of their curves.
        var forwardLimit = s.ForwardPeak * s.PassNormalImpulse;
        var sideLimit = s.SidePeak * s.PassNormalImpulse;
        if (forwardLimit > 0f && sideLimit > 0f)
        {
            var qx = s.PassForwardImpulse / forwardLimit;
            var qy = impulse / sideLimit;
            var q = MathF.Sqrt(qx * qx + qy * qy);
            if (q > 1f)
            {
                var reducedForward = s.PassForwardImpulse / q;
                correction = s.Forward * (reducedForward - s.PassForwardImpulse);
                if (!s.Locked)
                {
                    s.Omega -= (reducedForward - s.PassForwardImpulse) * s.Radius / s.Inertia;
                }

                s.PassForwardImpulse = reducedForward;
                impulse /= q;
            }
        }

        Apply(ref s, ref data, s.Side * impulse + correction);
    }

    private static float Coefficient(in WheelFrictionCurve curve, float peak, float slip, float forward, float side)
    {
        var mu = curve.Evaluate(slip);
        return forward * forward + side * side < LowSpeed * LowSpeed ? MathF.Max(mu, peak) : mu;
    }

    private static JVector RelativeVelocity(ref WheelState s, ref RigidBodyData data) =>
        data.Velocity + (data.AngularVelocity % s.Arm) - s.GroundVelocityJ;

    private static float InverseMass(ref RigidBodyData data, in JVector arm, in JVector direction)
    {
        var linear = direction.X * direction.X * data.InverseMassVector.X
            + direction.Y * direction.Y * data.InverseMassVector.Y
            + direction.Z * direction.Z * data.InverseMassVector.Z;
        var turn = arm % direction;
        return linear + JVector.Transform(turn, data.InverseInertiaWorld) * turn;
    }

    private static void Apply(ref WheelState s, ref RigidBodyData data, in JVector impulse)
    {
        var inverseMass = data.InverseMassVector;
        data.Velocity += new JVector(impulse.X * inverseMass.X, impulse.Y * inverseMass.Y, impulse.Z * inverseMass.Z);
        data.AngularVelocity += JVector.Transform(s.Arm % impulse, data.InverseInertiaWorld);
        s.StepImpulse += impulse;
        if (s.GroundDynamic)
        {
            // The ground's point takes the opposite impulse within the passes; the body itself gets it (capped) after them.
            ref var ground = ref s.GroundBody!.Native!.Data;
            var groundMass = ground.InverseMassVector;
            var turn = JVector.Transform(s.GroundArm % impulse, ground.InverseInertiaWorld);
            s.GroundVelocityJ -= new JVector(impulse.X * groundMass.X, impulse.Y * groundMass.Y, impulse.Z * groundMass.Z) + (turn % s.GroundArm);
        }
    }

    private static Vector3 GroundVelocity(ref WheelState s)
    {
        var ground = s.GroundBody?.Native;
        if (ground == null)
        {
            return Vector3.Zero;
        }

        return ground.Velocity.ToNumerics() + Vector3.Cross(ground.AngularVelocity.ToNumerics(), s.ContactPoint - ground.Position.ToNumerics());
    }

    private static void PushGround(ref WheelState s, float h)
    {
        var ground = s.GroundBody;
        var native = ground?.Native;
        if (native == null || native.MotionType != MotionType.Dynamic || !s.InContact)
        {
            s.StepImpulse = JVector.Zero;
            return;
        }

        var reaction = -s.StepImpulse.ToNumerics();
        var limit = ground!.Mass * GroundReactionLimit * h;
        var length = reaction.Length();
        if (length > limit)
        {
            reaction *= limit / length;
        }

        native.ApplyImpulse(reaction.ToJitter(), s.ContactPoint.ToJitter(), true);
        s.StepImpulse = JVector.Zero;
    }
}
