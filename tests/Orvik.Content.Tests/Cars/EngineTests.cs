namespace Orvik.Content.Tests.Cars;

/// <summary>Engine health, idling without a driver, the boost reserve and the backfire roll.</summary>
public class EngineTests
{
    // Damage taken by the engine part (its health starts at the definition's EngineHealth) against the
    // throttle share that reaches the wheels.
    [Theory]
    [InlineData(CarDefinitions.Kestrel, 0f, 1f)]
    [InlineData(CarDefinitions.Kestrel, 0.5f, 0.5f)]
    [InlineData(CarDefinitions.Bison, 0.5f, 0.5f)]
    [InlineData(CarDefinitions.Kestrel, 1f, 0f)]
    public void ADamagedEngineGivesItsShareOfTheThrottle(string carName, float damageShare, float expectedThrottle)
    {
        using var rig = new DriveRig(carName);
        var car = rig.Car;
        var engine = car.EngineDamageableObject!;
        engine.SetDamage(engine.InitHealth * damageShare);
        rig.Hold(acceleration: 1f);
        rig.Run(2f);

        Assert.Equal(expectedThrottle, car.CurrentAcceleration, 5);
        if (expectedThrottle == 0f)
        {
            Assert.Equal(0, car.CurrentGear);
            Assert.True(car.CurrentSpeed < 0.05f);
        }
        else
        {
            Assert.True(car.CurrentSpeed > 1f);
        }
    }

    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    public void WithoutADriverTheCarIdlesInNeutral(string carName)
    {
        using var rig = new DriveRig(carName);
        var car = rig.Car;
        car.CarControl = null;
        rig.Run(3f);

        Assert.Equal(0, car.CurrentGear);
        Assert.Equal(car.MinRPM, car.EngineRPM, 0.5f);
        Assert.Equal(car.MinRPM, car.TargetRPM);
        Assert.Equal(0f, car.CurrentAcceleration);
        Assert.Equal(0f, car.CurrentBrake);
        Assert.False(car.InHandBrake);
        Assert.True(car.CurrentSpeed < 0.05f);
    }

    [Fact]
    public void ADestroyedDriverReadsAsNoDriver()
    {
        using var rig = new DriveRig(CarDefinitions.Kestrel);
        rig.Hold(acceleration: 1f);
        rig.Run(0.5f);
        Orvik.Platform.Component.Destroy(rig.Script);
        rig.Run(0.1f);
        Assert.Null(rig.Car.CarControl);
        Assert.Equal(0f, rig.Car.CurrentAcceleration);
    }

    // Boost held with the throttle for twice the reserve: boosting lasts as long as the reserve (to one step),
    // and the reserve is not refilled. A car without a boost never boosts.
    [Theory]
    [InlineData(CarDefinitions.Kestrel, true)]
    [InlineData(CarDefinitions.Bison, false)]
    public void BoostLastsForItsReserve(string carName, bool hasBoost)
    {
        using var rig = new DriveRig(carName);
        var car = rig.Car;
        var reserve = car.Engine.BoostAmount;
        rig.Hold(acceleration: 1f, boost: true);
        var boostedSteps = 0;
        rig.Run(MathF.Max(2f * reserve, 1f), () => boostedSteps += car.InBoost ? 1 : 0);

        if (hasBoost)
        {
            Assert.InRange(boostedSteps * DriveRig.Step, reserve - DriveRig.Step, reserve + DriveRig.Step);
            Assert.Equal(0f, car.BoostAmount);
        }
        else
        {
            Assert.Equal(0, boostedSteps);
        }
    }

    // First gear held with the manual box runs into the limiter again and again; each cut-off rolls once.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void EachCutOffRollsForABackfire(float probability, bool expectBackfires)
    {
        using var rig = new DriveRig(CarDefinitions.Kestrel, d =>
        {
            d.Engine = d.Engine with { ProbabilityBackfire = probability };
            d.Gearbox = d.Gearbox with { AutomaticGearBox = false };
        });
        var car = rig.Car;
        var backfires = 0;
        car.BackFireAction += () => backfires++;
        car.CurrentGear = 1;
        rig.Hold(acceleration: 1f);
        var cutOffs = 0;
        var wasInCutOff = false;
        rig.Run(8f, () =>
        {
            cutOffs += car.InCutOff && !wasInCutOff ? 1 : 0;
            wasInCutOff = car.InCutOff;
        });

        Assert.True(cutOffs > 1);
        Assert.Equal(expectBackfires ? cutOffs : 0, backfires);
    }
}
