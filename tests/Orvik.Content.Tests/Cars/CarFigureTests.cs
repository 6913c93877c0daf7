using Xunit.Abstractions;

namespace Orvik.Content.Tests.Cars;

/// <summary>
/// The figures a driver would quote, for both shipped cars, checked against what such a car does on the road.
/// The ranges are wide on purpose: they catch a car that is broken (never reaches 100, stops in 100 m, cannot
/// corner), not a tuning change.
/// </summary>
public class CarFigureTests(ITestOutputHelper output)
{
    // Light turbo coupe: quick, fast, grippy. Heavy front-drive estate without turbo: slower everywhere.
    [Theory]
    [InlineData(CarDefinitions.Kestrel, 4.5f, 10f, 190f, 260f)]
    [InlineData(CarDefinitions.Bison, 7f, 15f, 150f, 215f)]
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
