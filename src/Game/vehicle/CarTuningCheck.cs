using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Checks a car's tuning records when it is created (records made in code; files are checked whole when read). Each
/// authoring fault gives one error line naming the car, and a safe stand-in, so the car still runs: missing records
/// become defaults, missing curves read 0, an empty gear list becomes one gear of ratio 1, a zero final drive becomes
/// 1. The records are read-only; a mended one is a corrected copy put in the car's place, never the shared one patched.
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

        car.Gearbox = CheckGearbox(car.Name, car.Gearbox);
        CheckCurves(car);
    }

    // The record is read-only: a fault is mended by a corrected copy in its place.
    private static CarController.GearboxConfig CheckGearbox(string name, CarController.GearboxConfig gearbox)
    {
        var ratios = gearbox.GearsRatio;
        if (ratios == null || ratios.Count == 0)
        {
            Log.Error("[{0}] Gearbox.GearsRatio is empty; using one gear of ratio 1", name);
            ratios = [1f];
        }

        var mainRatio = gearbox.MainRatio;
        if (!(mainRatio > 0f) || !float.IsFinite(mainRatio))
        {
            Log.Error("[{0}] Gearbox.MainRatio is {1}; using 1", name, mainRatio);
            mainRatio = 1f;
        }

        float[]? mended = null;
        for (var i = 0; i < ratios.Count; i++)
        {
            if (!(ratios[i] > 0f) || !float.IsFinite(ratios[i]))
            {
                Log.Error("[{0}] Gearbox.GearsRatio[{1}] is {2}; using 1", name, i, ratios[i]);
                mended ??= [.. ratios];
                mended[i] = 1f;
            }
        }

        var checkedRatios = mended ?? ratios;
        return ReferenceEquals(checkedRatios, gearbox.GearsRatio) && mainRatio == gearbox.MainRatio
            ? gearbox
            : gearbox with { GearsRatio = checkedRatios, MainRatio = mainRatio };
    }

    private static void CheckCurves(CarController car)
    {
        var engine = car.Engine;
        var steer = car.Steer;
        var torque = Required(car.Name, "Engine.MotorTorqueFromRpmCurve", engine.MotorTorqueFromRpmCurve);
        if (!ReferenceEquals(torque, engine.MotorTorqueFromRpmCurve))
        {
            car.Engine = engine with { MotorTorqueFromRpmCurve = torque };
        }

        var checkedSteer = steer with
        {
            SteerLimitCurve = Required(car.Name, "Steer.SteerLimitCurve", steer.SteerLimitCurve),
            SteerChangeSpeedToVelocity = Required(car.Name, "Steer.SteerChangeSpeedToVelocity", steer.SteerChangeSpeedToVelocity),
            SteerChangeSpeedFromVelocity = Required(car.Name, "Steer.SteerChangeSpeedFromVelocity", steer.SteerChangeSpeedFromVelocity),
            HandBrakeAngularHelpCurve = Required(car.Name, "Steer.HandBrakeAngularHelpCurve", steer.HandBrakeAngularHelpCurve),
            AngularHelperCurve = Required(car.Name, "Steer.AngularHelperCurve", steer.AngularHelperCurve),
            PositiveChangeIntensity = Required(car.Name, "Steer.PositiveChangeIntensity", steer.PositiveChangeIntensity),
            OppositeChangeIntensity = Required(car.Name, "Steer.OppositeChangeIntensity", steer.OppositeChangeIntensity),
        };
        if (checkedSteer != steer)
        {
            car.Steer = checkedSteer;
        }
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
