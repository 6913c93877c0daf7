using System.Numerics;

namespace Orvik.Content.Tests.Cars;

/// <summary>The automatic gearbox around a standstill: the brake pedal stops the car, then becomes the reverse throttle.</summary>
public class BrakeAndReverseTests
{
    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    public void HoldingTheBrakeStopsGoesToNeutralThenReverses(string carName)
    {
        using var rig = new DriveRig(carName);
        var car = rig.Car;
        rig.Hold(acceleration: 1f);
        Assert.True(rig.RunUntil(() => car.CurrentSpeed > 20f, 30f));

        rig.Hold(brakeReverse: 1f);
        var previousGear = car.CurrentGear;
        var sawNeutral = false;
        var reversed = rig.RunUntil(() => car.CurrentGear == -1, 15f, () =>
        {
            // While stopping, only downshifts happen; neutral comes only once the car is below 1 m/s.
            Assert.True(car.CurrentGear <= previousGear);
            if (car.CurrentGear == 0)
            {
                Assert.True(car.CurrentSpeed < 1f, $"neutral at {car.CurrentSpeed} m/s");
                sawNeutral = true;
            }

            previousGear = car.CurrentGear;
        });
        Assert.True(reversed);
        Assert.True(sawNeutral);

        // Still holding the pedal: now it drives backwards.
        rig.Run(2f);
        Assert.Equal(-1, car.CurrentGear);
        Assert.Equal(-1, car.VehicleDirection);
        Assert.True(car.CurrentAcceleration > 0.99f);

        // Coasting backwards the drive wheels still turn backwards, so the gear stays. The throttle pedal now
        // brakes; as soon as the drive wheels stop turning backwards the box drops to neutral, and the next step
        // the held throttle engages first gear, which drives the car forwards again.
        rig.Hold();
        rig.Run(0.2f);
        Assert.Equal(-1, car.CurrentGear);
        rig.Hold(acceleration: 1f);
        rig.StepOnce();
        Assert.Equal(1f, car.CurrentBrake);
        Assert.True(rig.RunUntil(() => car.CurrentGear == 0, 10f));
        Assert.True(car.DriveWheels.Sum(w => w.RPM) >= 0f || car.CurrentSpeed < 1f);
        rig.StepOnce();
        Assert.Equal(1, car.CurrentGear);
        Assert.True(rig.RunUntil(() => car.VehicleDirection == 1, 10f));
    }

    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    public void BrakingWhileRollingInNeutralBrakesAsInGearAndSelectsReverseOnlyAtWalkingPace(string carName)
    {
        var inGear = StoppingDistance(carName, neutral: false, out _);
        var inNeutral = StoppingDistance(carName, neutral: true, out var reverseAt);

        // Road cars stop from 100 km/h in 35–50 m; the car rolls without engine braking, so a little further.
        Assert.InRange(inNeutral, 30f, 60f);
        Assert.InRange(inNeutral, inGear * 0.9f, inGear * 1.15f);
        Assert.True(reverseAt <= CarController.ReverseEngageSpeed, $"reverse engaged at {reverseAt:0.0} m/s");
    }

    // From 100 km/h with the brake held, to a stop: the distance, and the speed at which reverse engaged.
    private static float StoppingDistance(string carName, bool neutral, out float reverseAt)
    {
        using var rig = new DriveRig(carName);
        var car = rig.Car;
        rig.Hold(acceleration: 1f);
        Assert.True(rig.RunUntil(() => car.CurrentSpeed >= CarFigures.Hundred, 60f));
        rig.Hold(brakeReverse: 1f);
        if (neutral)
        {
            car.CurrentGear = 0;
        }

        var start = rig.Position;
        var startSpeed = car.CurrentSpeed;
        var engaged = float.NaN;
        Assert.True(rig.RunUntil(() => car.CurrentSpeed < 0.3f, 30f, () =>
        {
            if (car.CurrentGear < 0 && float.IsNaN(engaged))
            {
                engaged = car.CurrentSpeed;
            }
        }));
        reverseAt = float.IsNaN(engaged) ? 0f : engaged;
        return Vector3.Distance(rig.Position, start) * MathF.Pow(CarFigures.Hundred / startSpeed, 2f);
    }

    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    public void ReleasingTheReversePedalAtAStandstillReturnsToNeutral(string carName)
    {
        using var rig = new DriveRig(carName);
        var car = rig.Car;
        rig.Hold(brakeReverse: 1f);
        rig.StepOnce();
        Assert.Equal(-1, car.CurrentGear);

        rig.Hold();
        rig.StepOnce();
        Assert.Equal(0, car.CurrentGear);
        rig.Run(1f);
        Assert.Equal(0, car.CurrentGear);
    }
}
