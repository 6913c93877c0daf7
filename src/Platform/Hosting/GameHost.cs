namespace Orvik.Platform;

/// <summary>
/// Runs the game loop, with a backend (window, audio) or with none. Tests create a host, build or load a scene
/// and call <see cref="Frame"/> with a fixed frame time; nothing reads the wall clock.
/// <para>
/// A host is the whole context its components live in: clock, input, preferences, random numbers, log, device,
/// scenes and physics. A component reaches them through <see cref="Component.Host"/>. The static entry points of game
/// code (<see cref="Time"/>, <see cref="Orvik.Platform.Input"/>, <see cref="Prefs"/>, <see cref="Rand"/>,
/// <see cref="Orvik.Platform.Log"/>, <see cref="Orvik.Platform.Device"/>, <see cref="SceneManager.Current"/>, the
/// <see cref="HostLocal{T}"/> values) are thin shims over <see cref="Current"/>, by one rule: the current host is the
/// one on this thread, made current when it is created and at the start of each <see cref="Frame"/> (or by
/// <see cref="MakeCurrent"/>), and no longer current once disposed.
/// </para>
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic]
    private static GameHost? _current;

    /// <summary>Name of a host that was given none (tests).</summary>
    public const string DefaultName = "host";

    private readonly List<IHostSystem> _systems = new();
    private IDevice? _device;
    private IDevice? _lentDevice;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Name = string.IsNullOrWhiteSpace(options.Name) ? DefaultName : options.Name;
        Log = new HostLog(Name, echo: !options.Hidden);
        Counters = new HostCounters(Log);

        // Current from the moment it has a log: what its own making reports (a damaged preferences file) counts here,
        // not in the log of whichever host was current before.
        MakeCurrent();
        Audio = new AudioMixer(Log);
        Clock = new GameClock();
        Scenes = new SceneManager(this, Clock);
        Input = new InputSystem(options.InputMap ?? InputMap.CreateDefault());
        Preferences = options.PreferencesInMemory ? PreferencesStore.InMemory(options.PreferencesContent)
            : options.PreferencesPath != null ? new PreferencesStore(options.PreferencesPath) : new PreferencesStore();
        Random = options.Seed is int seed ? new RandomSource(seed) : new RandomSource();
        _device = _lentDevice = Orvik.Platform.Device.TakeOffHost();

        Pause.Changed += paused => Audio.Paused = paused;
        Physics = AddSystem(new PhysicsWorld(Scenes));

        // The UI and the CPU effects draw through the backend's overlay and effect passes.
        var render = RenderWorld.Of(Scenes);
        render.AddOverlay(new UIScreenOverlay(UIWorld.Of(this)));
        render.AddEffect(new EffectsDrawer(EffectsWorld.Of(this)));
        render.PoseSource = new PhysicsPoseSource();
    }

    /// <summary>The host running on this thread, or null.</summary>
    public static GameHost? Current => _current;

    /// <summary>
    /// The host's random numbers, seeded from <see cref="HostOptions.Seed"/> (else from the clock). <see cref="Rand"/>
    /// draws from the current host's; no other host shares or reseeds them.
    /// </summary>
    public RandomSource Random { get; private set; }

    /// <summary>The host's name, on its log lines.</summary>
    public string Name { get; }

    /// <summary>The host's log: its warning and error counts (the run report's) and its listeners.</summary>
    public HostLog Log { get; }

    /// <summary>
    /// The host's device and application facilities: the one its thread set up off any host before the host was made,
    /// else a <see cref="DesktopDevice"/> of its own, unless one is set (setting null goes back to a fresh desktop device).
    /// A device set up before the host is lent, never shared: the disposed host hands it back to its thread.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public IDevice Device
    {
        get => _device ??= new DesktopDevice();
        set => _device = value;
    }

    /// <summary>The host's sound mixer; the audio backend pulls from it.</summary>
    public AudioMixer Audio { get; }

    /// <summary>The host's input; the desktop backend fills it at the start of each frame.</summary>
    public InputSystem Input { get; }

    /// <summary>
    /// The raw device state read at the start of each frame: the desktop backend writes it while it polls,
    /// tests write it through a <see cref="ScriptedInput"/>.
    /// </summary>
    public InputSnapshot InputFeed { get; set; } = new();

    /// <summary>The slots of this host's <see cref="HostLocal{T}"/> values.</summary>
    public HostLocals Locals { get; } = new();

    /// <summary>The named counters and gauges the game registers for the run report.</summary>
    public HostCounters Counters { get; }

    /// <summary>The host's integer preferences.</summary>
    public PreferencesStore Preferences { get; internal set; }

    /// <summary>The host's one pause: popups, the menu, ads and a window in the background hold it.</summary>
    public GamePause Pause { get; } = new();

    /// <summary>The host's clock.</summary>
    public GameClock Clock { get; }

    /// <summary>The host's scene runtime.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The host's physics world (stepped after every FixedUpdate).</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Engine services called each frame, in the order they were added.</summary>
    public IReadOnlyList<IHostSystem> Systems => _systems;

    /// <summary>Frames run so far.</summary>
    public long FrameCount => Clock.FrameCount;

    /// <summary>Set when game code asks the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Adds an engine service; returns it for chaining.</summary>
    public T AddSystem<T>(T system) where T : IHostSystem
    {
        _systems.Add(system);
        return system;
    }

    /// <summary>The first system of type T, or null.</summary>
    public T? GetSystem<T>() where T : class, IHostSystem
    {
        foreach (var s in _systems)
        {
            if (s is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// Makes this host the one that static game APIs (Time, Input, Prefs, Rand, Log, Device, scenes, finds) talk to on
    /// this thread. A host is made current when it is created and at the start of every <see cref="Frame"/>, and stops
    /// being current when it is disposed.
    /// </summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Restarts the host's random numbers from <paramref name="seed"/>.</summary>
    internal void Reseed(int seed) => Random = new RandomSource(seed);

    /// <summary>Asks the loop to stop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/>. The order, which all game code relies on:
    /// <list type="number">
    /// <item>systems begin the frame (devices are polled into <see cref="InputFeed"/>), then input and UI pointers update;</item>
    /// <item>as many fixed steps as the accumulated scaled time holds, each: the named input axes ramp by the step
    /// (fixed-step code reads them so), pending Starts, FixedUpdate of all,
    /// the systems' fixed step (physics and its contact calls), routines waiting for a fixed step;</item>
    /// <item>pending Starts; Update; routines and delayed calls; LateUpdate;</item>
    /// <item>systems render; end-of-frame routines; destroys; a requested scene load; systems end the frame.</item>
    /// </list>
    /// Real frames longer than <see cref="GameClock.MaximumDeltaTime"/> are cut to it, so a stall slows the game
    /// for a moment instead of running a burst of physics steps. While <see cref="Pause"/> is held no fixed step
    /// runs and no game time passes; a pause that starts during the fixed steps keeps the rest of them for later.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        MakeCurrent();
        Scenes.InFrame = true;
        try
        {
            Clock.IsPaused = Pause.IsPaused;
            var steps = Clock.BeginFrame(realDeltaSeconds);
            foreach (var system in _systems)
            {
                system.BeginFrame(Clock.UnscaledDeltaTime);
            }

            Input.BeginFrame(InputFeed, Clock.UnscaledDeltaTime);
            UIPointerFeed.Feed(Input, UIWorld.Of(this));

            for (var i = 0; i < steps; i++)
            {
                if (Pause.IsPaused)
                {
                    Clock.ReturnSteps(steps - i);
                    break;
                }

                FixedStep();
            }

            Clock.IsPaused = Pause.IsPaused;

            Scenes.RunPendingStarts();
            Scenes.RunUpdate();
            Scenes.Routines.Run(RoutineWait.NextFrame);
            Scenes.Delays.Run();
            Scenes.RunLateUpdate();

            var alpha = Clock.InterpolationAlpha;
            foreach (var system in _systems)
            {
                system.Render(alpha);
            }

            Scenes.Routines.Run(RoutineWait.EndOfFrame);
            Scenes.ProcessDestroys();
        }
        finally
        {
            Scenes.InFrame = false;
        }

        Scenes.ProcessPendingLoad();
        foreach (var system in _systems)
        {
            system.EndFrame();
        }
    }

    private void FixedStep()
    {
        Clock.AdvanceFixed();
        Clock.InFixedStep = true;
        Input.BeginFixedStep(Clock.FixedDeltaTime);
        try
        {
            Scenes.RunPendingStarts();
            Scenes.RunFixedUpdate();
            foreach (var system in _systems)
            {
                system.FixedStep(Clock.FixedDeltaTime);
            }

            Scenes.Routines.Run(RoutineWait.FixedStep);
        }
        finally
        {
            Input.EndFixedStep();
            Clock.InFixedStep = false;
        }
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void RunFrames(int count, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(frameSeconds);
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
        RunFrames(frames, frameSeconds);
    }

    public void Dispose()
    {
        foreach (var system in _systems)
        {
            (system as IDisposable)?.Dispose();
        }

        _systems.Clear();
        Locals.Clear();
        Orvik.Platform.Device.GiveBack(_lentDevice);

        // The last level or setting saved reaches the disk before the game closes.
        Preferences.Flush();
        if (_current == this)
        {
            _current = null;
        }
    }
}
