using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

/// <summary>A wheel's push can stop the body's approach; it never throws the body.</summary>
public class WheelLaunchTests : PhysicsFixture
{
    private BoxCar SettledCar()
    {
        Ground();
        var car = BoxCar.Create(new Vector3(0f, BoxCar.RestHeight, 0f));
        RunSeconds(1f);
        return car;
    }

    /// <summary>The highest upward speed of the body over <paramref name="seconds"/>.</summary>
    private float PeakRise(BoxCar car, float seconds)
    {
        var peak = 0f;
        for (var t = 0f; t < seconds; t += Step)
        {
            Host.Frame(Step);
            peak = MathF.Max(peak, car.Body.Velocity.Y);
        }

        return peak;
    }

    [Fact]
    public void GroundFoundFarAboveFullCompressionLiftsTheCarGently()
    {
        var car = SettledCar();

        // A kerb appears under the front wheels, 17 cm above where the springs bottom out: the ray finds it
        // at once, as at the foot of a ramp taken at speed.
        var kerb = new SceneObject("Kerb");
        kerb.Transform.Position = new Vector3(0f, -0.25f, 2.2f);
        kerb.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 1f, 2f));

        var rise = PeakRise(car, 1.5f);
        Assert.True(rise < 1f, $"the car rose at up to {rise:0.00} m/s");
        Assert.True(car.Body.Position.Y < BoxCar.RestHeight + 0.35f, $"the car reached {car.Body.Position.Y:0.00} m");
    }

    [Fact]
    public void LightBodyFlyingUpUnderAWheelCannotThrowTheCar()
    {
        var car = SettledCar();
        var wheel = car.Wheels[0].Transform.Position;
        var prop = Box(new Vector3(wheel.X, 0.13f, wheel.Z), mass: 4f, edge: 0.25f, name: "Prop");
        prop.Velocity = new Vector3(0f, 12f, 0f);

        var rise = PeakRise(car, 0.5f);
        Assert.True(rise < 0.3f, $"the car rose at up to {rise:0.00} m/s");
    }
}
