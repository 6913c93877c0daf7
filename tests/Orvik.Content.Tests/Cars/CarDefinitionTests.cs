using Orvik.Content.Tests.Support;

namespace Orvik.Content.Tests.Cars;

/// <summary>Reading car definitions: the shipped files, broken files and values that cannot work.</summary>
public class CarDefinitionTests
{
    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    public void ShippedDefinitionsLoadCleanly(string carName)
    {
        using var log = new LogLines(carName);
        var definition = CarDefinitions.Load(carName);
        Assert.NotNull(definition);
        Assert.Empty(log.Errors);
        Assert.Equal(4, definition.Wheels.Count);
        Assert.NotNull(definition.Engine.MotorTorqueFromRpmCurve);
        Assert.NotEmpty(definition.Gearbox.GearsRatio!);
    }

    [Fact]
    public void TheTwoCarsDifferOnlyByTuning()
    {
        var coupe = CarDefinitions.Load(CarDefinitions.Kestrel)!;
        var estate = CarDefinitions.Load(CarDefinitions.Bison)!;
        Assert.All(coupe.Wheels, w => Assert.Equal(w.Position.Z < 0f, w.DriveWheel));
        Assert.All(estate.Wheels, w => Assert.Equal(w.Position.Z > 0f, w.DriveWheel));
        Assert.True(coupe.Engine.EnableTurbo && coupe.Engine.EnableBoost);
        Assert.False(estate.Engine.EnableTurbo);
        Assert.True(estate.Mass > coupe.Mass);
    }

    [Theory]
    [InlineData("missing", null, "file not found")]
    [InlineData("broken", "{ \"Name\": \"broken\", \"Mass\": ", "Cannot read")]
    [InlineData("wrong", "[1, 2]", "Cannot read")]
    public void AnUnreadableFileGivesAnErrorAndNoCar(string fileName, string? text, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("orvik-cars-");
        try
        {
            var path = Path.Combine(folder.FullName, fileName + ".json");
            if (text != null)
            {
                File.WriteAllText(path, text);
            }

            using var log = new LogLines(path);
            Assert.Null(CarDefinitions.LoadFile(path));
            Assert.Contains(log.Errors, e => e.Contains(expected, StringComparison.Ordinal));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Each fault names the car and is replaced by a value the car can run with.
    [Theory]
    [InlineData("\"Mass\": 0", "Mass 0", "Mass", 1200f)]
    [InlineData("\"Mass\": -5", "Mass -5", "Mass", 1200f)]
    [InlineData("\"Tyres\": [{ \"Name\": \"A\", \"Radius\": -1 }]", "radius -1", "Radius", 0.32f)]
    [InlineData("\"Tyres\": [{ \"Name\": \"A\", \"Mass\": 0 }]", "mass 0", "TyreMass", 20f)]
    public void ValuesThatCannotWorkAreReplaced(string fields, string expectedError, string field, float expectedValue)
    {
        var name = "Faulty" + Guid.NewGuid().ToString("N");
        using var log = new LogLines(name);
        var definition = Orvik.Platform.JsonAsset.FromText<CarDefinition>($"{{ \"Name\": \"{name}\", {fields} }}", name)!;
        CarDefinitions.Check(definition, name);

        Assert.Contains(log.Errors, e => e.Contains(expectedError, StringComparison.Ordinal));
        var actual = field switch
        {
            "Mass" => definition.Mass,
            "Radius" => definition.Tyres[0].Radius,
            _ => definition.Tyres[0].Mass,
        };
        Assert.Equal(expectedValue, actual);
    }

    [Theory]
    [InlineData("[{ \"Name\": \"Soft\" }]", "Soft")]
    [InlineData("[]", "default")]
    public void AWheelWithAnUnknownTyreWearsTheFirstOne(string tyres, string expectedTyre)
    {
        var name = "Faulty" + Guid.NewGuid().ToString("N");
        using var log = new LogLines(name);
        var json = $"{{ \"Name\": \"{name}\", \"Tyres\": {tyres}, \"Wheels\": [{{ \"Name\": \"W\", \"Tyre\": \"Hard\" }}] }}";
        var definition = Orvik.Platform.JsonAsset.FromText<CarDefinition>(json, name)!;
        CarDefinitions.Check(definition, name);

        Assert.Contains(log.Errors, e => e.Contains("unknown tyre 'Hard'", StringComparison.Ordinal));
        Assert.Equal(expectedTyre, definition.Wheels[0].Tyre);
        Assert.NotNull(CarDefinitions.FindTyre(definition, expectedTyre));
    }

    [Fact]
    public void AMissingTuningRecordGetsTheDefaults()
    {
        var name = "Faulty" + Guid.NewGuid().ToString("N");
        using var log = new LogLines(name);
        var definition = Orvik.Platform.JsonAsset.FromText<CarDefinition>($"{{ \"Name\": \"{name}\", \"Engine\": null, \"Steer\": null }}", name)!;
        CarDefinitions.Check(definition, name);

        Assert.Single(log.Errors, e => e.Contains("has no Engine", StringComparison.Ordinal));
        Assert.Single(log.Errors, e => e.Contains("has no Steer", StringComparison.Ordinal));
        Assert.Equal(150f, definition.Engine.MaxMotorTorque);
        Assert.Equal(25f, definition.Steer.MaxSteerAngle);
    }
}
