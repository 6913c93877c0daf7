using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Base of scene managers of which at most one may exist. The first one to wake registers itself as
/// <see cref="Instance"/>; a later one removes its own component (the object stays) without any other call.
/// There is no lazy creation: a caller that finds no instance must cope.
/// </summary>
/// <typeparam name="T">The derived class itself.</typeparam>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    // One slot per host: a second host (a hidden warm-up, a test beside this one) registers its own.
    private static readonly HostLocal<T?> Registered = new();

    [DesignerData]
    private bool dontDestroyOnLoad;

    /// <summary>
    /// The current host's registered instance, or null. An instance whose component or object was destroyed reads
    /// as null; another host's is never seen.
    /// </summary>
    public static T? Instance => Registered.Value is { } instance && IsAlive(instance) ? instance : null;

    /// <summary>Designer switch: keep the registered instance's object across scene loads. Set it before the component wakes.</summary>
    public bool KeepAcrossSceneLoads
    {
        get => dontDestroyOnLoad;
        set => dontDestroyOnLoad = value;
    }

    /// <summary>Registers or removes this component; derived classes set up in <see cref="AwakeSingleton"/>.</summary>
    protected sealed override void Awake()
    {
        if (this is not T self)
        {
            Log.Error("[Singleton] '{0}' is a {1}, not a {2}; removed", Name, GetType().Name, typeof(T).Name);
            RemoveSelf();
            return;
        }

        if (Instance != null)
        {
            RemoveSelf();
            return;
        }

        Registered.Value = self;
        if (dontDestroyOnLoad)
        {
            SceneObject.DontDestroyOnLoad(SceneObject);
        }

        AwakeSingleton();
    }

    /// <summary>Called once on the instance that registers, right after registration.</summary>
    protected virtual void AwakeSingleton()
    {
    }

    private void RemoveSelf()
    {
        // Switched off first so the duplicate gets no OnEnable, Start or Update before it goes.
        Enabled = false;
        Destroy(this);
    }

    private static bool IsAlive(T candidate) => !candidate.IsDestroyed && candidate.SceneObject.IsAlive;
}
