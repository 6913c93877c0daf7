using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content.Tests.Cars;

/// <summary>Steering range, counter-steer and the spin on the spot, on the shipped cars.</summary>
public class SteeringTests
{
    // Full lock at a steady speed. The steering target is the stick's share of the speed-limited range plus the
    // car's own counter-steer (HelpDriftIntensity × velocity angle), so the angle may differ from the range by that
    // much, plus half a degree for the rate-limited approach.
    [Theory]
    [InlineData(CarDefinitions.Kestrel, 5f)]
    [InlineData(CarDefinitions.Kestrel, 30f)]
    [InlineData(CarDefinitions.Bison, 5f)]
    [InlineData(CarDefinitions.Bison, 30f)]
    public void FullLockFollowsTheSpeedLimitedRange(string carName, float speed)
    {
        using var rig = new DriveRig(carName);
        var car = rig.Car;
        rig.Hold(acceleration: 1f);
        Assert.True(rig.RunUntil(() => car.CurrentSpeed >= speed, 40f));

        rig.Hold(horizontal: 1f);
        var closest = float.MaxValue;
        rig.Run(1f, () =>
        {
            var range = car.Steer.MaxSteerAngle * car.Steer.SteerLimitCurve!.Evaluate(car.CurrentSpeed);
            var counterSteer = car.Steer.HelpDriftIntensity * MathF.Abs(car.VelocityAngle);
            Assert.True(car.CurrentSteerAngle <= range + counterSteer + 0.5f, $"{car.CurrentSteerAngle} beyond range {range}");
            closest = MathF.Min(closest, MathF.Abs(car.CurrentSteerAngle - range) - counterSteer);
        });
        Assert.True(closest <= 0.5f, $"never came within reach of the range: {closest}");
    }

    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    public void TheRangeShrinksWithSpeed(string carName)
    {
        var limit = CarDefinitions.Load(carName)!.Steer.SteerLimitCurve!;
        Assert.True(limit.Evaluate(30f) < 0.5f * limit.Evaluate(5f));
    }

    [Theory]
    [InlineData(CarDefinitions.Kestrel, 1f)]
    [InlineData(CarDefinitions.Bison, -1f)]
    public void ReversingAtSpeedGetsFullLock(string carName, float stick)
    {
        using var rig = new DriveRig(carName);
        var car = rig.Car;
        rig.Hold(brakeReverse: 1f);
        Assert.True(rig.RunUntil(() => car.CurrentSpeed >= 8f && car.VehicleDirection == -1, 20f));

        rig.Hold(brakeReverse: 1f, horizontal: stick);
        Assert.True(rig.RunUntil(() => car.CurrentSteerAngle == stick * car.Steer.MaxSteerAngle, 1.5f), $"stopped at {car.CurrentSteerAngle}");
        Assert.True(car.CurrentSpeed > 5f);
    }

    // Both pedals at a standstill: the yaw rate is set from the curve each step, so the car turns on the spot.
    // "On the spot": the centre moves less than a car length while it turns more than half a circle. This is the
    // rear-drive coupe's trick: its braked front holds while the spinning rear pushes less than it holds. (The
    // front-drive estate's braked rear cannot hold its spinning front, so it creeps backwards instead.)
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void BothPedalsAndTheStickSpinTheCarOnTheSpot(float stick)
    {
        using var rig = new DriveRig(CarDefinitions.Kestrel);
        var car = rig.Car;
        var start = rig.Position;
        rig.Hold(acceleration: 1f, brakeReverse: 1f, horizontal: stick);
        var turned = 0f;
        var lastHeading = rig.Heading;
        rig.Run(3f, () =>
        {
            turned += Mathf.DeltaAngle(lastHeading, rig.Heading);
            lastHeading = rig.Heading;
        });

        Assert.True(MathF.Sign(rig.YawRate) == MathF.Sign(stick), $"yaw rate {rig.YawRate}");
        Assert.True(turned * stick > 180f, $"turned {turned} degrees");
        Assert.True(Vector3.Distance(rig.Position, start) < 4f, $"moved {Vector3.Distance(rig.Position, start)} m");
        foreach (var wheel in car.Wheels)
        {
            var brake = rig.PhysicsWheel(wheel).BrakeTorque;
            if (wheel.DriveWheel)
            {
                Assert.Equal(0f, brake);
            }
            else
            {
                Assert.Equal(wheel.MaxBrakeTorque, brake);
            }
        }
    }

    // A slide: the car moves at 15 m/s with its velocity turned from the heading, stick centred, throttle off.
    // In a forward gear the wheels turn towards the velocity by themselves (counter-steer) up to
    // HelpDriftIntensity × angle, capped at the steering limit; in neutral or reverse the assist stays out.
    [Theory]
    [InlineData(2, 20f, 1)]
    [InlineData(2, -20f, -1)]
    [InlineData(2, 40f, 1)]
    [InlineData(0, 20f, 0)]
    [InlineData(-1, 20f, 0)]
    public void ASlideCounterSteersByItselfInAForwardGear(int gear, float slideAngle, int expectedSide)
    {
        using var rig = new DriveRig(CarDefinitions.Kestrel, d => d.Gearbox = d.Gearbox with { AutomaticGearBox = false });
        var car = rig.Car;
        car.CurrentGear = gear;
        var heading = car.Transform.Forward;
        var direction = Vector3.Transform(heading, QuaternionUtil.Euler(0f, slideAngle, 0f));
        rig.Body.Velocity = direction * 15f;
        rig.Body.AngularVelocity = Vector3.Zero;

        var largest = 0f;
        var widestSlide = 0f;
        rig.Run(0.3f, () =>
        {
            largest = MathF.Max(largest, MathF.Abs(car.CurrentSteerAngle));
            widestSlide = MathF.Max(widestSlide, MathF.Abs(car.VelocityAngle));
        });
        var limit = MathF.Min(car.Steer.HelpDriftIntensity * widestSlide, car.Steer.MaxSteerAngle);
        if (expectedSide == 0)
        {
            Assert.Equal(0f, car.CurrentSteerAngle);
        }
        else
        {
            Assert.Equal(expectedSide, MathF.Sign(car.CurrentSteerAngle));
            Assert.True(MathF.Abs(car.CurrentSteerAngle) > 5f, $"only {car.CurrentSteerAngle}");
            Assert.True(largest <= limit + 0.5f, $"{largest} beyond {limit}");
        }
    }
}
