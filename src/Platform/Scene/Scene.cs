namespace Orvik.Platform;

/// <summary>A loaded scene: a named list of root objects.</summary>
public sealed class Scene
{
    internal Scene(SceneManager manager, string name, int buildIndex)
    {
        Manager = manager;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>Registered name.</summary>
    public string Name { get; }

    /// <summary>Position in the registration order, or -1 for the scene of kept objects.</summary>
    public int BuildIndex { get; }

    internal SceneManager Manager { get; }

    internal List<Transform> RootTransforms { get; } = new();

    /// <summary>Number of root objects.</summary>
    public int RootCount => RootTransforms.Count;

    /// <summary>Copies the root objects into <paramref name="results"/>.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        foreach (var root in RootTransforms)
        {
            results.Add(root.SceneObject);
        }
    }

    public override string ToString() => Name;
}
