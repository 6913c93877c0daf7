/*
 * Drives a car up to 20 m/s on a chosen surface, lets it coast in neutral, and checks that the
 * distance rolled lies in that surface's range. The run is sampled once a second until the car
 * barely moves. A last stretch then checks that it does not creep.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content.Tests.Cars;

/// <summary>Tyres roll against a resistance that depends on the ground: cars coast down and stop like road cars.</summary>
public class RollingResistanceTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static TheoryData<string, string, float, float> CoastDowns => new()
    {
        // From 20 m/s in neutral: road cars need a few hundred metres on asphalt, far less on soft ground.
        { CarDefinitions.Kestrel, "Asphalt", 300f, 650f },
        { CarDefinitions.Bison, "Asphalt", 300f, 650f },
        { CarDefinitions.Kestrel, "Grass", 100f, 300f },
        { CarDefinitions.Kestrel, "Dirt", 150f, 350f },
    };

    [Theory]
    [MemberData(nameof(CoastDowns))]
    public void A_car_coasting_in_neutral_from_20_metres_per_second_comes_to_rest(string car, string surface, float least, float most)
    {
        using var rig = new DriveRig(car);
        // Set before the run-up, so the car accelerates on the same surface it coasts on; any name
        // other than Grass or Dirt gives asphalt.
        SceneObject.FindObjectOfType<GroundDetection>()!.DefaultGroundConfig = surface switch
        {
            "Grass" => GroundSurfaces.Grass(),
            "Dirt" => GroundSurfaces.Dirt(),
            _ => GroundSurfaces.Asphalt(),
        };
        rig.Hold(acceleration: 1f);
        Assert.True(rig.RunUntil(() => rig.Car.CurrentSpeed >= 20f, 60f));
        rig.Hold();
        // The box goes manual before neutral is chosen, so the gearbox does not pick a gear by
        // itself during the coast.
        rig.Car.Gearbox = rig.Car.Gearbox with { AutomaticGearBox = false };
        rig.Car.CurrentGear = 0;

        var start = rig.Position;
        var last = start;
        var stopped = false;
        for (var second = 0; second < 300 && !stopped; second++)
        {
            rig.Run(1f);
            // Stopped means less than 1 cm covered in a whole second; at 300 s the loop gives up
            // and the assertion below fails.
            stopped = Vector3.Distance(last, rig.Position) < 0.01f;
            last = rig.Position;
        }

        Assert.True(stopped, $"still rolling {Vector3.Distance(start, rig.Position):0} m on after 300 s");
        var distance = Vector3.Distance(start, rig.Position);
        output.WriteLine($"{car} on {surface}: {distance:0} m");
        Assert.True(distance >= least && distance <= most, $"rolled {distance:0} m");

        // At rest it stays there.
        var rest = rig.Position;
        rig.Run(30f);
        // Stricter than the stop test: under 1 mm over 30 s, so even a slow creep fails.
        Assert.True(Vector3.Distance(rest, rig.Position) < 0.001f, $"moved {Vector3.Distance(rest, rig.Position) * 1000f:0.0} mm in 30 s");
    }
}
