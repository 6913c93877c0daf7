namespace Orvik.Content.Tests.Cars;

/// <summary>
/// One recorded drive from rest with the throttle floored for 70 s (long enough to reach top speed), with every
/// backfire chance at 1 so each roll shows as an event. Runs once per car and is shared by the tests that read it.
/// </summary>
internal sealed class FullThrottleRun
{
    private static readonly Dictionary<string, Lazy<FullThrottleRun>> Runs = new()
    {
        [CarDefinitions.Kestrel] = new(() => new FullThrottleRun(CarDefinitions.Kestrel)),
        [CarDefinitions.Bison] = new(() => new FullThrottleRun(CarDefinitions.Bison)),
        ["Wren"] = new(() => new FullThrottleRun("Wren")),
        ["Mule"] = new(() => new FullThrottleRun("Mule")),
        ["Hauler"] = new(() => new FullThrottleRun("Hauler")),
        ["Atlas"] = new(() => new FullThrottleRun("Atlas")),
    };

    private FullThrottleRun(string carName)
    {
        using var rig = new DriveRig(carName, d => d.Engine = d.Engine with { ProbabilityBackfire = 1f });
        var car = rig.Car;
        GearCount = car.AllGearsRatio.Count - 2;
        Engine = car.Engine;
        Gearbox = car.Gearbox;
        car.OnChangeGearAction += gear => Shifts.Add(new Shift(rig.Time, gear, MaxDriveSlip(car)));
        car.BackFireAction += () => Backfires.Add(rig.Time);

        var start = rig.Position;
        StartTime = rig.Time;
        rig.Hold(acceleration: 1f);
        rig.Run(70f, () => Samples.Add(new DriveSample(
            rig.Time - StartTime,
            car.CurrentSpeed,
            car.CurrentGear,
            car.EngineRPM,
            car.TargetRPM,
            car.InCutOff,
            car.ChangeGearTimer,
            MaxDriveTorque(rig),
            (rig.Position - start).Length())));
    }

    public readonly record struct Shift(float Time, int Gear, float MaxDriveSlip);

    public float StartTime { get; }

    public int GearCount { get; }

    public CarController.EngineConfig Engine { get; }

    public CarController.GearboxConfig Gearbox { get; }

    public List<DriveSample> Samples { get; } = [];

    /// <summary>Every gear change, with the largest drive-wheel forward slip the gearbox saw at that moment.</summary>
    public List<Shift> Shifts { get; } = [];

    /// <summary>Times (since the start of the rig) of every backfire.</summary>
    public List<float> Backfires { get; } = [];

    public static FullThrottleRun Of(string carName) => Runs[carName].Value;

    private static float MaxDriveSlip(CarController car)
    {
        var slip = 0f;
        foreach (var wheel in car.DriveWheels)
        {
            slip = MathF.Max(slip, wheel.CurrentForwardSlip);
        }

        return slip;
    }

    private static float MaxDriveTorque(DriveRig rig)
    {
        var torque = 0f;
        foreach (var wheel in rig.Car.DriveWheels)
        {
            torque = MathF.Max(torque, MathF.Abs(rig.PhysicsWheel(wheel).MotorTorque));
        }

        return torque;
    }
}
