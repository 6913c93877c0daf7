using Xunit.Abstractions;

namespace Orvik.Content.Tests.Cars;

/// <summary>
/// The figures a driver would quote, for every shipped vehicle, checked against what such a car does on the road.
/// The ranges are wide on purpose: they catch a car that is broken (never reaches 100, stops in 100 m, cannot
/// corner), not a tuning change.
/// </summary>
public class CarFigureTests(ITestOutputHelper output)
{
    // Light turbo coupe (about 1,200 kg, 180 N·m plus 20 % turbo, 5 gears): 0-100 in 6-12 s, 190-250 km/h.
    // Heavy front-drive estate (1,600 kg, 240 N·m, no turbo): 8-15 s, 160-210 km/h.
    [Theory]
    [InlineData(CarDefinitions.Kestrel, 6f, 12f, 190f, 250f)]
    [InlineData(CarDefinitions.Bison, 8f, 15f, 160f, 210f)]
    // Small hatchback (950 kg, 112 N·m): 9-16 s, 150-200 km/h. Van (2,100 kg, 250 N·m diesel): 14-26 s, 120-160 km/h.
    // Pickup (2,300 kg, 330 N·m): 10-18 s, 130-175 km/h. Lorry (11 t): never 100 km/h, tops out at 70-100.
    [InlineData("Wren", 9f, 16f, 150f, 200f)]
    [InlineData("Mule", 14f, 26f, 120f, 160f)]
    [InlineData("Hauler", 10f, 18f, 130f, 175f)]
    [InlineData("Atlas", 30f, float.PositiveInfinity, 70f, 100f)]
    public void AccelerationAndTopSpeedArePlausible(string carName, float minZeroToHundred, float maxZeroToHundred, float minTopKmh, float maxTopKmh)
    {
        var figures = CarFigures.Of(carName);
        output.WriteLine("{0}: {1}", carName, figures);
        Assert.InRange(figures.ZeroToHundredSeconds, minZeroToHundred, maxZeroToHundred);
        Assert.InRange(figures.TopSpeedKmh, minTopKmh, maxTopKmh);
    }

    // Road cars without ABS stop from 100 km/h in about 35-55 m; a steady circle holds 6-10 m/s² (0.6-1 g)
    // on tyres whose peak grip is 1. The lorry's braking only: the circle driver cannot hold its 6 m wheelbase on the line.
    [Theory]
    [InlineData(CarDefinitions.Kestrel, 6f)]
    [InlineData(CarDefinitions.Bison, 6f)]
    [InlineData("Wren", 6f)]
    [InlineData("Mule", 6f)]
    [InlineData("Hauler", 6f)]
    [InlineData("Atlas", float.NaN)]
    public void BrakingAndCorneringArePlausible(string carName, float minLateral)
    {
        var figures = CarFigures.Of(carName);
        output.WriteLine("{0}: {1}", carName, figures);
        Assert.InRange(figures.BrakingDistanceFromHundred, 30f, 60f);
        if (!float.IsNaN(minLateral))
        {
            Assert.InRange(figures.MaxLateralAcceleration, minLateral, 10.5f);
        }
    }

    [Fact]
    public void TuningAloneMakesTheEstateTheSlowerCar()
    {
        var coupe = CarFigures.Of(CarDefinitions.Kestrel);
        var estate = CarFigures.Of(CarDefinitions.Bison);
        Assert.True(estate.ZeroToHundredSeconds > coupe.ZeroToHundredSeconds);
        Assert.True(estate.TopSpeedKmh < coupe.TopSpeedKmh);
    }
}
