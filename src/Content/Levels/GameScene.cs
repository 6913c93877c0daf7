using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The game scene: the ground (grass plain with hills, a bumpy dirt field, the rim and the land beyond it), the start
/// position, the ads manager, the game controller with its time-scale label, the level switcher with the crash levels
/// (see <see cref="LevelCatalogue"/>), each bringing its roads, props and setting, the start and results panels, the
/// progress line and the touch controls.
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
            RenderSettings.SkyZenithColor = new Color(0.008f, 0.012f, 0.035f);
            RenderSettings.CloudCover = 0.3f;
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
            c.Levels = LevelCatalogue.BuildAll(withSetting: !night);
            c.StartIndex = LevelCatalogue.TryFile is { } tried ? LevelCatalogue.IndexOf(c.Levels, tried) : -1;
            c.gameController = controller;
            c.ScorePopup = GameHud.BuildScorePopup();
        });
        controller.changeLevel = levels;
        var replay = GameHud.BuildReplay(Device.IsMobilePlatform);
        var select = GameHud.BuildLevelSelect(controller, levels.Levels.Count);
        controller.levelResults = GameHud.BuildResults(select.Show);
        controller.levelResults.Director = replay;
        GameHud.BuildProgress();
        GameHud.BuildTargetMarker();
        GameHud.BuildStartPanel(Device.IsMobilePlatform, select.Show);
        var menu = MenuBuilder.Build(openLevels: select.Show);
        WirePhoneButtons(MobileControls.Build(), controller, replay, menu);
        if (night)
        {
            root.AddComponent<HeadlightsOn>();
        }
    }

    // The scene's own wiring of the two buttons no player component owns.
    private static void WirePhoneButtons(MobileUI ui, GameController controller, ReplayDirector replay, Menu menu)
    {
        MobileControls.AddReplayButton(ui).OnClick += () => replay.ReplayLastCrash();
        MobileControls.AddPauseButton(ui).OnClick += menu.Open;

        if (ui.RestartSceneButton != null)
        {
            ui.RestartSceneButton.OnClick += controller.RestartScene;
        }

        if (ui.SelectNextCarButton != null)
        {
            ui.SelectNextCarButton.OnClick += controller.SkipToNextCar;
        }
    }

    // The ground every level stands on; each level brings its own roads and pieces (see LevelCatalogue).
    private static void BuildGround(LevelBuilder level)
    {
        var terrain = level.AddTerrain(TerrainGenerator.Generate());
        GroundSurfaces.DressTerrain(terrain);
    }
}
