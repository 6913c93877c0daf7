using Xunit.Abstractions;

namespace Orvik.Content.Tests.Cars;

/// <summary>
/// The figures a driver would quote, for both shipped cars, checked against what such a car does on the road.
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
    public void AccelerationAndTopSpeedArePlausible(string carName, float minZeroToHundred, float maxZeroToHundred, float minTopKmh, float maxTopKmh)
    {
        var figures = CarFigures.Of(carName);
        output.WriteLine("{0}: {1}", carName, figures);
        Assert.InRange(figures.ZeroToHundredSeconds, minZeroToHundred, maxZeroToHundred);
        Assert.InRange(figures.TopSpeedKmh, minTopKmh, maxTopKmh);
    }

    // Road cars without ABS stop from 100 km/h in about 35-55 m; a steady circle holds 6-10 m/s² (0.6-1 g)
    // on tyres whose peak grip is 1.
    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    public void BrakingAndCorneringArePlausible(string carName)
    {
        var figures = CarFigures.Of(carName);
        output.WriteLine("{0}: {1}", carName, figures);
        Assert.InRange(figures.BrakingDistanceFromHundred, 30f, 60f);
        Assert.InRange(figures.MaxLateralAcceleration, 6f, 10.5f);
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
