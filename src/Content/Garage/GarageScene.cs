/*
 * Builds a static display: Build sets the fog, lays out the level, then assembles each car from
 * its own CarBodyKit instead of loading a catalogue template. AddWheels uses that same kit, so
 * wheels and calipers follow the shape the body was built from. No Launcher is added, so the cars
 * get no launch speed.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A showroom for the car models: three paint variants on a road in daylight, looked at from the front left,
/// with the test ground around them. Handy to check a car model by eye.
/// </summary>
public static class GarageScene
{
    public const string Name = "Garage";

    public static void Build(Scene scene)
    {
        // The reset must come before the fog distances, or it would undo them.
        RenderSettings.ResetToDefaults();
        RenderSettings.FogStart = 80f;
        RenderSettings.FogEnd = 350f;
        MenuBuilder.Build(MenuBuilder.WatchingHelp);

        var root = new SceneObject("Garage");
        var level = new LevelBuilder(root.Transform);
        level.AddDaylight(new Color(0.36f, 0.39f, 0.46f));
        level.AddTerrain(TerrainGenerator.Generate());
        level.AddRoad("Road", new Vector2(0f, -60f), new Vector2(0f, 60f), 12f);

        var paints = new[] { new Color(0.75f, 0.08f, 0.06f), new Color(0.1f, 0.3f, 0.75f), new Color(0.9f, 0.9f, 0.88f) };
        for (var i = 0; i < paints.Length; i++)
        {
            var car = new SceneObject($"Car {i}", root.Transform);
            // Centres the row on x = 0 and staggers it in depth: i = 0, 1, 2 gives x = -3.2, 0,
            // 3.2 and z = 0, 1.5, 3.
            car.Transform.Position = new Vector3((i - 1) * 3.2f, 0.02f, i * 1.5f);
            car.Transform.Rotation = QuaternionUtil.Euler(0f, 200f + i * 10f, 0f);
            var kit = new CarBodyKit(new CarShape(), paints[i]);
            CarVisualBuilder.Build(kit, car.Transform);
            AddWheels(kit, car.Transform);
        }

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(-7.5f, 2.2f, -3.5f);
        camera.Transform.LookAt(new Vector3(0f, 0.7f, 0.5f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Far = 500f;
            c.ClearColor = RenderSettings.FogColor;
        });
    }

    private static void AddWheels(CarBodyKit kit, Transform car)
    {
        var s = kit.Shape;
        foreach (var (z, name) in new[] { (s.FrontAxleZ, "Front"), (s.RearAxleZ, "Rear") })
        {
            foreach (var right in new[] { true, false })
            {
                var side = right ? 1f : -1f;
                var wheel = kit.AddWheelVisual(car, $"Wheel{name}{(right ? "Right" : "Left")}", right);
                // Half the track width to either side, raised by the wheel radius so the tyre's
                // lowest point sits at the car's own zero height.
                wheel.Transform.LocalPosition = new Vector3(side * s.TrackWidth * 0.5f, s.WheelRadius, z);
                var caliper = kit.AddCaliper(car, "Caliper", right);
                // Added, not assigned, so the offset the caliper already has from AddCaliper is
                // kept relative to the wheel's centre.
                caliper.Transform.LocalPosition += wheel.Transform.LocalPosition;
            }
        }
    }
}
