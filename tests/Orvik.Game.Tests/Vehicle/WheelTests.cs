/*
 * Checks how a wheel turns ground contact, torque, steering and damage into its own state and into
 * the settings of its WheelCollider. Most tests build contact hits by hand and pass them straight
 * to ApplyGroundHit, so slip, heat and surface follow from known numbers without a simulation
 * step. The two tests of a dying wheel instead rest a second car on a floor and run frames. xUnit
 * creates a new instance for each test case, so the rig, car and bare floor made in the
 * constructor are not shared between cases, and Dispose takes the host down after each one.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Vehicle;

public sealed class WheelTests : IDisposable
{
    private const float Step = VehicleRig.Step;

    private readonly VehicleRig _rig = new();
    /// <summary>
    /// The template's Wheel0, at x = -0.85, z = 1.4: it steers fully and is neither driven nor
    /// hand-braked, so the torque and brake tests set those flags themselves.
    /// </summary>
    private readonly Wheel _wheel;
    private readonly WheelCollider _physics;
    /// <summary>
    /// Has no ground entity, so touching it gives the default surface with stiffness 1.
    /// </summary>
    private readonly BoxCollider _bare;

    public WheelTests()
    {
        // A car high in the air; no frame runs unless a test asks, so only the hits fed below reach the wheel.
        _wheel = _rig.Spawn(new Vector3(0f, 50f, 0f)).Wheels[0];
        _physics = _wheel.GetComponent<WheelCollider>()!;
        _bare = _rig.Floor(name: "Bare");
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Each pair is the raw slips fed in and the smoothed slip after each. The rule is (previous +
    /// |hit|) / 2 starting from 0: for 0.4 then 0.8 that is 0.2, then (0.2 + 0.8) / 2 = 0.5. The
    /// second case has negative slips to show that the sign is dropped before averaging.
    /// </summary>
    public static TheoryData<float[], float[]> SmoothingCases => new()
    {
        { new[] { 0f, 0f, 0f, 1f, 1f, 1f }, new[] { 0f, 0f, 0f, 0.5f, 0.75f, 0.875f } },
        { new[] { -1f, -1f }, new[] { 0.5f, 0.75f } },
        { new[] { 1f, 0f, 0f }, new[] { 0.5f, 0.25f, 0.125f } },
        { new[] { 0.4f, 0.8f }, new[] { 0.2f, 0.5f } },
    };

    [Theory]
    [MemberData(nameof(SmoothingCases))]
    public void SlipIsTheMeanOfTheLastSmoothedValueAndTheNewHitsSize(float[] hitSlips, float[] expected)
    {
        for (var i = 0; i < hitSlips.Length; i++)
        {
            // The sideways slip is the forward one negated, so both axes must end at the same size
            // and the larger of the two equals either.
            _wheel.ApplyGroundHit(true, VehicleRig.HitOn(_bare, hitSlips[i], -hitSlips[i]), Step);
            Assert.Equal(expected[i], _wheel.CurrentForwardSlip, 0.0001f);
            Assert.Equal(expected[i], _wheel.CurrentSidewaysSlip, 0.0001f);
            Assert.Equal(expected[i], _wheel.CurrentMaxSlip, 0.0001f);
        }
    }

    /// <summary>
    /// A single hit from rest is halved by the smoothing before it is compared with the curve. In
    /// the first case forward 1.2 becomes 0.6, which is (0.6 - 0.4) / (0.8 - 0.4) = 0.5 of the way,
    /// while sideways 0.4 becomes 0.2, below its extremum, and counts 0. The second case shows the
    /// cap at 1. In the last, extremum and asymptote are both 0.2, and a smoothed 0.3 beyond them
    /// must give 1 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.8f, 0.4f, 0.8f, 1.2f, 0.4f, 0.5f)]
    [InlineData(0.4f, 0.8f, 0.4f, 0.8f, 2f, 0f, 1f)]
    [InlineData(0.4f, 0.8f, 0.4f, 0.8f, 0.4f, 0.4f, 0f)]
    [InlineData(0.4f, 0.8f, 0.2f, 0.5f, 0.8f, 0.8f, 0.6666667f)]
    [InlineData(0.4f, 0.8f, 0.2f, 0.2f, 0f, 0.6f, 1f)]
    public void SlipNormalizedIsTheLargerShareOfTheWayFromExtremumToAsymptote(
        float extremumForward, float asymptoteForward, float extremumSideways, float asymptoteSideways,
        float hitForward, float hitSideways, float expected)
    {
        _physics.ForwardFriction = new WheelFrictionCurve(extremumForward, 1f, asymptoteForward, 0.5f, 1f);
        _physics.SidewaysFriction = new WheelFrictionCurve(extremumSideways, 1f, asymptoteSideways, 0.75f, 1f);

        _wheel.ApplyGroundHit(true, VehicleRig.HitOn(_bare, hitForward, hitSideways), Step);

        Assert.Equal(expected, _wheel.SlipNormalized, 0.0001f);
    }

    /// <summary>
    /// One step moves the temperature by 0.1 x 0.02 = 0.002, within 0 to 1: 100 hot steps give 0.2,
    /// and 600 would give 1.2 but stop at 1. Cooling 50 steps in the air takes off 0.1. On the
    /// ground the first cooling hit still leaves a smoothed slip of (2 + 0.05) / 2 = 1.025, so that
    /// step heats: 0.202 - 49 x 0.002 = 0.104.
    /// </summary>
    [Theory]
    [InlineData(100, 0, false, 0.2f)]
    [InlineData(600, 0, false, 1f)]
    [InlineData(100, 50, true, 0.1f)]
    [InlineData(100, 50, false, 0.104f)] // on the ground the smoothed slip stays past the asymptote one step longer

    [InlineData(50, 100, true, 0f)]
    public void TemperatureMovesATenthPerSecondTowardsHotWhileSlidingAndColdOtherwise(int slidingSteps, int coolingSteps, bool coolInTheAir, float expected)
    {
        for (var i = 0; i < slidingSteps; i++)
        {
            _wheel.ApplyGroundHit(true, VehicleRig.HitOn(_bare, 2f, 0f), Step);
        }

        Assert.True(_wheel.HasForwardSlip);
        for (var i = 0; i < coolingSteps; i++)
        {
            _wheel.ApplyGroundHit(!coolInTheAir, coolInTheAir ? default : VehicleRig.HitOn(_bare, 0.05f, 0.02f), Step);
        }

        Assert.Equal(expected, _wheel.WheelTemperature, 0.0001f);
    }

    [Fact]
    public void LeavingTheGroundClearsTheSlipAtOnceAndTakesTheDefaultSurface()
    {
        var mud = new GroundConfig { Caption = "Mud", WheelStiffness = 0.5f };
        var ground = _rig.Floor(mud, "Mud");
        // Twenty halvings bring the smoothed slips practically to 3 and 1, far enough for both
        // slip flags and a full normalized slip.
        for (var i = 0; i < 20; i++)
        {
            _wheel.ApplyGroundHit(true, VehicleRig.HitOn(ground, 3f, 1f, new Vector3(1f, 0f, 2f)), Step);
        }

        Assert.Same(mud, _wheel.CurrentGroundConfig);
        Assert.True(_wheel.HasForwardSlip && _wheel.HasSideSlip);
        Assert.Equal(1f, _wheel.SlipNormalized);
        var heat = _wheel.WheelTemperature;

        // One step without contact must drop the slip to zero outright; halving it as on the
        // ground would leave about 1.5 forward.
        _wheel.ApplyGroundHit(false, default, Step);

        Assert.Equal(0f, _wheel.CurrentForwardSlip);
        Assert.Equal(0f, _wheel.CurrentSidewaysSlip);
        Assert.Equal(0f, _wheel.SlipNormalized);
        Assert.Same(_rig.Ground!.DefaultGroundConfig, _wheel.CurrentGroundConfig);
        Assert.Equal(1f, _physics.ForwardFriction.Stiffness);
        Assert.Equal(heat - 0.1f * Step, _wheel.WheelTemperature, 0.00001f);
        Assert.Equal(new Vector3(1f, 0f, 2f), _wheel.HitPoint); // the last contact is kept
    }

    [Theory]
    [InlineData("Asphalt", "Asphalt", 1.2f)]
    [InlineData("AsphaltTwin", "Asphalt", 1.2f)]
    [InlineData("Grass", "Grass", 0.6f)]
    [InlineData("Bare", "Default", 1f)]
    [InlineData(null, "Default", 1f)]
    public void TheTouchedObjectsEntityPicksTheSurfaceAndItsStiffness(string? groundName, string expectedCaption, float expectedStiffness)
    {
        var asphalt = new GroundConfig { Caption = "Asphalt", WheelStiffness = 1.2f };
        var grounds = new Dictionary<string, Collider>
        {
            ["Asphalt"] = _rig.Floor(asphalt, "Asphalt"),
            ["AsphaltTwin"] = _rig.Floor(asphalt, "AsphaltTwin"),
            ["Grass"] = _rig.Floor(new GroundConfig { Caption = "Grass", WheelStiffness = 0.6f }, "Grass"),
            ["Bare"] = _bare,
        };
        // Read before the hit and later given the expected stiffness, so the last comparison also
        // covers the curve's extremum and asymptote values.
        var curve = _physics.SidewaysFriction;

        _wheel.ApplyGroundHit(groundName != null, groundName != null ? VehicleRig.HitOn(grounds[groundName], 0.1f, 0f) : default, Step);

        Assert.Equal(expectedCaption, _wheel.CurrentGroundConfig!.Caption);
        Assert.Equal(expectedStiffness, _physics.ForwardFriction.Stiffness);
        Assert.Equal(expectedStiffness, _physics.SidewaysFriction.Stiffness);
        curve.Stiffness = expectedStiffness;
        Assert.Equal(curve, _physics.SidewaysFriction); // nothing but the stiffness changed
    }

    [Fact]
    public void AnotherObjectWithTheSameSurfaceRecordLeavesTheCurvesAlone()
    {
        var asphalt = new GroundConfig { Caption = "Asphalt", WheelStiffness = 1.2f };
        var first = _rig.Floor(asphalt, "First");
        var second = _rig.Floor(asphalt, "Second");
        _wheel.ApplyGroundHit(true, VehicleRig.HitOn(first, 0f, 0f), Step);
        // 0.123 belongs to no surface here, so it works as a marker: if the wheel wrote the
        // stiffness again, it would turn back to 1.2.
        var marked = _physics.ForwardFriction;
        marked.Stiffness = 0.123f;
        _physics.ForwardFriction = marked;

        _wheel.ApplyGroundHit(true, VehicleRig.HitOn(second, 0f, 0f), Step);
        // Setting the same record directly must be as harmless as meeting it on another object.
        _wheel.CurrentGroundConfig = asphalt;

        Assert.Equal(0.123f, _physics.ForwardFriction.Stiffness);

        // Clearing the surface stores nothing into the curves either.
        _wheel.CurrentGroundConfig = null;
        Assert.Null(_wheel.CurrentGroundConfig);
        Assert.Equal(0.123f, _physics.ForwardFriction.Stiffness);
    }

    [Fact]
    public void EachTouchedObjectIsLookedUpOnceAndAnsweredFromTheCacheAfterwards()
    {
        // The count covers objects without an entity too: five hits on the bare floor make one
        // entry.
        var manager = _rig.Ground!;
        for (var i = 0; i < 5; i++)
        {
            _wheel.ApplyGroundHit(true, VehicleRig.HitOn(_bare, 0f, 0f), Step);
        }

        Assert.Equal(1, manager.CachedObjectCount);

        // An entity added later is not seen: the object's answer (none) was cached.
        var late = new GroundConfig { Caption = "Late" };
        _bare.SceneObject.AddComponent<ObjectGroundEntity>(e => e.GroundConfig = late);
        _wheel.ApplyGroundHit(true, VehicleRig.HitOn(_bare, 0f, 0f), Step);
        Assert.Null(GroundDetection.GetGroundEntity(_bare.SceneObject));
        Assert.Equal("Default", _wheel.CurrentGroundConfig!.Caption);

        // A new object with the same record gets its own entry, because the cache goes by object
        // and not by surface.
        var other = _rig.Floor(late, "Other");
        Assert.NotNull(GroundDetection.GetGroundEntity(other.SceneObject));
        Assert.Equal(2, manager.CachedObjectCount);
    }

    [Fact]
    public void EntitiesOnAParentAreNotSearched()
    {
        var parent = new SceneObject("Road");
        parent.AddComponent<ObjectGroundEntity>(e => e.GroundConfig = new GroundConfig { Caption = "Road" });
        // The collider sits on the child while the entity sits on its parent, so only a search up
        // the hierarchy could find "Road".
        var piece = new SceneObject("Piece", parent.Transform);
        var collider = piece.AddComponent<BoxCollider>();

        _wheel.ApplyGroundHit(true, VehicleRig.HitOn(collider, 0f, 0f), Step);

        Assert.Equal("Default", _wheel.CurrentGroundConfig!.Caption);
    }

    [Theory]
    [InlineData(false, false, 50f)]
    [InlineData(false, true, 300f)]
    [InlineData(true, false, 300f)]
    public void MotorTorqueReachesDriveWheelsOrForcedOnes(bool driveWheel, bool force, float expected)
    {
        // Puts a known 50 on the collider first. A refused call must leave that torque standing,
        // not set it to zero, which is what the first case expects.
        _wheel.DriveWheel = true;
        _wheel.SetMotorTorque(50f, false);
        _wheel.DriveWheel = driveWheel;

        _wheel.SetMotorTorque(300f, force);

        Assert.Equal(expected, _physics.MotorTorque);
    }

    /// <summary>
    /// SetBrakeTorque takes a share of the maximum, so 0.2 gives 600. SetHandBrake then replaces
    /// that value in all three cases, with the full 3000 or with 0, even on a wheel without a hand
    /// brake. The order of the two calls therefore matters: a service brake set first is lost.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.2f, VehicleRig.MaxBrake)]
    [InlineData(true, false, 0.5f, 0f)]
    [InlineData(false, true, 0.5f, 0f)]
    public void HandBrakeOverwritesTheServiceBrake(bool handBrakeWheel, bool handBrake, float service, float expected)
    {
        _wheel.HandBrakeWheel = handBrakeWheel;
        _wheel.SetBrakeTorque(service);
        Assert.Equal(service * VehicleRig.MaxBrake, _physics.BrakeTorque, 0.001f);

        _wheel.SetHandBrake(handBrake);

        Assert.Equal(expected, _physics.BrakeTorque);
    }

    [Theory]
    [InlineData(0f, 20f, 7f)]
    [InlineData(1f, 20f, 20f)]
    [InlineData(-0.5f, 20f, -10f)]
    public void SteeringTakesTheWheelsShareAndLeavesNonSteeringWheelsAlone(float steerPercent, float angle, float expected)
    {
        // A starting angle of 7 tells a wheel that was left alone from one steered to 0.
        _physics.SteerAngle = 7f;
        _wheel.SteerPercent = steerPercent;

        _wheel.SetSteerAngle(angle);

        Assert.Equal(expected, _physics.SteerAngle, 0.0001f);
        Assert.Equal(steerPercent != 0f, _wheel.IsSteeringWheel);
    }

    /// <summary>
    /// The tilt is 5 degrees times the damage's share of the starting health: 20 of 100 gives 1, 20
    /// of 50 gives 2. Two hits of 20 add up to 2, so the share is not taken of the remaining 80.
    /// MaxDamage caps a hit before the share is taken, 10 of 100 giving 0.5, and negative damage
    /// tilts nothing.
    /// </summary>
    [Theory]
    [InlineData(100f, float.PositiveInfinity, new[] { 20f }, 1f)]
    [InlineData(100f, float.PositiveInfinity, new[] { 20f, 20f }, 2f)]
    [InlineData(50f, float.PositiveInfinity, new[] { 20f }, 2f)]
    [InlineData(100f, 10f, new[] { 20f }, 0.5f)]
    [InlineData(100f, float.PositiveInfinity, new[] { -20f }, 0f)]
    public void DamageTiltsTheViewChildrenAboutTheirOwnUpAxis(float health, float maxDamage, float[] hits, float expectedDegrees)
    {
        var wheel = SpawnWheel(health);
        wheel.MaxDamage = maxDamage;
        var rim = wheel.WheelView!.GetChild(0);
        var before = rim.LocalRotation;

        foreach (var hit in hits)
        {
            wheel.SetDamage(hit);
        }

        // The tilt stands on the right of the product so that it turns about the rim's own up
        // axis. The rim is already rolled 90 degrees about z, so the reverse order would tilt it
        // about a different axis.
        var expected = before * Quaternion.CreateFromAxisAngle(Vector3.UnitY, expectedDegrees * Mathf.Deg2Rad);
        Assert.True(QuaternionUtil.AngleBetween(expected, rim.LocalRotation) < 0.001f, $"tilted {QuaternionUtil.AngleBetween(before, rim.LocalRotation)} degrees");
    }

    [Fact]
    public void ResetClearsSlipAndSurfaceButKeepsHeatAndDamage()
    {
        var vehicle = _wheel.VehicleController!;
        var grass = _rig.Floor(new GroundConfig { Caption = "Grass", WheelStiffness = 0.6f }, "Grass");
        // Fifty sliding steps build up a heat of about 0.1, so keeping it can be told from
        // clearing it.
        for (var i = 0; i < 50; i++)
        {
            _wheel.ApplyGroundHit(true, VehicleRig.HitOn(grass, 2f, 1f), Step);
        }

        _wheel.SetDamage(30f);
        var heat = _wheel.WheelTemperature;

        vehicle.ResetVehicle();

        Assert.Equal(0f, _wheel.CurrentMaxSlip);
        Assert.Equal(0f, _wheel.SlipNormalized);
        Assert.Equal("Default", _wheel.CurrentGroundConfig!.Caption);
        Assert.Equal(1f, _physics.SidewaysFriction.Stiffness);
        Assert.Equal(heat, _wheel.WheelTemperature);
        Assert.Equal(70f, _wheel.Health);
    }

    /// <summary>
    /// No frame has run since the car was spawned, so these values must be in place as soon as
    /// Instantiate returns.
    /// </summary>
    [Fact]
    public void CreationRecordsTheLocalPositionAndSubscribesOnce()
    {
        Assert.Equal(new Vector3(-0.85f, 0f, 1.4f), _wheel.LocalPositionOnAwake);
        Assert.True(_wheel.IsInited);
        Assert.Equal(100f, _wheel.InitHealth);
        Assert.Equal("Default", _wheel.CurrentGroundConfig!.Caption);
    }

    [Fact]
    public void ADeadWheelFallsOffAndRollsOnItsOwnBody()
    {
        _rig.Floor();
        // Twenty metres to the side keeps this car clear of the constructor's car, which starts
        // falling from 50 m once frames run.
        var car = _rig.SpawnOnFloor(x: 20f);
        VehicleRig.SetVisible(car.BaseViews[0], true);
        _rig.RunSeconds(1f);
        var wheel = car.Wheels[0];
        var physics = wheel.GetComponent<WheelCollider>()!;
        var rimCollider = wheel.GetComponentInChildren<MeshCollider>(includeInactive: true)!;
        var deaths = 0;
        wheel.OnDeathAction += () => deaths++;

        // Far more than the 100 health left. The checks up to the next run follow without a frame,
        // so detaching, swapping the colliders and adding the body must all happen inside this
        // call.
        wheel.SetDamage(1000f);

        Assert.True(wheel.IsDead);
        Assert.Equal(1, deaths);
        Assert.False(wheel.Enabled);
        Assert.False(physics.Enabled);
        Assert.Null(wheel.Transform.Parent);
        Assert.True(rimCollider.Enabled);
        var body = wheel.GetComponent<RigidBody>();
        Assert.NotNull(body);
        Assert.Equal(VehicleRig.WheelMass, body.Mass);
        Assert.False(wheel.IsGrounded);
        Assert.Equal(0f, wheel.CurrentMaxSlip);
        Assert.Null(wheel.GetHit.Collider);

        _rig.RunSeconds(3f);

        Assert.Same(body, rimCollider.AttachedRigidBody);
        Assert.False(wheel.IsGrounded); // lying on the floor, still not grounded
        // A wide range on purpose: an upright wheel has its centre at its 0.35 m radius, and one
        // on its side lies lower.
        Assert.InRange(rimCollider.Transform.Position.Y, 0.05f, 0.6f);
        Assert.True(car.VehicleIsGrounded); // on its other wheels

        // No frame runs between these kills and the check below, so the car's grounded state must
        // follow its wheels at once.
        foreach (var other in car.Wheels)
        {
            other.Kill();
        }

        Assert.False(car.VehicleIsGrounded);
    }

    // The view follows the wheel only while the car is drawn; a wheel that falls off a car nobody sees (a headless
    // run, a car behind the camera) must leave from the same place as one on screen, or the run plays differently.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeadWheelLeavesFromWhereTheWheelIsSeenOrNot(bool seen)
    {
        _rig.Floor();
        var car = _rig.SpawnOnFloor(x: 20f);
        VehicleRig.SetVisible(car.BaseViews[0], seen);
        _rig.RunSeconds(1f);
        var wheel = car.Wheels[0];
        var physics = wheel.GetComponent<WheelCollider>()!;
        var rim = wheel.GetComponentInChildren<MeshCollider>(includeInactive: true)!;
        // Taken from the physics wheel before the damage, since death disables that collider; this
        // is the pose the view must be left in.
        physics.GetWorldPose(out var place, out var turn);

        wheel.SetDamage(1000f);

        Assert.True(Vector3.Distance(place, wheel.WheelView!.Position) < 1e-4f, $"the view is at {wheel.WheelView.Position}, the wheel at {place}");
        // The absolute value is needed because q and -q are the same rotation. The limit allows
        // about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, wheel.WheelView.Rotation)) > 0.99999f, "the view is turned as the wheel is");
        Assert.Same(wheel.WheelView, rim.Transform.Parent);
    }

    private Wheel SpawnWheel(float health)
    {
        // The health is set on the template before spawning so that the copy starts with it as its
        // full health, which the tilt is measured against. The changed template stays within this
        // test's own rig.
        _rig.Template.GetComponentInChildren<Wheel>()!.Health = health;
        return _rig.Spawn(new Vector3(0f, 80f, 0f)).Wheels[0];
    }
}
