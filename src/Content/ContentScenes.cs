namespace Orvik.Content;

/// <summary>Registers every scene content builds, in build-index order.</summary>
public static class ContentScenes
{
    /// <summary>Adds the content scenes to a host's scene runtime.</summary>
    public static void Register(Orvik.Platform.SceneManager scenes)
    {
        scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        scenes.Register(GarageScene.Name, GarageScene.Build);
    }
}
