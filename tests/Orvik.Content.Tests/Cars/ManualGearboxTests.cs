namespace Orvik.Content.Tests.Cars;

/// <summary>With the manual gearbox only NextGear and PrevGear change gear, and the pedals never swap.</summary>
public class ManualGearboxTests
{
    [Fact]
    public void TheGearChangesOnlyOnRequest()
    {
        using var rig = new DriveRig(CarDefinitions.Kestrel, d => d.Gearbox = d.Gearbox with { AutomaticGearBox = false });
        var car = rig.Car;
        var events = new List<int>();
        car.OnChangeGearAction += events.Add;

        // Throttle in neutral only revs the engine.
        rig.Hold(acceleration: 1f);
        rig.Run(2f);
        Assert.Equal(0, car.CurrentGear);
        Assert.True(car.CurrentSpeed < 0.05f);

        // First gear on request; then the engine sits on the limiter and no upshift comes.
        car.NextGear();
        Assert.Equal([1], events);
        var limited = false;
        rig.Run(6f, () => limited |= car.InCutOff);
        Assert.Equal(1, car.CurrentGear);
        Assert.True(limited);

        // A second request during the shift pause is ignored.
        car.NextGear();
        car.NextGear();
        Assert.Equal(2, car.CurrentGear);
        rig.Run(car.Gearbox.ChangeUpGearTime + 0.05f);
        car.NextGear();
        Assert.Equal(3, car.CurrentGear);
        Assert.Equal([1, 2, 3], events);

        // Down to neutral, then reverse, on request only, however slow the car gets.
        rig.Hold(brakeReverse: 1f);
        for (var expected = 2; expected >= -1; expected--)
        {
            rig.Run(MathF.Max(car.Gearbox.ChangeUpGearTime, car.Gearbox.ChangeDownGearTime) + 0.05f);
            car.PrevGear();
            Assert.Equal(expected, car.CurrentGear);
        }

        rig.Hold(brakeReverse: 1f);
        Assert.True(rig.RunUntil(() => car.CurrentSpeed < 0.2f, 20f));
        rig.Run(1f);
        Assert.Equal(-1, car.CurrentGear);
    }

    [Fact]
    public void InReverseTheThrottleDrivesBackwardsAndTheBrakeBrakes()
    {
        using var rig = new DriveRig(CarDefinitions.Kestrel, d => d.Gearbox = d.Gearbox with { AutomaticGearBox = false });
        var car = rig.Car;
        car.PrevGear();
        Assert.Equal(-1, car.CurrentGear);
        rig.Run(car.Gearbox.ChangeDownGearTime + 0.05f);

        rig.Hold(acceleration: 1f);
        rig.Run(3f);
        Assert.Equal(-1, car.VehicleDirection);
        Assert.Equal(1f, car.CurrentAcceleration);
        var speed = car.CurrentSpeed;
        Assert.True(speed > 3f);

        rig.Hold(brakeReverse: 1f);
        rig.Run(1f);
        Assert.Equal(0f, car.CurrentAcceleration);
        Assert.Equal(1f, car.CurrentBrake);
        Assert.True(car.CurrentSpeed < speed - 3f);
        Assert.Equal(-1, car.CurrentGear);
    }
}
