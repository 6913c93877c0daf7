namespace Orvik.Platform;

public sealed partial class SceneObject
{
    /// <summary>Copies a template (or any object) tree into the active scene; Awake runs on the copy's active components.</summary>
    public static SceneObject Instantiate(SceneObject template) => Instantiate(template, null);

    /// <summary>
    /// Copies a tree under <paramref name="parent"/> (keeping the template's local pose). Under a template parent
    /// the copy is a template too: it joins no scene and gets no lifecycle calls.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent)
    {
        var manager = SceneManager.Current;
        var scene = parent != null ? parent.SceneObject.Scene : manager.ActiveScene;
        return manager.Instantiate(template, scene, parent);
    }

    /// <summary>Copies a tree and places its root at a world pose.</summary>
    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var manager = SceneManager.Current;
        var scene = parent != null ? parent.SceneObject.Scene : manager.ActiveScene;
        return manager.Instantiate(template, scene, parent, (position, rotation));
    }

    /// <summary>Copies the tree of <paramref name="template"/>'s object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(template.SceneObject, parent);
        return (T)Instantiator.FindMatching(template, copy);
    }

    /// <summary>Destroys an object and its children at the end of the frame. Null or destroyed targets are ignored.</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target == null || target.IsDestroyed || target._destroyQueued)
        {
            return;
        }

        var manager = target.Manager;
        if (manager == null)
        {
            DestroyTemplate(target);
            return;
        }

        target._destroyQueued = true;
        manager.QueueDestroy(target);
    }

    /// <summary>Destroys a component at the end of the frame. The transform cannot be destroyed alone.</summary>
    public static void Destroy(Component? target)
    {
        if (target == null || target.IsDestroyed || (target.State & ComponentState.DestroyQueued) != 0)
        {
            return;
        }

        if (target is Transform)
        {
            Log.Error("[SceneObject] A transform cannot be destroyed; destroy its object instead ('{0}')", target.SceneObject.Name);
            return;
        }

        var manager = target.SceneObject.Manager;
        if (manager == null)
        {
            target.State |= ComponentState.Destroyed;
            target.SceneObject.DetachComponent(target);
            return;
        }

        target.State |= ComponentState.DestroyQueued;
        manager.QueueDestroy(target);
    }

    private static void DestroyTemplate(SceneObject target)
    {
        target.Transform.SetParent(null, false);
        target.MarkDestroyedRecursive();
    }

    internal void MarkDestroyedRecursive()
    {
        foreach (var child in Transform.Children)
        {
            child.SceneObject.MarkDestroyedRecursive();
        }

        foreach (var c in _components)
        {
            c.State |= ComponentState.Destroyed;
        }

        MarkDestroyed();
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target)
    {
        var manager = target.Manager;
        if (manager == null)
        {
            return;
        }

        var root = target.Transform.Root;
        if (root != target.Transform)
        {
            Log.Warning("[SceneObject] DontDestroyOnLoad works on root objects; keeping the root of '{0}'", target.Name);
        }

        root.SceneObject.Scene?.RootTransforms.Remove(root);
        root.SceneObject.MoveToScene(manager.PersistentScene, addAsRoot: true);
    }

    /// <summary>The first live component of type T in the loaded scenes (inactive ones too when asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in SceneManager.Current.LoadedScenes)
        {
            foreach (var root in scene.RootTransforms)
            {
                var found = root.SceneObject.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of type T in the loaded scenes, in scene and hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in SceneManager.Current.LoadedScenes)
        {
            foreach (var root in scene.RootTransforms)
            {
                root.SceneObject.GetComponentsInChildren(results, includeInactive);
            }
        }

        return results.ToArray();
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        var all = FindObjectsWithTag(tag);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public static SceneObject[] FindObjectsWithTag(string tag)
    {
        var results = new List<SceneObject>();
        foreach (var scene in SceneManager.Current.LoadedScenes)
        {
            foreach (var root in scene.RootTransforms)
            {
                CollectTagged(root.SceneObject, tag, results);
            }
        }

        return results.ToArray();
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        if (obj.Tag == tag)
        {
            results.Add(obj);
        }

        foreach (var child in obj.Transform.Children)
        {
            CollectTagged(child.SceneObject, tag, results);
        }
    }

    /// <summary>The first active object with the name, searching the loaded scenes; a path with '/' is followed from a root.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var scene in SceneManager.Current.LoadedScenes)
        {
            foreach (var root in scene.RootTransforms)
            {
                var found = FindByName(root.SceneObject, name);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindByName(child.SceneObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
