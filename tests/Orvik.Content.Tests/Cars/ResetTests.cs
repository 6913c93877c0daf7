namespace Orvik.Content.Tests.Cars;

/// <summary>A reset puts the car back on its wheels and lets it drive on; only a retirement takes it out of play.</summary>
public class ResetTests
{
    [Fact]
    public void AResetCarLandsAndDrivesOnUnderTheHeldThrottle()
    {
        using var rig = new DriveRig(CarDefinitions.Kestrel);
        var car = rig.Car;
        rig.Hold(acceleration: 1f);
        rig.Run(6f);
        Assert.True(car.CurrentGear > 1, $"gear {car.CurrentGear} before the reset");
        var gears = new List<int>();
        car.OnChangeGearAction += gears.Add;

        car.ResetVehicle();
        Assert.True(car.Enabled);
        Assert.Equal(1, car.CurrentGear);
        Assert.Equal([1], gears);

        var landed = rig.Position;
        rig.Run(4f);
        Assert.True(car.CurrentSpeed > 8f, $"speed {car.CurrentSpeed} m/s after the reset");
        Assert.True(rig.Position.Z - landed.Z > 10f, $"moved {rig.Position - landed}");
    }

    [Fact]
    public void ARetiredCarIsInNeutralAtIdleAndStopsDriving()
    {
        using var rig = new DriveRig(CarDefinitions.Kestrel);
        var car = rig.Car;
        rig.Hold(acceleration: 1f);
        rig.Run(3f);
        var gears = new List<int>();
        car.OnChangeGearAction += gears.Add;

        car.RetireVehicle();
        Assert.False(car.Enabled);
        Assert.Equal(0, car.CurrentGear);
        Assert.Equal([0], gears);
        Assert.Equal(car.Engine.MinRPM, car.EngineRPM);

        // The throttle is still held, but nothing drives the wheels any more: the car lands and rolls out.
        rig.Run(3f);
        Assert.All(car.DriveWheels, w => Assert.Equal(0f, rig.PhysicsWheel(w).MotorTorque));
        // (The car's own speed reading stops with its step, so the body is asked.)
        var speed = rig.Body.Velocity.Length();
        rig.Run(2f);
        Assert.True(rig.Body.Velocity.Length() <= speed + 0.01f);
    }
}
