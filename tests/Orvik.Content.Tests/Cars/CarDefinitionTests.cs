/*
 * Exercises the car definition loader from two sides: shipped cars are loaded by name and compared
 * with each other, while damaged JSON files are loaded by path and must give either null or a
 * usable car. EditedCar supplies a car file with chosen fields set to raw JSON values. Where
 * messages matter, LogLines is opened with the car name or file path before the load, because it
 * has to be listening when the loader reports. The asserts then check the returned definition
 * together with the logged lines.
 */
using Orvik.Content.Tests.Support;

namespace Orvik.Content.Tests.Cars;

/// <summary>Reading car definitions: the shipped files, broken files and values that cannot work.</summary>
public class CarDefinitionTests
{
    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    [InlineData("Wren")]
    [InlineData("Mule")]
    [InlineData("Hauler")]
    [InlineData("Atlas")]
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
        // The equality works both ways: wheels behind the origin must drive and wheels ahead of it
        // must not. Positive Z is forward, so the coupe is rear-driven and the estate, with the
        // sign turned round, front-driven.
        Assert.All(coupe.Wheels, w => Assert.Equal(w.Position.Z < 0f, w.DriveWheel));
        Assert.All(estate.Wheels, w => Assert.Equal(w.Position.Z > 0f, w.DriveWheel));
        Assert.True(coupe.Engine.EnableTurbo && coupe.Engine.EnableBoost);
        Assert.False(estate.Engine.EnableTurbo);
        Assert.True(estate.Mass > coupe.Mass);
    }

    [Fact]
    public void TheSixVehiclesDifferInSizeWeightAndEngineNote()
    {
        string[] names = ["Wren", CarDefinitions.Kestrel, CarDefinitions.Bison, "Mule", "Hauler", "Atlas"];
        var cars = names.Select(n => CarDefinitions.Load(n)!).ToList();
        var shapes = cars.Select(CarShapes.From).ToList();
        Assert.InRange(cars.Min(c => c.Mass), 850f, 1000f);
        Assert.InRange(cars.Max(c => c.Mass), 9000f, 12500f);
        Assert.Equal(names.Length, cars.Select(c => c.Sound.EngineTone).Distinct().Count());
        // Length and roof height are compared as a pair, so two vehicles may share one of them but
        // not both.
        Assert.Equal(names.Length, shapes.Select(s => (s.Length, s.RoofHeight)).Distinct().Count());

        // Heavier vehicles sound deeper: the note falls as the mass rises.
        var byMass = cars.OrderBy(c => c.Mass).Select(c => c.Sound.EngineTone).ToList();
        // The tones, listed from lightest to heaviest car, must already equal their own descending
        // sort: 90, 60, 40 would pass and 60, 90, 40 would fail. Equal neighbours would pass here,
        // but the distinct count above rules them out.
        Assert.Equal(byMass.OrderByDescending(t => t), byMass);
    }

    /// <summary>
    /// The rows fail at different stages: no file on disk, JSON that breaks off in the middle, and
    /// valid JSON whose root is an array instead of an object.
    /// </summary>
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
            // A null text leaves the file unwritten, so the path points at nothing inside a folder
            // that does exist.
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
            // Runs even when an assert throws, so the folder does not stay behind; recursive is
            // needed because the folder is not empty when a text was written.
            folder.Delete(recursive: true);
        }
    }

    // Each fault refuses the whole file with one line naming the file, the field and what is wrong.
    [Theory]
    [InlineData("Mass", "1e39", "Mass is infinite")]
    [InlineData("Mass", "1e-30", "Mass is 1E-30; it must be 50 to 60000")]
    [InlineData("Engine.MaxMotorTorque", "1e39", "Engine.MaxMotorTorque is infinite")]
    [InlineData("Engine.MaxMotorTorque", "25000", "Engine.MaxMotorTorque is 25000; it must be 0 to 20000")]
    [InlineData("Engine", null, "Engine is missing")]
    [InlineData("Engine.MotorTorqueFromRpmCurve", null, "Engine.MotorTorqueFromRpmCurve is missing")]
    [InlineData("Gearbox.GearsRatio[2]", "0", "Gearbox.GearsRatio[2] is 0; it must be above 0")]
    [InlineData("Gearbox.MainRatio", "-3.9", "Gearbox.MainRatio is -3.9; it must be above 0")]
    [InlineData("Gearbox.ChangeUpGearTime", "-0.1", "Gearbox.ChangeUpGearTime is -0.1; it must be 0 to 10")]
    [InlineData("Tyres[1].Radius", "0", "Tyres[1].Radius is 0; it must be above 0")]
    [InlineData("Wheels[3].MaxBrakeTorque", "-720", "Wheels[3].MaxBrakeTorque is -720")]
    [InlineData("Steer.MaxSteerAngle", "400", "Steer.MaxSteerAngle is 400; it must be 0 to 90")]
    [InlineData("Engine.ProbabilityBackfire", "1.5", "Engine.ProbabilityBackfire is 1.5; it must be 0 to 1")]
    [InlineData("Engine.MotorTorqueFromRpmCurve.Keys[1].Value", "1e39", "Engine.MotorTorqueFromRpmCurve.Keys[1].Value is infinite")]
    [InlineData("Wheels", null, "Wheels is missing")]
    [InlineData("Sound.EngineTone", "2", "Sound.EngineTone is 2; it must be 15 to 150")]
    [InlineData("Lines.RoofFront", "1.5", "Lines.RoofFront is 1.5; it must be 0 to 0.95")]
    [InlineData("Crush.FrontStiffness", "1e39", "Crush.FrontStiffness is infinite")]

    // Fields that are each in range but do not work together.
    [InlineData("Engine.MinRPM", "9000", "Engine.MinRPM 9000 must be below TargetCutOffRPM 5600")]
    [InlineData("Engine.TargetCutOffRPM", "6100", "Engine.TargetCutOffRPM 6100 must be below CutOffRPM 6000")]
    [InlineData("Engine.CutOffRPM", "6500", "Engine.CutOffRPM 6500 must be at most MaxRPM 6200")]
    [InlineData("Engine.MaxRPM", "5000", "Engine.CutOffRPM 6000 must be at most MaxRPM 5000")]
    [InlineData("Engine.RPMToNextGear", "6100", "Engine.RPMToNextGear 6100 must be above MinRPM 750 and at most CutOffRPM 6000")]
    [InlineData("Engine.RPMToPrevGearDiff", "5000", "Engine.RPMToPrevGearDiff 5000 puts the downshift at 400 RPM")]
    [InlineData("Engine.MotorTorqueFromRpmCurve.Keys", "[]", "Engine.MotorTorqueFromRpmCurve has 0 keys")]
    [InlineData("Engine.MotorTorqueFromRpmCurve.Keys", "[{ \"Time\": 1, \"Value\": 1 }]", "Engine.MotorTorqueFromRpmCurve has 1 key")]
    [InlineData("Engine.MotorTorqueFromRpmCurve.Keys[1].Time", "1e30", "Engine.MotorTorqueFromRpmCurve.Keys[1].Time is 1E+30")]
    [InlineData("Engine.MotorTorqueFromRpmCurve.Keys[2].Time", "0.5", "Engine.MotorTorqueFromRpmCurve.Keys[2].Time is 0.5, not after the key before (2)")]
    [InlineData("Gearbox.GearsRatio", "[]", "Gearbox.GearsRatio is empty")]
    [InlineData("Body", "[]", "Body is empty")]
    [InlineData("Wheels", "[]", "Wheels is empty")]
    [InlineData("Wheels[0].DriveWheel", "false", "Wheels has no wheel with DriveWheel true", "Wheels[1].DriveWheel")]
    public void BadTuningRefusesTheFileNamingFileAndField(string field, string? value, string expected, string? alsoFalse = null)
    {
        // A null value goes with the rows that expect "is missing". alsoFalse is for the drive
        // wheel row: switching off Wheels[0] alone would leave Wheels[1] driving and the file
        // valid, so both flags must be false.
        using var folder = new EditedCar(field, value, alsoFalse == null ? null : (alsoFalse, "false"));
        using var log = new LogLines(folder.Path);

        Assert.Null(CarDefinitions.LoadFile(folder.Path));

        // Exactly one error line is allowed, even when a value breaks several rules. MinRPM 9000,
        // for instance, is above the cut-off target of 5600 and also above RPMToNextGear, which
        // may be at most 6000, yet only one line may appear.
        var error = Assert.Single(log.Errors);
        Assert.Contains(folder.Path, error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two unknown keys sit at different levels, one inside Engine and one at the root, and
    /// must share a single warning that names both. Unlike a bad value, an unknown key does not
    /// refuse the file.
    /// </summary>
    [Fact]
    public void UnknownKeysGetOneWarningAndTheCarStillLoads()
    {
        using var folder = new EditedCar("Engine.MaxTorqe", "300", also: ("Colour", "\"red\""));
        using var log = new LogLines(folder.Path);

        var definition = CarDefinitions.LoadFile(folder.Path);

        Assert.NotNull(definition);
        Assert.Empty(log.Errors);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("Engine.MaxTorqe", warning, StringComparison.Ordinal);
        Assert.Contains("Colour", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// Wheel 0 asks for a tyre that is in neither list. With one tyre present it must fall back to
    /// "Soft"; with an empty list it must get "default", which FindTyre must then be able to find
    /// in the definition. The fault is logged as an error, yet the car still loads.
    /// </summary>
    [Theory]
    [InlineData("[{ \"Name\": \"Soft\" }]", "Soft")]
    [InlineData("[]", "default")]
    public void AWheelWithAnUnknownTyreWearsTheFirstOne(string tyres, string expectedTyre)
    {
        using var folder = new EditedCar("Tyres", tyres, also: ("Wheels[0].Tyre", "\"Hard\""));
        using var log = new LogLines(folder.Path);

        var definition = CarDefinitions.LoadFile(folder.Path)!;

        Assert.Contains(log.Errors, e => e.Contains("unknown tyre 'Hard'", StringComparison.Ordinal));
        Assert.Equal(expectedTyre, definition.Wheels[0].Tyre);
        Assert.NotNull(CarDefinitions.FindTyre(definition, expectedTyre));
    }
}
