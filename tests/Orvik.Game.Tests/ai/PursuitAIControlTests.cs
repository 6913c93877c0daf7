/*
 * Tests the pursuit driver from waiting, through noticing its target, to steering at points led
 * ahead of it. Pursuer builds the driver with its tuning and target, and the tests then run the
 * rig and read the pedals, InPursuit and the led points. A near target is noticed in the first
 * step, but the pedals respond one frame later, so chase tests run a frame before they measure.
 * Targets are moving bodies, so tests that need exact geometry put them back before each measured
 * frame.
 */
using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Game.Tests.AI;

public sealed class PursuitAIControlTests : IDisposable
{
    private readonly AIRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The rows lie 25, 25 and about 28.3 m away, behind, beside and diagonally behind the car, so
    /// neither direction nor the wall halfway may matter.
    /// </summary>
    [Theory]
    [InlineData(0f, -25f)]
    [InlineData(25f, 0f)]
    [InlineData(-20f, 20f)]
    public void ATargetWithinThirtyMetresIsNoticedAtOnceEvenBehindAWall(float x, float z)
    {
        var target = AIRig.Mover(new Vector3(x, 0f, z), Vector3.Zero);
        AIRig.Wall(new Vector3(x, 0f, z) * 0.5f, new Vector3(6f, 6f, 6f), layer: 0);
        var ai = Pursuer(target);

        _rig.Frame();
        Assert.True(ai.HandBrake, "chased before the first step had seen it");
        Assert.True(ai.InPursuit);
        _rig.Frame();

        Assert.False(ai.HandBrake);
        Assert.True(ai.Acceleration > 0f);
    }

    /// <summary>
    /// The second row is also 100 m away, about 37 degrees off the nose, and still counts as in
    /// view; the fifth is at 90 degrees and does not. The last row is straight ahead but too far.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, true)]
    [InlineData(60f, 80f, false, true)]
    [InlineData(0f, 100f, true, false)]
    [InlineData(0f, -100f, false, false)]
    [InlineData(100f, 0f, false, false)]
    [InlineData(0f, 160f, false, false)]
    public void AFarTargetIsNoticedOnlyByTheFirstLineOfSightRayAtFiveSecondsWhenAheadAndInView(float x, float z, bool wall, bool noticed)
    {
        var target = AIRig.Mover(new Vector3(x, 0f, z), Vector3.Zero);
        if (wall)
        {
            AIRig.Wall(new Vector3(0f, 0f, 50f), new Vector3(10f, 6f, 2f), layer: 0);
        }

        var ai = Pursuer(target);

        // The two runs bracket the sight check at 5 s: nothing may happen by 4.9 s, and the result
        // must be there by 5.1 s.
        _rig.Run(4.9f);
        Assert.False(ai.InPursuit);
        Assert.True(ai.HandBrake);
        Assert.Equal((0f, 0f, 0f), (ai.Acceleration, ai.BrakeReverse, ai.Horizontal));

        _rig.Run(0.2f);
        Assert.Equal(noticed, ai.InPursuit);
    }

    [Fact]
    public void OnceChasingItKeepsChasingATargetThatGetsAway()
    {
        var target = AIRig.Mover(new Vector3(0f, 0f, 20f), Vector3.Zero);
        var ai = Pursuer(target);
        _rig.Frames(2);

        target.Position = new Vector3(0f, 0f, 500f);
        AIRig.Wall(new Vector3(0f, 0f, 50f), new Vector3(10f, 6f, 2f), layer: 0);
        _rig.Run(6f);

        Assert.True(ai.InPursuit);
        Assert.False(ai.HandBrake);
    }

    public static TheoryData<Vector3, Vector3, float, float, float> Chases => new()
    {
        // Target position, its velocity, the pursuer's speed forward; then throttle and brake.
        // Standing straight ahead: both led points on the target, turn factor 1, target speed MaxSpeed 80.
        { new Vector3(0f, 0f, 20f), Vector3.Zero, 60f, 80f / 60f - 1f, 0f },
        { new Vector3(0f, 0f, 20f), Vector3.Zero, 100f, 0f, 0.2f },

        // Ahead but coming at the car: the point led 5.5 s on lies behind it, so the target speed drops to MinSpeed 6.
        { new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, -3f), 12f, 0f, 0.5f },

        // Passing across behind the car: led behind too.
        { new Vector3(10f, 0f, -10f), new Vector3(-4f, 0f, 0f), 12f, 0f, 0.5f },
    };

    /// <summary>
    /// In these rows the pedal is target speed over current speed, minus one; a positive result is
    /// throttle, a negative one brake. So 80 / 100 - 1 gives a brake of 0.2, and 6 / 12 - 1 gives
    /// 0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chases))]
    public void TheChaseSpeedFollowsTheTurnToTheLedPoints(Vector3 target, Vector3 velocity, float speed, float throttle, float brake)
    {
        var body = AIRig.Mover(target, velocity);
        var car = AIRig.Car(Vector3.Zero);
        var ai = Pursuer(body, car);
        _rig.Frame();

        // The first frame let the driver notice its target but also moved the bodies, so both are
        // put back before the measured frame.
        car.RB.Position = Vector3.Zero;
        car.RB.Velocity = new Vector3(0f, 0f, speed);
        body.Position = target;
        _rig.Frame();

        Assert.Equal(throttle, ai.Acceleration, 0.01f);
        Assert.Equal(brake, ai.BrakeReverse, 0.01f);
        AIPathTests.AssertNear(target + (velocity * 5.5f), ai.TargetPoint, 0.1f);
        AIPathTests.AssertNear(target + (velocity * 11.6f), ai.TurnPredictionPoint, 0.1f);
    }

    private const float RingRadius = 40f;
    private const float RingWidth = 3f;

    // Target offset outwards from the ring's middle (m), whether the pursuer has the ring as its road, and how far
    // from the ring's middle its led point should lie.
    [Theory]
    [InlineData(0f, true, 0f)]
    [InlineData(2f, true, 2f)]
    [InlineData(-2f, true, 2f)]
    [InlineData(6f, true, RingWidth)]
    [InlineData(0f, false, 77f)]    // straight on along the tangent, off the ring
    public void OnARoadTheLedPointRunsAheadAlongItWithinItsWidth(float outwards, bool onRoad, float expectedOff)
    {
        var points = new Vector3[24];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = RingPoint(360f * i / points.Length, 0f);
        }

        var road = AIRig.Path(looped: true, points, RingWidth, RingWidth);
        var target = RingPoint(0f, outwards);
        // The direction of a one-degree chord stands for the tangent at the target.
        var velocity = Vector3.Normalize(RingPoint(1f, 0f) - RingPoint(0f, 0f)) * 20f;
        var body = AIRig.Mover(target, velocity);
        var car = AIRig.Car(RingPoint(-25f, 0f));
        var ai = Pursuer(body, car);
        ai.RoadPath = onRoad ? road : null;
        for (var i = 0; i < 3; i++)
        {
            // Holding the target in place with its velocity kept lets the driver settle while the
            // expected led point stays fixed.
            body.Position = target;
            body.Velocity = velocity;
            _rig.Frame();
        }

        Assert.True(ai.InPursuit);
        var led = ai.TargetPoint;
        // Off the road the point lies 110 m along the tangent, so its radius is sqrt(40² + 110²),
        // about 117 m, which is 77 m off the ring.
        Assert.Equal(expectedOff, MathF.Abs(new Vector2(led.X, led.Z).Length() - RingRadius), 0.6f);
        if (onRoad)
        {
            // 5.5 s at 20 m/s: 110 m round the ring from the target.
            var arc = MathF.Acos(Vector3.Dot(Vector3.Normalize(led), Vector3.Normalize(target))) * RingRadius;
            // Arccosine only measures up to half the ring, about 126 m here, so a lead longer than
            // that would read too short.
            Assert.Equal(110f, arc, 6f);
        }
    }

    /// <summary>
    /// Zero degrees lies on +Z and angles grow towards +X; a positive offset moves the point away
    /// from the centre.
    /// </summary>
    private static Vector3 RingPoint(float degrees, float outwards)
    {
        var angle = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (RingRadius + outwards);
    }

    [Fact]
    public void WithoutATargetTheCarWaitsOnItsHandBrake()
    {
        var ai = Pursuer(null);

        // Six seconds runs past the first sight check at 5 s, so that check is exercised without a
        // target too.
        _rig.Run(6f);

        Assert.False(ai.InPursuit);
        Assert.True(ai.HandBrake);
        Assert.Equal(0f, ai.Acceleration);
    }

    private static PursuitAIControl Pursuer(RigidBody? target, CarController? car = null) =>
        (car ?? AIRig.Car(Vector3.Zero)).SceneObject.AddComponent<PursuitAIControl>(p =>
        {
            p.AIConfigAsset = new PursuitAIConfigAsset();
            p.TargetRB = target;
        });
}
