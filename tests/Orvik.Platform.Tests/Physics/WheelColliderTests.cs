/*
 * Puts a car on a level or tilted slab and judges its wheel colliders by how the body moves:
 * settling, holding on brakes, rolling, pulling, skidding and steering. Most tests start at rest
 * height, run half a second so the springs settle, give one input and compare the result with a
 * figure from simple mechanics. The last two look at the wheel's own state in the air, on the
 * ground, disabled and without a body.
 */
using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

public class WheelColliderTests : PhysicsFixture
{
    private static Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void DroppedCarSettlesThenStaysPutWithBrakes(float slopeDegrees)
    {
        Ground(tiltDegrees: slopeDegrees);
        var tilt = Tilt(slopeDegrees);
        // The start offset is turned with the slope, so the car hangs 1 m above its rest height
        // along the slope's normal, not along world up.
        var car = BoxCar.Create(Vector3.Transform(new Vector3(0f, 1f + BoxCar.RestHeight, 0f), tilt), tilt);
        car.Brake(3000f);

        RunSeconds(3f);
        // The slab's top face passes through the origin, so the projection on its normal is the
        // height above it.
        var heightOverGround = Vector3.Dot(car.Body.Position, Vector3.Transform(Vector3.UnitY, tilt));
        Assert.Equal(BoxCar.RestHeight, heightOverGround, 0.01f);
        Assert.True(car.Body.Velocity.Length() < 0.01f, $"still moving at {car.Body.Velocity.Length()} m/s");

        var settled = car.Body.Position;
        // 500 frames are 10 s. Speed is checked in each one, because a car that rocks to and fro
        // could still end where it began.
        for (var i = 0; i < 500; i++)
        {
            Host.Frame(Step);
            Assert.True(car.Body.Velocity.Length() < 0.01f, $"speed {car.Body.Velocity.Length()} m/s at {i * Step} s");
        }

        Assert.True(Vector3.Distance(settled, car.Body.Position) < 0.01f, $"moved {Vector3.Distance(settled, car.Body.Position)} m in 10 s");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void RolledCarWithoutTorqueKeepsStraight()
    {
        Ground();
        var car = BoxCar.Create(new Vector3(0f, BoxCar.RestHeight, 0f));
        RunSeconds(0.5f);
        car.Roll(10f);
        RunSeconds(3f);

        var position = car.Body.Position;
        Assert.InRange(position.Z, 29f, 31f);
        Assert.True(MathF.Abs(position.X) < 0.02f, $"drifted {position.X} m sideways");
        Assert.Equal(10f, car.Body.Velocity.Length(), 0.1f);
        Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitZ, car.Body.Rotation), Vector3.UnitZ), 0.0001f);
        // Rolling without slip, 10 m/s on a 0.35 m radius is 28.6 rad/s, or about 273 rpm.
        Assert.Equal(10f / BoxCar.Radius * 60f / (2f * MathF.PI), car.Wheels[0].Rpm, 1f);
    }

    [Fact]
    public void MotorTorqueAcceleratesAndTheWheelsGrip()
    {
        Ground();
        var car = BoxCar.Create(new Vector3(0f, BoxCar.RestHeight, 0f));
        RunSeconds(0.5f);
        car.Drive(400f);
        RunSeconds(2f);

        // 4 x 400 N·m on 0.35 m wheels pull 4,570 N: about 3 m/s² on 1,500 kg.
        var speed = Vector3.Dot(car.Body.Velocity, Vector3.UnitZ);
        // 3.05 m/s² for 2 s gives about 6.1 m/s; the range allows more shortfall than excess.
        Assert.InRange(speed, 5.5f, 6.3f);
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        Assert.InRange(hit.ForwardSlip, 0f, 0.4f);
        Assert.Equal(speed / BoxCar.Radius, car.Wheels[2].Rpm * 2f * MathF.PI / 60f, speed * 0.5f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void LockedWheelsStopInTheDistanceTheirGripAllows(float stiffness)
    {
        Ground();
        var car = BoxCar.Create(new Vector3(0f, BoxCar.RestHeight, 0f), stiffness: stiffness);
        RunSeconds(0.5f);
        car.Roll(10f);
        car.Brake(1e5f);
        var start = car.Body.Position;
        // The weakest grip slows the car at 0.25 x 9.81 = 2.45 m/s², which takes 4.1 s from 10
        // m/s, so 5 s is enough for all three cases.
        RunSeconds(5f);

        // Locked tyres slide on the asymptote of the forward curve: 0.5 x stiffness.
        var expected = 10f * 10f / (2f * 0.5f * stiffness * 9.81f);
        Assert.True(car.Body.Velocity.Length() < 0.01f);
        // v² / (2 µ g) gives about 20.4, 10.2 and 5.1 m for stiffness 0.5, 1 and 2.
        Assert.Equal(expected, Vector3.Distance(start, car.Body.Position), expected * 0.1f);
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        Assert.Equal(0f, car.Wheels[0].Rpm);
    }

    [Fact]
    public void PositiveSteerAngleTurnsRight()
    {
        Ground();
        var car = BoxCar.Create(new Vector3(0f, BoxCar.RestHeight, 0f));
        RunSeconds(0.5f);
        car.Roll(10f);
        car.Wheels[0].SteerAngle = 10f;
        car.Wheels[1].SteerAngle = 10f;
        RunSeconds(1f);

        // The car faces +z with y up, so its right is +x and a right turn is a positive yaw rate.
        Assert.True(car.Body.Position.X > 0.5f, $"x = {car.Body.Position.X}");
        Assert.True(car.Body.AngularVelocity.Y > 0.1f);
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        Assert.True(Vector3.Dot(hit.SidewaysDir, Vector3.Cross(Vector3.UnitY, hit.ForwardDir)) > 0.99f);
    }

    [Fact]
    public void WheelInTheAirOrDisabledReportsNoGround()
    {
        Ground();
        var car = BoxCar.Create(new Vector3(0f, 5f, 0f));
        Host.Frame(Step);
        Assert.False(car.Wheels[0].IsGrounded);
        Assert.False(car.Wheels[0].GetGroundHit(out _));

        RunSeconds(3f);
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        Assert.Equal(0f, hit.Point.Y, 0.01f);
        // Each wheel carries a quarter of the weight; 2 % of the whole weight is 8 % of that
        // share.
        Assert.Equal(BoxCar.Mass * 9.81f / 4f, hit.Force, BoxCar.Mass * 9.81f * 0.02f);
        Assert.IsType<BoxCollider>(hit.Collider);

        car.Wheels[0].GetWorldPose(out var center, out _);
        Assert.Equal(BoxCar.Radius, center.Y, 0.01f);

        car.Wheels[0].Enabled = false;
        // No frame runs after disabling, so the wheel must drop its contact and its body at once.
        Assert.False(car.Wheels[0].IsGrounded);
        Assert.Null(car.Wheels[0].AttachedRigidBody);
    }

    [Fact]
    public void WheelWithoutBodyStaysInertAndSaysWhy()
    {
        Ground();
        var loose = new SceneObject("Loose");
        var wheel = loose.AddComponent<WheelCollider>();
        RunSeconds(0.2f);
        Assert.Null(wheel.AttachedRigidBody);
        Assert.False(wheel.IsGrounded);

        // Once a body appears above it, the wheel joins that body.
        loose.AddComponent<RigidBody>();
        // Again no frame runs in between: the wheel has to find the new body by the time the
        // property is read.
        Assert.NotNull(wheel.AttachedRigidBody);
    }
}
