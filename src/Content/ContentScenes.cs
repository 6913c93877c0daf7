namespace Orvik.Content;

/// <summary>Registers the content: its named layers, assets (settings, templates) and every scene, in build-index order.</summary>
public static class ContentScenes
{
    /// <summary>Adds the content to a host's scene runtime; the game scene comes first, so it is the one a plain start opens.</summary>
    public static void Register(Orvik.Platform.SceneManager scenes)
    {
        CarLayers.Register();
        ContentAssets.RegisterSettings();
        PlayerTemplates.Register();
        GroundSurfaces.Register();
        CarCatalogue.Register();
        TrailerBuilder.Register();
        AITuning.Register();

        scenes.Register(GameScene.Name, GameScene.Build);
        scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        scenes.Register(GarageScene.Name, GarageScene.Build);
        scenes.Register(GameScene.NightName, GameScene.BuildNight);
        scenes.Register(CrashTestScene.Name, CrashTestScene.Build);
        scenes.Register(TrackScene.Name, TrackScene.Build);
    }
}
