using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content.Tests.Cars;

/// <summary>
/// The shipped cars crushed like road cars in rigid-barrier tests: nothing lasting at walking pace, then a front crush
/// rising about linearly with speed (0.45–0.75 m at 56 km/h), the cabin whole, the estate stiffer than the coupe; a
/// pole goes deeper on less width, a car from behind crumples the boot, a car or a pole in the flank pushes it in short
/// of the cabin, and the crushed skin stays one surface.
/// </summary>
public class CrushTests
{
    private const float Fifty6KmH = 15.6f;

    public static TheoryData<string, float, float, float> WallHits => new()
    {
        { CarDefinitions.Kestrel, 2f, 0f, 0.02f },
        { CarDefinitions.Kestrel, 8f, 0.15f, 0.35f },
        { CarDefinitions.Kestrel, Fifty6KmH, 0.45f, 0.75f },
        { CarDefinitions.Kestrel, 25f, 0.8f, 1.2f },
        { CarDefinitions.Bison, 2f, 0f, 0.02f },
        { CarDefinitions.Bison, 8f, 0.12f, 0.3f },
        { CarDefinitions.Bison, Fifty6KmH, 0.45f, 0.75f },
        { CarDefinitions.Bison, 25f, 0.7f, 1.1f },
        // The light hatchback crushes deepest; the lorry's stiff frame least (measured 0.65, 0.49, 0.43, 0.29 m).
        { "Wren", Fifty6KmH, 0.5f, 0.85f },
        { "Mule", Fifty6KmH, 0.35f, 0.65f },
        { "Hauler", Fifty6KmH, 0.3f, 0.6f },
        { "Atlas", Fifty6KmH, 0.18f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(WallHits))]
    public void A_wall_hit_crushes_the_nose_by_the_barrier_model_and_keeps_the_cabin_and_the_skin_whole(string car, float speed, float least, float most)
    {
        using var rig = new CrashRig(car, CrashObstacle.Wall, speed);

        Assert.InRange(rig.Crush, least, most);
        Assert.True(rig.CabinMovement < 0.01f, $"the cabin moved {rig.CabinMovement:0.000} m");
        Assert.True(rig.FlippedFaces <= 5, $"{rig.FlippedFaces} faces of the skin turned over");
        Assert.True(rig.MaxStretch < 1.5f, $"an edge of the skin stretched {rig.MaxStretch:0.00} times");
    }

    [Theory]
    [InlineData(CarDefinitions.Kestrel, 2f, 1f, 1f)]
    [InlineData(CarDefinitions.Kestrel, Fifty6KmH, 0.05f, 0.9f)]
    [InlineData(CarDefinitions.Kestrel, 25f, 0f, 0f)]
    [InlineData(CarDefinitions.Bison, Fifty6KmH, 0.05f, 0.9f)]
    public void The_crushed_nose_damages_the_engine_in_it(string car, float speed, float least, float most)
    {
        using var rig = new CrashRig(car, CrashObstacle.Wall, speed);
        var engine = rig.Car.GetComponent<CarController>()!.EngineDamageableObject!;

        Assert.InRange(engine.HealthPercent, least, most);
    }

    [Fact]
    public void Crush_rises_near_linearly_with_speed_and_the_estate_is_stiffer()
    {
        float[] speeds = [4f, 8f, 12f, Fifty6KmH, 20f, 25f];
        var coupe = speeds.Select(v => Crush(CarDefinitions.Kestrel, v)).ToArray();
        var estate = speeds.Select(v => Crush(CarDefinitions.Bison, v)).ToArray();

        Assert.True(RSquared(speeds, coupe) >= 0.9f, $"coupe r² {RSquared(speeds, coupe):0.000}: {string.Join(", ", coupe)}");
        Assert.True(RSquared(speeds, estate) >= 0.9f, $"estate r² {RSquared(speeds, estate):0.000}: {string.Join(", ", estate)}");
        for (var i = 1; i < speeds.Length - 1; i++)
        {
            Assert.True(estate[i] < coupe[i] - 0.02f, $"at {speeds[i]} m/s the estate crushed {estate[i]:0.000} m, the coupe {coupe[i]:0.000} m");
        }
    }

    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    public void A_pole_leaves_a_narrow_intrusion_deeper_than_the_wall(string car)
    {
        using var wall = new CrashRig(car, CrashObstacle.Wall, 15f);
        using var pole = new CrashRig(car, CrashObstacle.Pole, 15f);

        Assert.True(pole.DeepestVertex > wall.DeepestVertex + 0.15f, $"pole {pole.DeepestVertex:0.00} m, wall {wall.DeepestVertex:0.00} m deep");

        // Out at the nose's corners the pole leaves far less than in the middle; the wall squeezes them alike.
        var (before, after) = pole.Skin;
        var nose = before.Max(v => v.Z);
        var corners = Enumerable.Range(0, before.Length).Where(i => nose - before[i].Z < 0.5f && MathF.Abs(before[i].X) > 0.65f).ToList();
        Assert.NotEmpty(corners);
        var cornerCrush = corners.Max(i => before[i].Z - after[i].Z);
        Assert.True(cornerCrush < pole.DeepestVertex * 0.5f, $"the corners moved {cornerCrush:0.00} m, the middle {pole.DeepestVertex:0.00} m");
        Assert.True(pole.CabinMovement < 0.01f, $"the cabin moved {pole.CabinMovement:0.000} m");
        Assert.True(pole.MaxStretch < 6f, $"an edge of the skin stretched {pole.MaxStretch:0.00} times");
    }

    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    public void A_car_from_behind_at_15_metres_per_second_crumples_the_boot(string car)
    {
        using var rear = new CrashRig(car, CrashObstacle.Rear, 15f);
        using var wall = new CrashRig(car, CrashObstacle.Wall, 15f);

        // Between two equal cars each takes half the closing speed's work: less than a wall at the same speed.
        Assert.InRange(rear.Crush, 0.1f, wall.Crush * 0.7f);
        Assert.True(rear.CabinMovement < 0.01f, $"the cabin moved {rear.CabinMovement:0.000} m");
        Assert.True(rear.FlippedFaces <= 5, $"{rear.FlippedFaces} faces of the skin turned over");
    }

    public static TheoryData<string, CrashObstacle, float, float, float> SideHits => new()
    {
        // A twin into the middle of the flank at 56 km/h: the door goes in a hand's breadth or two at its deepest.
        { CarDefinitions.Kestrel, CrashObstacle.Side, Fifty6KmH, 0.15f, 0.3f },
        { CarDefinitions.Bison, CrashObstacle.Side, Fifty6KmH, 0.12f, 0.27f },
        { CarDefinitions.Kestrel, CrashObstacle.Side, 8f, 0.03f, 0.12f },
        // Slid sideways into a pole at 32 km/h: a narrow intrusion as deep as the flank goes.
        { CarDefinitions.Kestrel, CrashObstacle.SidePole, 9f, 0.2f, 0.34f },
        { CarDefinitions.Bison, CrashObstacle.SidePole, 9f, 0.2f, 0.34f },
    };

    [Theory]
    [MemberData(nameof(SideHits))]
    public void A_side_hit_pushes_the_flank_in_by_speed_and_stops_short_of_the_cabin(string car, CrashObstacle obstacle, float speed, float least, float most)
    {
        using var rig = new CrashRig(car, obstacle, speed);
        var sideZone = rig.Car.GetComponent<VehicleDamageController>()!.Crush.SideZone;

        Assert.InRange(rig.DeepestVertex, least, most);
        Assert.True(rig.DeepestVertex < sideZone, $"the flank went in {rig.DeepestVertex:0.00} m, past its {sideZone:0.00} m crumple depth");
        Assert.True(rig.CellMovement < 0.01f, $"the cabin moved {rig.CellMovement:0.000} m");
        Assert.True(rig.FlippedFaces <= 5, $"{rig.FlippedFaces} faces of the skin turned over");
        Assert.True(rig.MaxStretch < 3f, $"an edge of the skin stretched {rig.MaxStretch:0.00} times");
    }

    [Fact]
    public void Side_crush_rises_with_the_speed_of_the_car_that_hits_and_the_estate_is_stiffer()
    {
        float[] speeds = [8f, 12f, Fifty6KmH];
        var coupe = speeds.Select(v => SideIntrusion(CarDefinitions.Kestrel, v)).ToArray();
        var estate = speeds.Select(v => SideIntrusion(CarDefinitions.Bison, v)).ToArray();

        for (var i = 0; i < speeds.Length; i++)
        {
            Assert.True(estate[i] < coupe[i] - 0.005f, $"at {speeds[i]} m/s the estate's flank went in {estate[i]:0.000} m, the coupe's {coupe[i]:0.000} m");
            if (i > 0)
            {
                Assert.True(coupe[i] > coupe[i - 1] + 0.03f && estate[i] > estate[i - 1] + 0.03f, $"coupe {string.Join(", ", coupe)}; estate {string.Join(", ", estate)}");
            }
        }
    }

    [Fact]
    public void A_side_pole_leaves_a_narrow_intrusion_in_the_flank()
    {
        using var pole = new CrashRig(CarDefinitions.Kestrel, CrashObstacle.SidePole, 9f);
        var (before, after) = pole.Skin;
        var middle = (before.Max(v => v.Z) + before.Min(v => v.Z)) * 0.5f;
        var left = before.Min(v => v.X);

        // A metre either side of the pole the flank has barely moved.
        var away = Enumerable.Range(0, before.Length).Where(i => before[i].X - left < 0.3f && MathF.Abs(before[i].Z - middle) > 1f).ToList();
        Assert.NotEmpty(away);
        var awayCrush = away.Max(i => after[i].X - before[i].X);
        Assert.True(awayCrush < pole.DeepestVertex * 0.5f, $"a metre from the pole the flank moved {awayCrush:0.00} m, at the pole {pole.DeepestVertex:0.00} m");
    }

    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    public void A_roll_dents_the_body_without_spikes_and_damages_what_it_dents(string car)
    {
        using var rig = new CrashRig(car, CrashObstacle.Roll, 10f, settleSeconds: 4f);
        var (before, after) = rig.Skin;
        var deepest = Enumerable.Range(0, before.Length).MaxBy(i => Vector3.Distance(before[i], after[i]));
        var moved = Vector3.Distance(before[deepest], after[deepest]);

        Assert.True(moved > 0.05f, $"the roll dented the body {moved:0.000} m at most");
        Assert.True(rig.CellMovement < 0.01f, $"the cabin moved {rig.CellMovement:0.000} m");
        Assert.True(rig.FlippedFaces <= 5, $"{rig.FlippedFaces} faces of the skin turned over");
        Assert.True(rig.MaxStretch < 1.5f, $"an edge of the skin stretched {rig.MaxStretch:0.00} times");

        // Parts by the deepest dent are damaged: what is crushed shows on the dashboard and in the lamps.
        var skin = rig.Car.Transform.Find(CarModelBuilder.ModelName + "/Body")!;
        var dent = skin.TransformPoint(before[deepest]);
        var near = rig.Car.GetComponentsInChildren<DamageableObject>().Where(p => Vector3.Distance(p.Transform.TransformPoint(p.LocalCenterPoint), dent) < 0.8f).ToList();
        Assert.NotEmpty(near);
        Assert.Contains(near, p => p.HealthPercent < 1f);
    }

    [Fact]
    public void The_crushed_nose_comes_up_to_the_wall_and_the_car_still_drives()
    {
        using var rig = new CrashRig(CarDefinitions.Kestrel, CrashObstacle.Wall, Fifty6KmH);
        var body = rig.Car.GetComponent<RigidBody>()!;
        var car = rig.Car.GetComponent<CarController>()!;
        var control = rig.Car.AddComponent<ScriptedCarControl>();
        car.CarControl = control;
        control.Play(new CarControlKey(0f, 0.3f, 0f, 0f, false, false));
        rig.Run(3f);

        // The collision skin was crushed with the body: the car rolls up to the wall on its crushed nose.
        Assert.InRange(rig.NoseGap(rig.ObstacleFace), -0.03f, 0.06f);
        Assert.True(body.Velocity.Length() < 0.5f);

        // The front wheels went back with the crush: no tyre stands out of the crushed nose into the wall.
        foreach (var wheel in car.Wheels)
        {
            var physics = wheel.GetComponent<WheelCollider>()!;
            physics.GetWorldPose(out var centre, out _);
            Assert.True(centre.Z + physics.Radius < rig.ObstacleFace + 0.03f, $"{wheel.Name} reaches {centre.Z + physics.Radius - rig.ObstacleFace:0.00} m into the wall");
        }

        control.Play(new CarControlKey(0f, 0f, 1f, 0f, false, false));
        var start = body.Position.Z;
        rig.Run(3f);
        Assert.True(start - body.Position.Z > 2f, $"the car backed away {start - body.Position.Z:0.00} m");
    }

    private static float SideIntrusion(string car, float speed)
    {
        using var rig = new CrashRig(car, CrashObstacle.Side, speed);
        return rig.DeepestVertex;
    }

    private static float Crush(string car, float speed)
    {
        using var rig = new CrashRig(car, CrashObstacle.Wall, speed);
        return rig.Crush;
    }

    private static float RSquared(float[] x, float[] y)
    {
        var mx = x.Average();
        var my = y.Average();
        var sxy = x.Zip(y, (a, b) => (a - mx) * (b - my)).Sum();
        var sxx = x.Sum(a => (a - mx) * (a - mx));
        var syy = y.Sum(b => (b - my) * (b - my));
        return sxy * sxy / (sxx * syy);
    }
}
