/*
 * Damages a Kestrel's tuning in memory, through the edit callback of DriveRig, and checks how the
 * car behaves when driven with it. Break applies the fault chosen by a row of Faults; the test
 * then holds the pedals for a few seconds and looks at the exception count, the log and the speed
 * reached.
 */
using Orvik.Content.Tests.Support;

namespace Orvik.Content.Tests.Cars;

/// <summary>A car whose tuning records are incomplete logs each fault once, names itself, and still runs.</summary>
public class CarTuningTests
{
    /// <summary>
    /// The first string must match a case in Break. A text without a case would leave the car
    /// intact, and the test would fail for want of the expected error.
    /// </summary>
    public static TheoryData<string, string, bool> Faults => new()
    {
        // fault, what the error line names, whether the car can still drive off
        { "no torque curve", "Engine.MotorTorqueFromRpmCurve is missing", false },
        { "no steering limit", "Steer.SteerLimitCurve is missing", true },
        { "no gears", "Gearbox.GearsRatio is empty", true },
        { "zero final drive", "Gearbox.MainRatio is 0", true },
        { "negative gear", "Gearbox.GearsRatio[1] is -2", true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultIsLoggedAndTheCarRunsOn(string fault, string expectedError, bool drives)
    {
        // A fresh name for the run keeps this car's log lines apart from those of other Kestrels.
        var name = "Faulty" + Guid.NewGuid().ToString("N");
        using var log = new LogLines(name);
        using var rig = new DriveRig(CarDefinitions.Kestrel, d =>
        {
            d.Name = name;
            Break(d, fault);
        });
        rig.Hold(acceleration: 1f, horizontal: 0.5f);
        rig.Run(3f);

        Assert.Equal(0, rig.Host.Scenes.ExceptionCount);
        // Exactly one line may match after three seconds of driving, so a fault reported again on
        // later steps would fail; errors with other texts are not counted.
        Assert.Single(log.Errors, e => e.Contains(expectedError, StringComparison.Ordinal));
        Assert.Equal(drives, rig.Car.CurrentSpeed > 0.5f);
    }

    [Fact]
    public void ACarWithoutDriveWheelsNeverGetsTorque()
    {
        // The loader refuses a file without drive wheels, so the flags are cleared on the
        // definition in memory instead.
        using var rig = new DriveRig(CarDefinitions.Kestrel, d => d.Wheels.ForEach(w => w.DriveWheel = false));
        rig.Hold(acceleration: 1f);
        rig.Run(2f);

        Assert.Equal(0f, rig.Car.MaxMotorTorque);
        Assert.True(rig.Car.CurrentSpeed < 0.05f);
        Assert.Equal(0, rig.Host.Scenes.ExceptionCount);
    }

    private static void Break(CarDefinition definition, string fault)
    {
        switch (fault)
        {
            case "no torque curve":
                definition.Engine = definition.Engine with { MotorTorqueFromRpmCurve = null };
                break;
            case "no steering limit":
                definition.Steer = definition.Steer with { SteerLimitCurve = null };
                break;
            case "no gears":
                definition.Gearbox = definition.Gearbox with { GearsRatio = [] };
                break;
            case "zero final drive":
                definition.Gearbox = definition.Gearbox with { MainRatio = 0f };
                break;
            case "negative gear":
                // Only index 1 is replaced: ratios 3, 2, 1 would become 3, -2, 1, which gives the
                // "GearsRatio[1] is -2" that the row expects.
                definition.Gearbox = definition.Gearbox with { GearsRatio = [.. definition.Gearbox.GearsRatio!.Select((r, i) => i == 1 ? -2f : r)] };
                break;
        }
    }
}
