using System.Collections;

namespace Orvik.Platform;

/// <summary>
/// A piece of behaviour or data on a <see cref="SceneObject"/>. The lifecycle calls below all run on the
/// main thread, from the host's frame (see <see cref="GameHost"/> for their order):
/// <list type="bullet">
/// <item><see cref="Awake"/>: once, when the object is first active in a scene (also for a disabled behaviour).</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/>: each time the component becomes live or stops being live
/// (object active in its hierarchy and, for a behaviour, enabled).</item>
/// <item><see cref="Start"/>: once, before the first <see cref="FixedUpdate"/> or <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/>: each fixed physics step, before the physics world steps.</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/>: once per frame.</item>
/// <item>Contact and trigger calls: after each physics step, for live components on the bodies involved.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which the component or its object was destroyed.</item>
/// </list>
/// </summary>
public abstract class Component
{
    internal ComponentState State;
    internal int UpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal List<Routine>? Routines;

    /// <summary>The object carrying this component.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>
    /// The host whose scene this component's object joined: its clock, input, preferences, random numbers, log,
    /// device, scenes and physics. Engine code reads these here rather than through the static shims; a template
    /// (in no scene) has no host and throws.
    /// </summary>
    public GameHost Host => HostOrNull ?? throw new InvalidOperationException($"'{SceneObject?.Name}' is a template, in no host's scene");

    /// <summary>The host of the object's scene, or null for a template.</summary>
    internal GameHost? HostOrNull => SceneObject?.Manager?.Host;

    /// <summary>
    /// The log of the object's host (its lines count in that host's run); for a template, the log of the host it
    /// was made for (see <see cref="SceneObject.TemplateLog"/>); for a component on no object yet, no host's.
    /// </summary>
    internal HostLog OwnLog => SceneObject is { } owner ? owner.Manager?.Host.Log ?? owner.TemplateLog : Log.Unhosted;

    /// <summary>The transform of the carrying object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>Name of the carrying object.</summary>
    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>Tag of the carrying object.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>True once the component or its object has been destroyed (at the end of the frame).</summary>
    public bool IsDestroyed => (State & ComponentState.Destroyed) != 0;

    /// <summary>True while the component receives updates: its object is active in the hierarchy and it is enabled.</summary>
    public bool IsActiveAndEnabled => (State & ComponentState.Live) != 0;

    internal bool IsAwake => (State & ComponentState.Awoken) != 0;

    internal bool HasStarted => (State & ComponentState.Started) != 0;

    /// <summary>Whether the component's own switch is on; plain components are always on.</summary>
    internal virtual bool SelfEnabled => true;

    /// <summary>Returns the first live-or-not component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Adds the T components of the same object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class => SceneObject.GetComponents(results);

    /// <summary>The first T on this object or below it (active objects only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every T on this object or below it, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first T on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Adds a component to the carrying object.</summary>
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a routine that advances once per frame; it stops when this component stops being live.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (HostOrNull is { } host)
        {
            return host.Scenes.Routines.Start(this, routine);
        }

        // A template has no frames to run it in.
        OwnLog.Warning("[{0}] Routine not started: a template runs no routines", Name);
        var stopped = new Routine(this, routine);
        stopped.Stop();
        return stopped;
    }

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => HostOrNull?.Scenes.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this component is destroyed first.</summary>
    public void Invoke(Action action, float seconds)
    {
        if (HostOrNull is { } host)
        {
            host.Scenes.Delays.Add(this, action, seconds);
            return;
        }

        OwnLog.Warning("[{0}] Delayed call dropped: a template runs no delayed calls", Name);
    }

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => HostOrNull?.Scenes.Delays.Cancel(this);

    /// <summary>Cancels the pending delayed calls of this component that call <paramref name="action"/>.</summary>
    public void CancelInvoke(Action action) => HostOrNull?.Scenes.Delays.Cancel(this, action);

    /// <summary>True when a delayed call of this component is pending.</summary>
    public bool IsInvoking() => HostOrNull?.Scenes.Delays.IsPending(this) ?? false;

    /// <summary>Copies a template object tree into the active scene.</summary>
    public static SceneObject Instantiate(SceneObject template) => SceneObject.Instantiate(template);

    /// <summary>Copies the object tree of a template component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template) where T : Component => SceneObject.Instantiate(template);

    /// <summary>Destroys an object at the end of the frame.</summary>
    public static void Destroy(SceneObject? target) => SceneObject.Destroy(target);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? target) => SceneObject.Destroy(target);

    /// <summary>Called once when the component first becomes active in a scene.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called when the component becomes live.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first fixed step or frame update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called each fixed physics step, before the world steps.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called once per frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called once per frame after every Update and routine.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called when the component stops being live.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called at the end of the frame in which the component was destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>After a physics step: this body or collider started touching another.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>After a physics step: the touch goes on.</summary>
    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>After a physics step: the touch ended.</summary>
    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>After a physics step: a collider entered a trigger (called on both sides).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>After a physics step: a collider left a trigger (called on both sides).</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A joint on this object broke; the joint is already gone.</summary>
    protected virtual void OnJointBreak(float breakForce)
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallJointBreak(float breakForce) => OnJointBreak(breakForce);

    internal void CallTransformParentChanged() => OnTransformParentChanged();

    /// <summary>The object, or one above it, moved to another parent.</summary>
    protected virtual void OnTransformParentChanged()
    {
    }

    public override string ToString() => $"{SceneObject?.Name ?? "?"} ({GetType().Name})";
}
