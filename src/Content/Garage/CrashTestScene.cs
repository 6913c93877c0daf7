/*
 * Sets up the whole crash test in Build: render settings first, then ground, road and wall, then
 * the car and camera. The car comes from a catalogue template and gets its motion from an added
 * Launcher. That component counts the delay in Update and sets the body's velocity in FixedUpdate.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>A car launched at 20 m/s into a concrete wall, watched by a fixed camera beside the wall.</summary>
public static class CrashTestScene
{
    public const string Name = "Crash Test";

    /// <summary>Seconds the car stands after the first picture before its run.</summary>
    public const float LaunchDelay = 1f;

    public static void Build(Scene scene)
    {
        RenderSettings.ResetToDefaults();
        GroundSurfaces.BuildDetection(template: false);
        MenuBuilder.Build(MenuBuilder.WatchingHelp);
        var root = new SceneObject("Crash Test");
        var level = new LevelBuilder(root.Transform) { GroundLayer = CarLayers.Ground };
        level.AddDaylight(new Color(0.38f, 0.4f, 0.46f), 45f, -40f);
        level.AddTerrain(TerrainGenerator.Generate());
        level.AddRoad("Road", new Vector2(0f, -80f), new Vector2(0f, 40f), 12f);
        level.AddWall("Wall", new Vector3(0f, 0f, 25f), new Vector3(10f, 3f, 1f), 0f, LevelMaterials.Concrete);

        var template = Resources.Load<SceneObject>(CarCatalogue.PathOf("Kestrel"));
        if (template != null)
        {
            // Unrotated, the car faces +Z, straight at the wall: from z = -5 to the wall's centre
            // at z = 25 is 30 m, about 1.5 s at the Launcher's default speed of 20.
            var car = SceneObject.Instantiate(template, new Vector3(0f, 0.6f, -5f), Quaternion.Identity);
            car.AddComponent<Launcher>(l => l.Delay = LaunchDelay);
        }

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(-5f, 1.8f, 21.5f);
        camera.Transform.LookAt(new Vector3(0f, 0.7f, 23.2f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.ClearColor = RenderSettings.FogColor;
        });
    }
}
