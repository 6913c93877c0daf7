namespace Orvik;

/// <summary>Names a scene to load; converts to its <see cref="SceneName"/>.</summary>
public struct SceneField
{
    /// <summary>The authoring-time scene asset; unused at run time.</summary>
    public object? SceneAsset;

    /// <summary>Registered name of the scene.</summary>
    public string? SceneName;

    /// <summary>A field naming <paramref name="sceneName"/>.</summary>
    public SceneField(string sceneName)
    {
        SceneAsset = null;
        SceneName = sceneName;
    }

    /// <summary>The scene name, or an empty string when none is set.</summary>
    public static implicit operator string(SceneField field) => field.SceneName ?? string.Empty;

    public override readonly string ToString() => this;
}
