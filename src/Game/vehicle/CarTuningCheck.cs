/*
 * Repairs a car's tuning in place, so that the step code can use it without null checks. The car's
 * `Awake` calls `Apply` before the transmission, engine and steering setup; `SetupTransmission`
 * copies the ratios into its own table, so a later repair would not reach it. `Apply` first
 * replaces missing records, because the gearbox and curve checks that follow dereference them.
 */
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Checks a car's tuning records when it is created. Each authoring fault gives one error line naming the car,
/// and a safe stand-in, so the car still runs: missing records become defaults, missing curves read 0,
/// an empty gear list becomes one gear of ratio 1, a zero final drive becomes 1.
/// </summary>
internal static class CarTuningCheck
{
    /// <summary>
    /// One instance stands in for every missing curve of every car, so adding a key to it would
    /// change them all.
    /// </summary>
    private static readonly AnimationCurve NoCurve = new();

    public static void Apply(CarController car)
    {
        if (car.Engine == null)
        {
            Log.Error("[{0}] CarController without Engine config; using defaults", car.Name);
            car.Engine = new CarController.EngineConfig();
        }

        // A default `GearboxConfig` has no gears and a `MainRatio` of 0, so `CheckGearbox` has to
        // run after this; it then leaves one gear of 1 × 1.
        if (car.Gearbox == null)
        {
            Log.Error("[{0}] CarController without Gearbox config; using defaults", car.Name);
            car.Gearbox = new CarController.GearboxConfig();
        }

        if (car.Steer == null)
        {
            Log.Error("[{0}] CarController without Steer config; using defaults", car.Name);
            car.Steer = new CarController.SteerConfig();
        }

        CheckGearbox(car.Name, car.Gearbox);
        CheckCurves(car);
    }

    private static void CheckGearbox(string name, CarController.GearboxConfig gearbox)
    {
        if (gearbox.GearsRatio == null || gearbox.GearsRatio.Count == 0)
        {
            Log.Error("[{0}] Gearbox.GearsRatio is empty; using one gear of ratio 1", name);
            gearbox.GearsRatio = [1f];
        }

        // The negated comparison also catches NaN, for which `> 0f` is false; `IsFinite` adds
        // positive infinity.
        if (!(gearbox.MainRatio > 0f) || !float.IsFinite(gearbox.MainRatio))
        {
            Log.Error("[{0}] Gearbox.MainRatio is {1}; using 1", name, gearbox.MainRatio);
            gearbox.MainRatio = 1f;
        }

        // Bad entries are replaced, not removed, so later gears keep their numbers: [3, 0, 1.5]
        // becomes [3, 1, 1.5]. Automatic shifting divides by these ratios. The logged index is
        // zero-based, so index 1 is second gear.
        for (var i = 0; i < gearbox.GearsRatio.Count; i++)
        {
            if (!(gearbox.GearsRatio[i] > 0f) || !float.IsFinite(gearbox.GearsRatio[i]))
            {
                Log.Error("[{0}] Gearbox.GearsRatio[{1}] is {2}; using 1", name, i, gearbox.GearsRatio[i]);
                gearbox.GearsRatio[i] = 1f;
            }
        }
    }

    /// <summary>
    /// A curve reading 0 can disable its function: without `SteerLimitCurve` the steering rate is 0
    /// × rate × step, so the wheels stay straight.
    /// </summary>
    private static void CheckCurves(CarController car)
    {
        var engine = car.Engine;
        var steer = car.Steer;
        engine.MotorTorqueFromRpmCurve = Required(car.Name, "Engine.MotorTorqueFromRpmCurve", engine.MotorTorqueFromRpmCurve);
        steer.SteerLimitCurve = Required(car.Name, "Steer.SteerLimitCurve", steer.SteerLimitCurve);
        steer.SteerChangeSpeedToVelocity = Required(car.Name, "Steer.SteerChangeSpeedToVelocity", steer.SteerChangeSpeedToVelocity);
        steer.SteerChangeSpeedFromVelocity = Required(car.Name, "Steer.SteerChangeSpeedFromVelocity", steer.SteerChangeSpeedFromVelocity);
        steer.HandBrakeAngularHelpCurve = Required(car.Name, "Steer.HandBrakeAngularHelpCurve", steer.HandBrakeAngularHelpCurve);
        steer.AngularHelperCurve = Required(car.Name, "Steer.AngularHelperCurve", steer.AngularHelperCurve);
        steer.PositiveChangeIntensity = Required(car.Name, "Steer.PositiveChangeIntensity", steer.PositiveChangeIntensity);
        steer.OppositeChangeIntensity = Required(car.Name, "Steer.OppositeChangeIntensity", steer.OppositeChangeIntensity);
    }

    private static AnimationCurve Required(string carName, string field, AnimationCurve? curve)
    {
        if (curve != null)
        {
            return curve;
        }

        Log.Error("[{0}] {1} is missing; it reads 0", carName, field);
        return NoCurve;
    }
}
