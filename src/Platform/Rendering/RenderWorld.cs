using System.Runtime.CompilerServices;

namespace Orvik.Platform;

/// <summary>
/// What one host draws: the live renderers, lights and cameras (they add themselves in OnEnable and leave
/// in OnDisable) and the effect and overlay drawables other models register. The backend reads these lists
/// each frame instead of scanning the scene.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<SceneManager, RenderWorld> Worlds = new();

    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<IEffectDrawable> _effects = new();
    private readonly List<IOverlayDrawable> _overlays = new();
    private readonly List<IWorldOverlayDrawable> _worldOverlays = new();
    private readonly List<MeshRenderer> _guests = new();
    private MeshRenderer[] _renderers = new MeshRenderer[256];
    private int _rendererCount;
    private IPoseSource _poseSource = TransformPoseSource.Instance;

    private RenderWorld(GameHost host) => Host = host;

    /// <summary>The render world of a host's scene runtime.</summary>
    public static RenderWorld Of(SceneManager scenes) => Worlds.GetValue(scenes, static s => new RenderWorld(s.Host));

    /// <summary>The host that draws this world; its lighting, fog and quality apply.</summary>
    public GameHost Host { get; }

    /// <summary>The render world of the host running on this thread.</summary>
    public static RenderWorld Current => Of(SceneManager.Current);

    /// <summary>Where drawn poses come from; set by the physics layer to interpolate bodies. Null restores the plain transforms.</summary>
    public IPoseSource PoseSource
    {
        get => _poseSource;
        set => _poseSource = value ?? TransformPoseSource.Instance;
    }

    /// <summary>Text sizes in the font the backend draws with; null without a backend (headless).</summary>
    public ITextMetrics? TextMetrics { get; set; }

    /// <summary>Live mesh renderers, in no particular order (removal swaps the last one in).</summary>
    public ReadOnlySpan<MeshRenderer> Renderers => new(_renderers, 0, _rendererCount);

    /// <summary>Live lights in the order they became live.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Live cameras in the order they became live.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Registered particle systems, trails and other effects.</summary>
    public IReadOnlyList<IEffectDrawable> Effects => _effects;

    /// <summary>Registered screen overlays.</summary>
    public IReadOnlyList<IOverlayDrawable> Overlays => _overlays;

    /// <summary>Registered world-space canvases.</summary>
    public IReadOnlyList<IWorldOverlayDrawable> WorldOverlays => _worldOverlays;

    /// <summary>The first live camera tagged "MainCamera", else the first live camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.Tag == Camera.MainCameraTag)
                {
                    return camera;
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>
    /// The live camera drawn last, whose picture is on top: the highest <see cref="Camera.Depth"/>, the later one of equal
    /// depths (the backend draws them in that order); null without cameras.
    /// </summary>
    public Camera? TopCamera
    {
        get
        {
            Camera? top = null;
            foreach (var camera in _cameras)
            {
                if (top == null || camera.Depth >= top.Depth)
                {
                    top = camera;
                }
            }

            return top;
        }
    }

    /// <summary><see cref="RenderSettings.Sun"/> when it is a live directional light here, else the brightest live directional light, else null.</summary>
    public Light? Sun
    {
        get
        {
            var chosen = RenderSettings.Of(Host).Sun;
            if (chosen != null && chosen.Type == LightType.Directional && _lights.Contains(chosen))
            {
                return chosen;
            }

            Light? best = null;
            foreach (var light in _lights)
            {
                if (light.Type == LightType.Directional && (best == null || light.Intensity > best.Intensity))
                {
                    best = light;
                }
            }

            return best;
        }
    }

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.WorldSlot >= 0)
        {
            return;
        }

        if (_rendererCount == _renderers.Length)
        {
            Array.Resize(ref _renderers, _renderers.Length * 2);
        }

        renderer.WorldSlot = _rendererCount;
        _renderers[_rendererCount++] = renderer;
    }

    internal void Remove(MeshRenderer renderer)
    {
        var slot = renderer.WorldSlot;
        if (slot < 0 || slot >= _rendererCount || _renderers[slot] != renderer)
        {
            return;
        }

        var last = _renderers[--_rendererCount];
        _renderers[slot] = last;
        last.WorldSlot = slot;
        _renderers[_rendererCount] = null!;
        renderer.WorldSlot = -1;
    }

    /// <summary>
    /// Draws <paramref name="renderer"/> although its object is switched off, until <see cref="RemoveGuests"/>: a replay
    /// shows objects that have left play since. A live renderer is left as it is.
    /// </summary>
    public void AddGuest(MeshRenderer renderer)
    {
        if (renderer.WorldSlot >= 0 || renderer.IsDestroyed)
        {
            return;
        }

        Add(renderer);
        _guests.Add(renderer);
    }

    /// <summary>Stops drawing every guest that has not become live meanwhile.</summary>
    public void RemoveGuests()
    {
        foreach (var guest in _guests)
        {
            if (!guest.IsActiveAndEnabled)
            {
                Remove(guest);
            }
        }

        _guests.Clear();
    }

    internal void Add(Light light) => AddOnce(_lights, light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(Camera camera) => AddOnce(_cameras, camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>Adds an effect to draw with every camera (call from OnEnable).</summary>
    public void AddEffect(IEffectDrawable effect) => AddOnce(_effects, effect);

    /// <summary>Stops drawing an effect (call from OnDisable).</summary>
    public void RemoveEffect(IEffectDrawable effect) => _effects.Remove(effect);

    /// <summary>Adds a screen overlay (call from OnEnable).</summary>
    public void AddOverlay(IOverlayDrawable overlay) => AddOnce(_overlays, overlay);

    /// <summary>Removes a screen overlay (call from OnDisable).</summary>
    public void RemoveOverlay(IOverlayDrawable overlay) => _overlays.Remove(overlay);

    /// <summary>Adds a world-space canvas (call from OnEnable).</summary>
    public void AddWorldOverlay(IWorldOverlayDrawable overlay) => AddOnce(_worldOverlays, overlay);

    /// <summary>Removes a world-space canvas (call from OnDisable).</summary>
    public void RemoveWorldOverlay(IWorldOverlayDrawable overlay) => _worldOverlays.Remove(overlay);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
