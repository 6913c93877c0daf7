using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A showroom for the car models: the six shipped bodies on a road in daylight, looked at from the front left,
/// with the test ground around them. Handy to check a car model by eye.
/// </summary>
public static class GarageScene
{
    public const string Name = "Garage";

    public static void Build(Scene scene)
    {
        RenderSettings.ResetToDefaults();
        RenderSettings.FogStart = 80f;
        RenderSettings.FogEnd = 350f;
        MenuBuilder.Build(MenuBuilder.WatchingHelp);

        var root = new SceneObject("Garage");
        var level = new LevelBuilder(root.Transform);
        level.AddDaylight(new Color(0.36f, 0.39f, 0.46f));
        level.AddTerrain(TerrainGenerator.Generate());
        level.AddRoad("Road", new Vector2(0f, -60f), new Vector2(0f, 60f), 12f);

        // The six shipped bodies side by side, each built from its car file as the levels build it.
        var bodies = new[] { ("Wren", 0), ("Kestrel", 0), ("Bison", 0), ("Hauler", 1), ("Mule", 1), ("Atlas", 1) };
        var x = new[] { -2.6f, 0.6f, 3.8f };
        for (var i = 0; i < bodies.Length; i++)
        {
            var (name, row) = bodies[i];
            var definition = CarDefinitions.Load(name);
            var variant = CarCatalogue.Find(name);
            if (definition == null || variant == null)
            {
                continue;
            }

            var car = new SceneObject(name, root.Transform);
            car.Transform.Position = new Vector3(x[i % 3] + row * 3.6f, 0.02f, row * 9f - (i % 3) * 0.8f);
            car.Transform.Rotation = QuaternionUtil.Euler(0f, 215f, 0f);
            var kit = new CarBodyKit(CarShapes.From(definition), variant.Value.Paint);
            CarVisualBuilder.Build(kit, car.Transform);
            AddWheels(kit, car.Transform);
        }

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(-5.5f, 1.6f, -5f);
        camera.Transform.LookAt(new Vector3(0.6f, 0.6f, 0f));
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
