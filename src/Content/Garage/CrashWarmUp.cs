using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A hidden pile-up run once at start-up in a throwaway host, before the game's host exists. The first crash of a
/// process meets dents, hull rebuilds, part damage, loosened panels and new joints for the first time, and
/// compiling that code cost a visible hitch (60–100 ms) in play; here it is compiled while the game loads. Beside the
/// ring a car and a loose panel cross a patch of terrain fast enough for swept contacts, whose first use cost another
/// 10–20 ms. The
/// throwaway host draws from random numbers of its own, so seeded runs are untouched.
/// </summary>
public static class CrashWarmUp
{
    // Long enough for the hits, the panels that come loose after them and the cars settling in a heap.
    private const float Seconds = 1.2f;
    private const float StepSeconds = 0.02f;

    // Well past the speed at which a car's contacts are swept (half its smallest extent per step).
    private const float SweptSpeed = 32f;
    private static readonly Vector3 TerrainCorner = new(200f, 0f, -60f);
    private static readonly Vector3 PanelSize = new(1.6f, 0.16f, 0.3f);
    private const float PanelMass = 8f;

    /// <summary>Runs the hidden pile-up and returns its wall time (milliseconds). Its log lines are neither shown nor counted.</summary>
    public static double Run() => HiddenRun.Run(nameof(CrashWarmUp), host =>
    {
        PileUp.Build();
        AddFastCarOnTerrain();
        host.RunSeconds(Seconds, StepSeconds);
    });

    private static void AddFastCarOnTerrain()
    {
        var root = new SceneObject("Warm-up terrain");
        root.Transform.Position = TerrainCorner;
        new LevelBuilder(root.Transform) { GroundLayer = CarLayers.Ground }.AddTerrain(TerrainGenerator.Generate(resolution: 33, size: 120f, splatResolution: 16));
        var template = Resources.Load<SceneObject>(CarCatalogue.PathOf(CarCatalogue.Variants[0].Name));
        if (template != null)
        {
            var car = SceneObject.Instantiate(template, TerrainCorner + new Vector3(0f, 3f, -40f), Quaternion.Identity);
            car.AddComponent<Launcher>(l => l.Speed = SweptSpeed);
        }

        // A thin panel flung onto the terrain, as a torn-off bumper is: swept box contacts.
        var panel = new SceneObject("Warm-up panel");
        panel.Transform.Position = TerrainCorner + new Vector3(10f, 4f, -40f);
        panel.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        panel.AddComponent<BoxCollider>(b => b.Size = PanelSize);
        var body = panel.AddComponent<RigidBody>(r => r.Mass = PanelMass);
        body.Velocity = new Vector3(0f, -6f, 12f);
    }
}
