using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The game scene: the test ground (grass plain with hills, a bumpy dirt field, roads, ramps, walls, barriers and
/// cones), the start position, the ads manager, the game controller with its time-scale label, the level switcher
/// with the crash levels (see <see cref="LevelCatalogue"/>), the start and results panels, the progress line and
/// the touch controls.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>The same level at dusk, with the car's headlights on.</summary>
    public const string NightName = "Night";

    public static void Build(Scene scene) => Build(night: false);

    public static void BuildNight(Scene scene) => Build(night: true);

    private static void Build(bool night)
    {
        RenderSettings.ResetToDefaults();
        RenderSettings.FogStart = night ? 40f : 120f;
        RenderSettings.FogEnd = night ? 220f : 450f;
        if (night)
        {
            RenderSettings.FogColor = new Color(0.04f, 0.05f, 0.09f);
        }

        // The ground manager comes first, so it is registered before any wheel asks for it.
        GroundSurfaces.BuildDetection(template: false);
        var root = new SceneObject("Level");
        var level = new LevelBuilder(root.Transform) { GroundLayer = CarLayers.Ground };
        var sun = level.AddDaylight(night ? new Color(0.05f, 0.06f, 0.1f) : new Color(0.36f, 0.39f, 0.46f));
        if (night)
        {
            var moon = sun.GetComponent<Light>()!;
            moon.Intensity = 0.08f;
            moon.Color = new Color(0.6f, 0.7f, 1f);
        }

        root.AddComponent<SkyFromFog>();

        BuildGround(level);
        level.AddStartPoint("Start", LevelCatalogue.Start, 0f);

        new SceneObject("MonetizationManager").AddComponent<MonetizationManager>();
        var controller = new SceneObject("GameController").AddComponent<GameController>(g => g.TimeScaleText = GameHud.BuildTimeScaleLabel());
        var levels = new SceneObject("ChangeLevel").AddComponent<ChangeLevel>(c =>
        {
            c.Levels = LevelCatalogue.BuildAll();
            c.gameController = controller;
            c.ScorePopup = GameHud.BuildScorePopup();
        });
        controller.changeLevel = levels;
        var replay = GameHud.BuildReplay(Device.IsMobilePlatform);
        controller.levelResults = GameHud.BuildResults();
        controller.levelResults.Director = replay;
        GameHud.BuildProgress();
        GameHud.BuildStartPanel(Device.IsMobilePlatform);
        WirePhoneButtons(MobileControls.Build(), controller, replay);
        MenuBuilder.Build();
        if (night)
        {
            root.AddComponent<HeadlightsOn>();
        }
    }

    // The scene's own wiring of the two buttons no player component owns.
    private static void WirePhoneButtons(MobileUI ui, GameController controller, ReplayDirector replay)
    {
        MobileControls.AddReplayButton(ui).OnClick += () => replay.ReplayLastCrash();

        if (ui.RestartSceneButton != null)
        {
            ui.RestartSceneButton.OnClick += controller.RestartScene;
        }

        if (ui.SelectNextCarButton != null)
        {
            ui.SelectNextCarButton.OnClick += controller.SkipToNextCar;
        }
    }

    private static void BuildGround(LevelBuilder level)
    {
        var terrain = level.AddTerrain(TerrainGenerator.Generate());
        GroundSurfaces.DressTerrain(terrain);

        foreach (var road in new[]
        {
            level.AddRoad("Main Road", new Vector2(0f, -120f), new Vector2(0f, 120f), 12f),
            level.AddRoad("Cross Road", new Vector2(-100f, 20f), new Vector2(100f, 20f), 10f),
        })
        {
            GroundSurfaces.Mark(road, GroundSurfaces.Asphalt());
        }

        level.AddRamp("Ramp", new Vector3(40f, 0f, 50f), 0f, 6f, 10f, 1.8f);
        level.AddRamp("Side Ramp", new Vector3(-45f, 0f, 14f), 90f, 5f, 8f, 1.2f);
        level.AddWall("Crash Wall", new Vector3(0f, 0f, 118f), new Vector3(14f, 3f, 1f));
        level.AddWall("Block", new Vector3(30f, 0f, 22f), new Vector3(3f, 2f, 3f), 20f, LevelMaterials.Concrete);
        level.AddBarrierRow("Barrier", new Vector2(-7f, 40f), new Vector2(-7f, 90f));
        level.AddBarrierRow("Barrier", new Vector2(7f, 40f), new Vector2(7f, 90f));
        for (var row = 0; row < 4; row++)
        {
            for (var i = 0; i <= row; i++)
            {
                level.AddCone(new Vector3((i - row * 0.5f) * 0.8f, 0.05f, 60f + row * 0.8f));
            }
        }

        for (var i = 0; i < 8; i++)
        {
            level.AddCone(new Vector3(-60f + i * 6f, 0.05f, 17f));
        }
    }
}
