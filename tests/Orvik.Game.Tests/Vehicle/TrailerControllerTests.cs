/*
 * Tests the coupling between a car and its trailer: the joint and its shrinking slack, the wheels,
 * the support leg and the chained lights. Each test builds its own TrailerRig, usually with a
 * chosen gap, couples, runs frames and reads the state of the trailer and the car. The gap sets
 * the joint's starting slack, and while slack remains the trailer's wheels are not braked, so
 * tests about braking start from a gap of 0. One frame advances the slack by one step, which lets
 * the tests work out frame counts from the gap.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Vehicle;

public sealed class TrailerControllerTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    [InlineData(0.012f)]
    public void SlackStartsAtTheGapAndShrinksFourPercentAStepUntilItSnapsToZero(float gap)
    {
        using var rig = new TrailerRig(gap);
        rig.Couple();
        var limit = rig.Trailer.ConfigurableJoint!.LinearLimit.Limit;
        Assert.Equal(gap, limit, 0.001f);

        var steps = 0;
        // The cap of 500 ends the loop if the slack never reaches zero; the step count below then
        // fails instead of the test hanging.
        while (limit > 0f && steps < 500)
        {
            rig.Frame();
            steps++;
            var next = rig.Trailer.ConfigurableJoint!.LinearLimit.Limit;
            // The expectation starts from the limit last read, not from the original gap, so
            // rounding does not build up over the steps.
            var expected = limit < 0.01f ? 0f : limit * 0.96f;
            Assert.Equal(expected, next, 1e-5f);
            limit = next;
        }

        // 0.96^n drops below 0.01 after ceil(log(0.01/gap)/log(0.96)) steps, and the next one snaps to 0.
        var shrinking = (int)MathF.Ceiling(MathF.Log(0.01f / gap) / MathF.Log(0.96f));
        // From 0.012 the fifth step gives about 0.0098, the first value below 0.01, and the sixth
        // gives 0, so 6 steps. A gap of 0.5 takes 97.
        Assert.Equal(shrinking + 1, steps);
    }

    [Fact]
    public void CouplingJoinsTheTrailerToItsCarAndRaisesTheEvent()
    {
        using var rig = new TrailerRig();
        var raised = 0;
        rig.Car.OnConnectTrailer += () => raised++;
        rig.Couple();

        Assert.Equal(1, raised);
        Assert.Same(rig.Trailer, rig.Car.ConnectedTrailer);
        Assert.Same(rig.Car, rig.Trailer.ConnectedToCar);
        Assert.Same(rig.Car.RB, rig.Trailer.ConfigurableJoint!.ConnectedBody);
        // Only the leg's target is checked here, as it changes at once; the leg itself travels
        // there over the following frames.
        Assert.Equal(TrailerRig.SupportUp, rig.Trailer.SupportTargetPos);
    }

    /// <summary>
    /// The rig is never coupled here, so the car has no trailer when the button is pressed,
    /// although one stands in the scene.
    /// </summary>
    [Fact]
    public void ACarWithoutATrailerIgnoresTheButton()
    {
        using var rig = new TrailerRig();
        var raised = 0;
        rig.Car.OnConnectTrailer += () => raised++;
        rig.Car.TryConnectDisconnectTrailer();
        rig.Frames(3);

        Assert.Equal(0, raised);
        Assert.Null(rig.Car.ConnectedTrailer);
        Assert.Null(rig.Trailer.ConnectedToCar);
        // Looks for the component itself, so a joint that was added but not stored in the
        // trailer's property would be noticed too.
        Assert.Null(rig.Trailer.GetComponent<ConfigurableJoint>());
    }

    /// <summary>
    /// The second config gives the three linear motions different values, likewise the three
    /// angular ones, and no two limits or break values are equal, so a mix-up between axes shows.
    /// The first covers the defaults.
    /// </summary>
    public static TheoryData<TrailerController.ConfigurableJointConfig> JointConfigs() => new()
    {
        new TrailerController.ConfigurableJointConfig(),
        new TrailerController.ConfigurableJointConfig
        {
            Axis = new Vector3(1f, 0f, 0f),
            XMotion = ConfigurableJointMotion.Limited,
            YMotion = ConfigurableJointMotion.Free,
            ZMotion = ConfigurableJointMotion.Locked,
            AngularXMotion = ConfigurableJointMotion.Free,
            AngularYMotion = ConfigurableJointMotion.Locked,
            AngularZMotion = ConfigurableJointMotion.Limited,
            HighAngularXLimit = 45f,
            LowAngularXLimit = -30f,
            AngularYLimit = 5f,
            AngularZLimit = 7f,
            BrakeForce = 80000f,
            BreakTorque = 60000f,
        },
    };

    [Theory]
    [MemberData(nameof(JointConfigs))]
    public void TheJointIsBuiltFromTheTrailersConfig(TrailerController.ConfigurableJointConfig config)
    {
        // The config goes in through tune, before coupling, because the joint takes its values
        // when it is built.
        using var rig = new TrailerRig(0.3f, tune: t => t.JointConfig = config);
        rig.Couple();
        var joint = rig.Trailer.ConfigurableJoint!;

        Assert.Equal(config.Axis, joint.Axis);
        Assert.Equal(
            (config.XMotion, config.YMotion, config.ZMotion, config.AngularXMotion, config.AngularYMotion, config.AngularZMotion),
            (joint.XMotion, joint.YMotion, joint.ZMotion, joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion));
        Assert.Equal(
            (config.HighAngularXLimit, config.LowAngularXLimit, config.AngularYLimit, config.AngularZLimit),
            (joint.HighAngularXLimit.Limit, joint.LowAngularXLimit.Limit, joint.AngularYLimit.Limit, joint.AngularZLimit.Limit));
        // The config's BrakeForce is the value that must arrive as the joint's BreakForce.
        Assert.Equal((config.BrakeForce, config.BreakTorque), (joint.BreakForce, joint.BreakTorque));
        // With automatic anchors off, the joint keeps the car's connector position as its
        // connected anchor, which the next check relies on.
        Assert.False(joint.AutoConfigureConnectedAnchor);
        Assert.Equal(rig.Car.TrailerConnectorPosition!.LocalPosition, joint.ConnectedAnchor);
        Assert.Equal(TrailerRig.TrailerConnector, joint.Anchor);
        Assert.Equal((TrailerController.LinearLimitSpring, 0f), (joint.LinearLimitSpring.Spring, joint.LinearLimitSpring.Damper));
        Assert.False(joint.EnableCollision);
        Assert.Equal(0.3f, joint.LinearLimit.Limit, 0.001f);
    }

    [Fact]
    public void PressingTheButtonAgainRebuildsOneJointFromThePresentGapAndChainsTheLightsAgain()
    {
        using var rig = new TrailerRig(0.4f);
        rig.Couple();
        // A gap of 0.4 needs 92 steps to reach zero slack, so 150 frames leave the first joint
        // fully pulled in.
        rig.Frames(150);
        var first = rig.Trailer.ConfigurableJoint!;
        Assert.Equal(0f, first.LinearLimit.Limit);
        var trailerLights = rig.Trailer.CarLighting!;
        var switched = new List<(CarLightType, bool)>();
        // Subscribed after the first coupling, so the list holds only what the second press
        // switches.
        trailerLights.OnSetActiveLight += (type, on) => switched.Add((type, on));
        // Measured before the press, since the new joint must start from the distance at that
        // moment and not from the first gap of 0.4.
        var gap = rig.Gap;

        rig.Car.TryConnectDisconnectTrailer();
        var second = rig.Trailer.ConfigurableJoint!;
        Assert.NotSame(first, second);
        Assert.Equal(gap, second.LinearLimit.Limit, 0.0001f);
        Assert.True(gap < 0.05f, $"the pulled-in coupling still has a gap of {gap} m");
        Assert.Equal([(CarLightType.Main, false), (CarLightType.Brake, false), (CarLightType.Reverse, false)], switched);
        Assert.Same(trailerLights, rig.CarLights!.AdditionalLighting);

        rig.Frame();
        var joints = new List<ConfigurableJoint>();
        rig.Trailer.GetComponents(joints);
        // Destroyed joints are left out of the count, so this proves that exactly one live joint
        // remains and that it is the new one.
        Assert.Equal([second], joints.Where(j => !j.IsDestroyed));
    }

    [Fact]
    public void UncouplingDropsTheJointTheLightChainAndTheWheelCommands()
    {
        using var rig = new TrailerRig(0f);
        rig.Couple();
        // Brake and gear are set so that the wheels carry both torques before uncoupling;
        // otherwise the zeros at the end would prove nothing.
        rig.Pedals.Play(new CarControlKey(0f, brakeReverse: 1f));
        rig.Car.CurrentGear = 1;
        rig.Frames(5);
        var joint = rig.Trailer.ConfigurableJoint!;

        // Uncoupling goes through ConnectVehicle(null), because pressing the button on a coupled
        // car builds a new joint instead.
        rig.Trailer.ConnectVehicle(null);
        rig.Frame();

        Assert.True(joint.IsDestroyed);
        Assert.Null(rig.Trailer.ConfigurableJoint);
        Assert.Null(rig.Trailer.ConnectedToCar);
        Assert.Null(rig.Car.ConnectedTrailer);
        Assert.Null(rig.CarLights!.AdditionalLighting);
        Assert.Equal(TrailerRig.SupportDown, rig.Trailer.SupportTargetPos);
        foreach (var wheel in rig.Trailer.Wheels)
        {
            Assert.Equal((0f, 0f), (TrailerRig.PhysicsWheel(wheel).MotorTorque, TrailerRig.PhysicsWheel(wheel).BrakeTorque));
        }
    }

    /// <summary>
    /// The first row still has slack after two frames (0.5 to about 0.46), so its brake share is 0
    /// despite a pedal at 0.6. With no gap the share equals the pedal. The motor torque is 1e-7 in
    /// any gear but 0, with the same sign in reverse.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0.6f, 1e-7f, 0f)]
    [InlineData(0f, 1, 0.6f, 1e-7f, 0.6f)]
    [InlineData(0f, 0, 0.6f, 0f, 0.6f)]
    [InlineData(0f, -1, 0f, 1e-7f, 0f)]
    [InlineData(0f, 2, 1f, 1e-7f, 1f)]
    public void TrailerWheelsRollFreeWhilePullingInThenBrakeWithTheCar(float gap, int gear, float brake, float motor, float brakeShare)
    {
        using var rig = new TrailerRig(gap);
        rig.Couple();
        rig.Pedals.Play(new CarControlKey(0f, brakeReverse: brake));
        rig.Car.CurrentGear = gear;
        rig.Frames(2);

        // Confirms that the pedal reached the car first, so a wrong wheel torque below points to
        // the trailer.
        Assert.Equal(brake, rig.Car.CurrentBrake);
        foreach (var wheel in rig.Trailer.Wheels)
        {
            var physics = TrailerRig.PhysicsWheel(wheel);
            Assert.Equal(motor, physics.MotorTorque);
            Assert.Equal(brakeShare * TrailerRig.MaxBrake, physics.BrakeTorque, 0.001f);
        }
    }

    [Fact]
    public void ABrokenCouplingCouplesAgainOnTheNextStepFromThePresentGap()
    {
        using var rig = new TrailerRig(0.3f, tune: t => t.JointConfig.BrakeForce = 1f);
        var couplings = new List<(float Limit, float Gap)>();
        // Limit and gap are read together inside the event, before another step can change either
        // of them.
        rig.Car.OnConnectTrailer += () => couplings.Add((rig.Trailer.ConfigurableJoint!.LinearLimit.Limit, rig.Gap));
        rig.Couple();
        var first = rig.Trailer.ConfigurableJoint!;

        // The first step builds the joint and the trailer's weight tears it; from then on it holds.
        rig.Trailer.JointConfig.BrakeForce = 5000000f;
        rig.Frames(3);

        Assert.True(first.IsDestroyed, "the weak joint did not break");
        // One coupling by hand and one after the break; if the stronger joint had torn as well,
        // there would be more.
        Assert.Equal(2, couplings.Count);
        Assert.Equal(couplings[1].Gap, couplings[1].Limit, 0.0001f);
        Assert.NotNull(rig.Trailer.ConfigurableJoint);
        Assert.Same(rig.Car, rig.Trailer.ConnectedToCar);
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(true, 40)]
    [InlineData(false, 10)]
    public void TheSupportLegMovesToItsTargetAtOneMetrePerSecond(bool coupled, int steps)
    {
        using var rig = new TrailerRig(0f);
        var support = rig.Trailer.TrailerSupportObject!.Transform;
        if (coupled)
        {
            rig.Couple();
        }

        rig.Frames(steps);

        var start = TrailerRig.SupportDown;
        var target = coupled ? TrailerRig.SupportUp : TrailerRig.SupportDown;
        // At 1 m/s the leg covers steps * Step metres, and MoveTowards stops at the target without
        // overshooting. Uncoupled, start and target are the same, so the leg must stay put.
        var expected = VectorUtil.MoveTowards(start, target, steps * TrailerRig.Step);
        Assert.True(Vector3.Distance(expected, support.LocalPosition) < 1e-4f, $"leg at {support.LocalPosition}, expected {expected}");
    }

    [Fact]
    public void ATrailerWithoutLegOrLightsLogsOnceAndStillCouples()
    {
        // The capture is opened before the rig so that it also hears errors logged while the
        // trailer is being built.
        using var log = new LogCapture();
        using var rig = new TrailerRig(0.2f, withSupport: false, withLights: false);
        rig.Couple();
        // A gap of 0.2 closes in 75 steps, so 100 frames reach zero slack and also give a message
        // repeated per frame the chance to show up.
        rig.Frames(100);

        Assert.Single(log.Errors, e => e == "[Trailer] trailer without TrailerSupportObject");
        Assert.Null(rig.Trailer.CarLighting);
        Assert.Equal(0f, rig.Trailer.ConfigurableJoint!.LinearLimit.Limit);
    }

    [Fact]
    public void TrailerLampsFollowTheCarsBrake()
    {
        using var rig = new TrailerRig(0f);
        rig.Couple();
        // Lets the lamp changes caused by coupling pass before the listener is attached.
        rig.Frame();
        var switched = new List<(CarLightType, bool)>();
        rig.Trailer.CarLighting!.OnSetActiveLight += (type, on) => switched.Add((type, on));

        rig.Pedals.Play(new CarControlKey(0f, brakeReverse: 1f));
        rig.Frames(2);
        rig.Pedals.Play(new CarControlKey(0f));
        rig.Frames(2);

        // Each pedal state is held for two frames, so the list also proves that a lamp is switched
        // only when its state changes.
        Assert.Equal([(CarLightType.Brake, true), (CarLightType.Brake, false)], switched);
    }

    [Fact]
    public void ACarCouplesItsTrailerWhenCreatedEvenIfTheTrailerWakesLater()
    {
        using var rig = new TrailerRig(0.2f);
        // A copy made while the original is switched off waits unwoken, like a level's trailer before its car's turn.
        rig.Trailer.SceneObject.SetActive(false);
        var sleeping = SceneObject.Instantiate(rig.Trailer.SceneObject);
        var trailer = sleeping.GetComponent<TrailerController>()!;

        var carObject = new SceneObject("Second car");
        carObject.AddComponent<RigidBody>(r => r.IsKinematic = true);
        // The controller wakes here with its trailer still switched off, so coupling has to wait
        // until the trailer is awake.
        var car = carObject.AddComponent<CarController>(c =>
        {
            c.Gearbox = c.Gearbox with { GearsRatio = [3f] };
            c.trailerController = trailer;
        });
        // Added after the controller has woken, so the light chain checked below can only be made
        // later, when the two couple.
        var carLights = carObject.AddComponent<CarLighting>();
        sleeping.SetActive(true);
        rig.Frame();

        Assert.Same(trailer, car.ConnectedTrailer);
        Assert.Same(car, trailer.ConnectedToCar);
        Assert.Equal(TrailerRig.SupportUp, trailer.SupportTargetPos);
        Assert.NotNull(trailer.ConfigurableJoint);
        Assert.Same(trailer.CarLighting, carLights.AdditionalLighting);
    }

    [Fact]
    public void CoupledStepsAllocateNothing()
    {
        using var rig = new TrailerRig(0.3f);
        rig.Couple();
        rig.Car.CurrentGear = 1;
        rig.Pedals.Play(new CarControlKey(0f, brakeReverse: 0.5f));
        // After 50 frames about 0.039 of the slack is left, and it reaches zero at step 85, so the
        // frames run by the probe go through both the end of pulling in and the tight coupling.
        rig.Frames(50);

        var bytes = AllocationProbe.SteadyStateBytes(() => rig.Frames(100));

        Assert.Equal(0, bytes);
    }
}
