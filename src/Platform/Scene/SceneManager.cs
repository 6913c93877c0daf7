namespace Orvik.Platform;

/// <summary>
/// The scene runtime of one host: registered scenes, the loaded ones, lifecycle bookkeeping (awake, enable,
/// start, destroy) and the per-step dispatch lists. Game code reaches it through the static members.
/// </summary>
public sealed partial class SceneManager
{
    private readonly List<SceneRegistration> _registry = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _deferredAwake = new();
    private readonly List<object> _destroyQueue = new();
    private readonly Stack<List<SceneObject>> _walkPool = new();
    private int _deferDepth;
    private int? _pendingLoad;

    internal readonly DispatchList FixedUpdates = new(CallbackMask.FixedUpdate);
    internal readonly DispatchList Updates = new(CallbackMask.Update);
    internal readonly DispatchList LateUpdates = new(CallbackMask.LateUpdate);

    // Rounds of objects made during a scene's close that are destroyed with it before the rest are cut off.
    private const int MaxUnloadPasses = 4;

    internal SceneManager(GameHost host, GameClock clock)
    {
        Host = host;
        Clock = clock;
        Routines = new RoutineScheduler(clock);
        Delays = new DelayedCalls(clock);
        PersistentScene = new Scene(this, "DontDestroyOnLoad", -1);
        ActiveScene = new Scene(this, "Untitled", -1);
        _loaded.Add(ActiveScene);
        _loaded.Add(PersistentScene);
    }

    /// <summary>The runtime of the current host (<see cref="GameHost.Current"/>, the host on this thread).</summary>
    public static SceneManager Current => GameHost.Current?.Scenes ?? throw new InvalidOperationException("No game host is running on this thread.");

    internal static SceneManager? CurrentOrNull => GameHost.Current?.Scenes;

    /// <summary>The host this runtime belongs to.</summary>
    public GameHost Host { get; }

    internal GameClock Clock { get; }

    /// <summary>The physics world of the host, or null when none runs (the physics components then stay inert).</summary>
    internal PhysicsWorld? Physics { get; set; }

    internal RoutineScheduler Routines { get; }

    internal DelayedCalls Delays { get; }

    /// <summary>The scene new objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    internal IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Number of registered scenes.</summary>
    public int RegisteredCount => _registry.Count;

    /// <summary>Exceptions thrown by component code and caught by the runtime.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Registers a scene builder; its build index is its position in registration order.</summary>
    public void Register(string name, Action<Scene> build)
    {
        if (_registry.Exists(r => r.Name == name))
        {
            Host.Log.Warning("[SceneManager] Scene '{0}' registered twice; the later builder wins", name);
            _registry.RemoveAll(r => r.Name == name);
        }

        _registry.Add(new SceneRegistration(name, build));
    }

    /// <summary>Registered name of a build index, or null.</summary>
    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < _registry.Count ? _registry[buildIndex].Name : null;

    /// <summary>Build index of a registered name, or -1.</summary>
    public int IndexOf(string name) => _registry.FindIndex(r => r.Name == name);

    /// <summary>Loads a scene by name at the end of this frame (at once when no frame is running).</summary>
    public static void LoadScene(string name) => Current.RequestLoad(name);

    /// <summary>Loads a scene by build index at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => Current.RequestLoad(buildIndex);

    /// <summary>The active scene of the running host.</summary>
    public static Scene GetActiveScene() => Current.ActiveScene;

    /// <summary>Number of scenes registered with the running host.</summary>
    public static int SceneCount => Current.RegisteredCount;

    internal bool InFrame { get; set; }

    /// <summary>Requests a load by name; unknown names are logged and ignored.</summary>
    public void RequestLoad(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Host.Log.Error("[SceneManager] No scene named '{0}'", name);
            return;
        }

        RequestLoad(index);
    }

    /// <summary>Requests a load by build index; out-of-range indices are logged and ignored.</summary>
    public void RequestLoad(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _registry.Count)
        {
            Host.Log.Error("[SceneManager] No scene with build index {0}", buildIndex);
            return;
        }

        _pendingLoad = buildIndex;
        if (!InFrame)
        {
            ProcessPendingLoad();
        }
    }

    /// <summary>Counts and logs an exception of a component's call in the component's host.</summary>
    internal static void ReportException(Component owner, Exception e)
    {
        if (owner.HostOrNull is { } host)
        {
            host.Scenes.ReportException(owner.Name, e);
        }
        else
        {
            owner.OwnLog.Error("[{0}] {1}", owner.Name, e);
        }
    }

    private void ReportException(string source, Exception e)
    {
        ExceptionCount++;
        Host.Log.Error("[{0}] {1}", source, e);
    }

    private readonly record struct SceneRegistration(string Name, Action<Scene> Build);
}
