using System.Diagnostics.CodeAnalysis;

namespace Orvik.Platform;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// An object made while a host runs joins its active scene; one made with <see cref="CreateTemplate"/>
/// (or with no host) is a template that gets no lifecycle calls and is only copied.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private bool _destroyQueued;

    /// <summary>Makes an object in the active scene (or a template when no host runs), under <paramref name="parent"/> if given.</summary>
    public SceneObject(string name, Transform? parent = null)
        : this(name, parent?.SceneObject.Scene ?? SceneManager.CurrentOrNull?.ActiveScene, parent)
    {
    }

    internal SceneObject(string name, Scene? scene, Transform? parent)
    {
        Name = name;
        Scene = scene;
        TemplateLog = scene == null ? Log.Current : Log.Unhosted;
        Transform = new Transform();
        AttachComponent(Transform);
        if (parent != null && parent.SceneObject.IsBeingDestroyed)
        {
            Log.Error("[SceneObject] '{0}' made under '{1}' while that is being destroyed; it stays at the root", name, parent.SceneObject.Name);
            parent = null;
        }

        if (parent != null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
            _activeInHierarchy = parent.SceneObject.ActiveInHierarchy;
        }
        else
        {
            Transform.InitialiseRoot(scene);
        }
    }

    /// <summary>Makes a template object: outside every scene, no lifecycle calls.</summary>
    public static SceneObject CreateTemplate(string name, Transform? parent = null) =>
        parent != null ? new SceneObject(name, parent) : new SceneObject(name, (Scene?)null, null);

    /// <summary>Object name (not unique).</summary>
    public string Name { get; set; }

    /// <summary>Designer tag such as "Respawn"; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value & 31;
    }

    private int _layer;

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object lives in, or null for a template.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>
    /// For a template, the log of the host it was made for (the one current when it was made): its components'
    /// lines count there, since a template is in no host's scene.
    /// </summary>
    internal HostLog TemplateLog { get; }

    /// <summary>True for objects outside every scene.</summary>
    public bool IsTemplate => Scene == null;

    internal SceneManager? Manager => Scene?.Manager;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has been destroyed (at the end of the frame of the Destroy call).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// True while the object is not destroyed and lives in a scene of the host running on this thread.
    /// False for templates and for objects left over from another host, so static registries can drop them.
    /// </summary>
    [MemberNotNullWhen(true, nameof(Manager))]
    public bool IsAlive => !IsDestroyed && Manager is { } manager && manager == SceneManager.CurrentOrNull;

    /// <summary>True while the end-of-frame destroy walks this object's tree; it takes no new components or children then.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    /// <summary>True between the Destroy call and the end of the frame.</summary>
    public bool IsDestroyQueued => _destroyQueued;

    /// <summary>Number of components, the transform included.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>Component at <paramref name="index"/>; index 0 is the transform.</summary>
    public Component GetComponentAt(int index) => _components[index];

    internal List<Component> Components => _components;

    /// <summary>Activates or deactivates the object; children follow through their hierarchy flag.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        OnHierarchyChanged();
    }

    /// <summary>Adds a component; in a running scene it wakes at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component and sets it up before its Awake runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        // Known as this object's from the start, so a value the set-up refuses is logged in this object's host.
        var component = new T { SceneObject = this };
        configure(component);
        return AddComponent(component);
    }

    /// <summary>Adds a component of a runtime type (must have a parameterless constructor).</summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    private T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        if (IsBeingDestroyed)
        {
            Log.Error("[SceneObject] {0} not added to '{1}': the object is being destroyed", component.GetType().Name, Name);
            component.SceneObject = this;
            component.State |= ComponentState.Destroyed;
            return component;
        }

        AttachComponent(component);
        Manager?.RefreshLive(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    /// <summary>Adds a component without waking it; the copier wakes it once its data is in place.</summary>
    internal void AttachSilently(Component component) => AttachComponent(component);

    /// <summary>Sets the own active flag without lifecycle calls; used while a copy is built.</summary>
    internal void SetActiveSilently(bool value)
    {
        _activeSelf = value;
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        _activeInHierarchy = value && parentActive;
    }

    /// <summary>The first component of type T on this object, or null. Destroyed components are skipped.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>True and the component when this object carries a T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.IsDestroyed ? null : child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every T on this object and below it, depth first, parent before children.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>Adds every T on this object and below it to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeInHierarchy))
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Recomputes the hierarchy flag of this subtree, then switches components on or off to match. The flags are
    /// all set first, so an Awake or OnEnable that looks at its children sees them as they now are.
    /// </summary>
    internal void OnHierarchyChanged()
    {
        UpdateHierarchyFlags();
        if (Manager != null)
        {
            RefreshComponentsRecursive(Manager);
        }
    }

    private void UpdateHierarchyFlags()
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        _activeInHierarchy = _activeSelf && parentActive && !IsDestroyed;
        for (var i = 0; i < Transform.Children.Count; i++)
        {
            Transform.Children[i].SceneObject.UpdateHierarchyFlags();
        }
    }

    private void RefreshComponentsRecursive(SceneManager manager)
    {
        // Components are refreshed even when the flag is unchanged: the object may have just joined a scene.
        for (var i = 0; i < _components.Count; i++)
        {
            manager.RefreshLive(_components[i]);
        }

        for (var i = 0; i < Transform.Children.Count; i++)
        {
            Transform.Children[i].SceneObject.RefreshComponentsRecursive(manager);
        }
    }

    internal void MoveToScene(Scene? scene, bool addAsRoot)
    {
        if (Scene != scene)
        {
            SetSceneRecursive(scene);
        }

        if (addAsRoot && scene != null && !scene.RootTransforms.Contains(Transform))
        {
            scene.RootTransforms.Add(Transform);
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    internal void QueueDestroy() => _destroyQueued = true;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    public override string ToString() => Name;
}
