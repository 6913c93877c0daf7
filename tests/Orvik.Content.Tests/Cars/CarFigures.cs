using System.Numerics;

namespace Orvik.Content.Tests.Cars;

/// <summary>The driving figures of one car on flat asphalt, measured by headless drives.</summary>
internal sealed record CarFigures(float ZeroToHundredSeconds, float TopSpeedKmh, float BrakingDistanceFromHundred, float MaxLateralAcceleration)
{
    public const float Hundred = 100f / 3.6f;
    public const float CircleRadius = 40f;

    private static readonly Dictionary<string, Lazy<CarFigures>> Measured = new()
    {
        [CarDefinitions.Kestrel] = new(() => Measure(CarDefinitions.Kestrel)),
        [CarDefinitions.Bison] = new(() => Measure(CarDefinitions.Bison)),
        ["Wren"] = new(() => Measure("Wren")),
        ["Mule"] = new(() => Measure("Mule")),
        ["Hauler"] = new(() => Measure("Hauler")),
        ["Atlas"] = new(() => Measure("Atlas")),
    };

    public static CarFigures Of(string carName) => Measured[carName].Value;

    public override string ToString() =>
        $"0-100 km/h {ZeroToHundredSeconds:0.00} s, top speed {TopSpeedKmh:0} km/h, braking from 100 km/h {BrakingDistanceFromHundred:0.0} m, " +
        $"steady lateral acceleration on a {CircleRadius:0} m circle {MaxLateralAcceleration:0.00} m/s² ({MaxLateralAcceleration / 9.81f:0.00} g)";

    private static CarFigures Measure(string carName)
    {
        var run = FullThrottleRun.Of(carName);
        var top = run.Samples.Max(s => s.Speed);

        // A lorry never reaches 100 km/h: its braking is measured from its own top speed, scaled to 100.
        var hundred = run.Samples.FirstOrDefault(s => s.Speed >= Hundred);
        var zeroToHundred = hundred.Speed >= Hundred ? hundred.Time : float.PositiveInfinity;
        return new CarFigures(zeroToHundred, top * 3.6f, BrakingDistance(carName, MathF.Min(Hundred, top * 0.95f)), LateralAcceleration(carName));
    }

    // Full throttle to 100 km/h (or to <paramref name="from"/>), then foot off and full brake; the distance is scaled
    // to a start at exactly 100 km/h (distance goes with the square of the speed), and ends below 0.5 m/s, where the
    // gearbox is about to engage reverse (under 1 cm of travel is left by then).
    private static float BrakingDistance(string carName, float from)
    {
        using var rig = new DriveRig(carName);
        rig.Hold(acceleration: 1f);
        if (!rig.RunUntil(() => rig.Car.CurrentSpeed >= from, 90f))
        {
            return float.NaN;
        }

        var startSpeed = rig.Car.CurrentSpeed;
        var start = rig.Position;
        rig.Hold(brakeReverse: 1f);
        if (!rig.RunUntil(() => rig.Car.CurrentSpeed < 0.5f, 30f))
        {
            return float.NaN;
        }

        var distance = Vector3.Distance(rig.Position, start);
        return distance * (Hundred / startSpeed) * (Hundred / startSpeed);
    }

    // The speed creeps up by 0.2 m/s each second while the driver holds the circle; the figure is the best
    // one-second mean of v²/r over windows in which the car stayed within 1.5 m of the line and within
    // 0.8 m/s of the wanted speed. The drive ends once the car is 6 m off the line.
    private static float LateralAcceleration(string carName)
    {
        using var rig = new DriveRig(carName);
        var wheelBase = WheelBase(rig.Definition);
        var driver = new CircleDriver(rig.Car, rig.Position + new Vector3(CircleRadius, 0f, 0f), CircleRadius, wheelBase) { TargetSpeed = 5f };
        rig.Car.CarControl = driver;
        driver.Update();

        const int window = 50;
        var lateral = new float[window];
        var steady = new bool[window];
        var best = 0f;
        for (var i = 0; i < 120 * window; i++)
        {
            rig.StepOnce();
            var error = driver.RadiusError;
            if (MathF.Abs(error) > 6f)
            {
                break;
            }

            var velocity = rig.Body.Velocity;
            var flatSpeed = new Vector2(velocity.X, velocity.Z).Length();
            lateral[i % window] = flatSpeed * flatSpeed / (CircleRadius + error);
            steady[i % window] = MathF.Abs(error) < 1.5f && MathF.Abs(flatSpeed - driver.TargetSpeed) < 0.8f;
            if (i >= window && steady.All(s => s))
            {
                best = MathF.Max(best, lateral.Average());
            }

            driver.TargetSpeed += 0.2f * DriveRig.Step;
            driver.Update();
        }

        return best;
    }

    private static float WheelBase(CarDefinition definition)
    {
        var front = definition.Wheels.Max(w => w.Position.Z);
        var rear = definition.Wheels.Min(w => w.Position.Z);
        return front - rear;
    }
}
