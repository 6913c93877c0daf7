using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orvik.Platform;

/// <summary>
/// The UI of one host: its enabled canvases, the pointer input module and the draw list. Canvases join in
/// OnEnable and leave in OnDisable. The backend sets <see cref="ScreenSize"/> each frame, feeds pointers to
/// <see cref="Input"/>, and calls <see cref="BuildDrawList()"/> when it renders.
/// </summary>
public sealed class UIWorld
{
    /// <summary>Screen size assumed until the backend reports one (pixels).</summary>
    public static readonly Vector2 DefaultScreenSize = new(1280f, 720f);

    private static readonly ConditionalWeakTable<SceneManager, UIWorld> Worlds = new();

    private readonly List<Canvas> _canvases = new();
    private readonly HostLog _log;
    private Vector2 _screenSize = DefaultScreenSize;
    private long _nextSequence;

    private UIWorld(HostLog log)
    {
        _log = log;
        Input = new UIInputModule(this);
    }

    /// <summary>The UI of the host running on this thread.</summary>
    public static UIWorld Current => Of(SceneManager.Current);

    /// <summary>The UI of <paramref name="host"/>.</summary>
    public static UIWorld Of(GameHost host) => Of(host.Scenes);

    internal static UIWorld Of(SceneManager manager) => Worlds.GetValue(manager, static m => new UIWorld(m.Host.Log));

    /// <summary>Window size in pixels (both above 0); canvases scale their layout to it.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => _screenSize = ValueCheck.Positive(_log, value, this, nameof(ScreenSize)) ? value : _screenSize;
    }

    /// <summary>Pointer handling: hit tests, enter and exit, press, release and click.</summary>
    public UIInputModule Input { get; }

    /// <summary>The last built draw list.</summary>
    public UIDrawList DrawList { get; } = new();

    /// <summary>Enabled canvases, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases => SortedCanvases();

    /// <summary>Rebuilds <see cref="DrawList"/> for the current layout; world canvases that face the camera keep their own pose.</summary>
    public UIDrawList BuildDrawList()
    {
        UIDrawListBuilder.Build(DrawList, SortedCanvases(), _screenSize, null);
        return DrawList;
    }

    /// <summary>Rebuilds <see cref="DrawList"/> with the screen-space canvases only (world canvases draw themselves in the world).</summary>
    public UIDrawList BuildScreenDrawList()
    {
        UIDrawListBuilder.Build(DrawList, SortedCanvases(), _screenSize, null, screenOnly: true);
        return DrawList;
    }

    /// <summary>Rebuilds <see cref="DrawList"/>, turning world canvases with <see cref="Canvas.FaceCamera"/> towards <paramref name="cameraPosition"/> (world metres).</summary>
    public UIDrawList BuildDrawList(Vector3 cameraPosition)
    {
        UIDrawListBuilder.Build(DrawList, SortedCanvases(), _screenSize, cameraPosition);
        return DrawList;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.Sequence = _nextSequence++;
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Sort orders may change at any time, so the list is re-sorted on use; insertion sort keeps this allocation-free.</summary>
    internal List<Canvas> SortedCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_canvases[j], item))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }

        return _canvases;
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.Sequence > b.Sequence;

    public override string ToString() => "UIWorld";
}
