using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// The root of a UI tree. Elements below it (objects with <see cref="UIRect"/>, <see cref="UIImage"/>,
/// <see cref="UIText"/>, <see cref="UIButton"/>) are laid out in canvas units and drawn in hierarchy order,
/// parents first. A screen-space canvas covers the window; a world-space canvas is a flat panel of
/// <see cref="WorldSize"/> metres centred on its object, facing along the object's forward (+z) axis, readable
/// by a camera looking along +z, or turned towards the camera with <see cref="FaceCamera"/>.
/// A canvas inside another canvas's tree is drawn as its own root (full screen) with its own sort order.
/// </summary>
public sealed class Canvas : Behaviour
{
    [DesignerData]
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpace;

    [DesignerData]
    private int _sortOrder;

    [DesignerData]
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleToFit;

    [DesignerData]
    private Vector2 _referenceResolution = new(1920f, 1080f);

    [DesignerData]
    private Vector2 _worldSize = new(1.6f, 0.9f);

    [DesignerData]
    private bool _faceCamera;

    private UIWorld? _world;
    private WorldCanvasDrawable? _worldDrawable;

    /// <summary>Screen overlay or a panel in the world.</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            SyncWorldDrawable();
        }
    }

    /// <summary>Canvases with a higher sort order draw later and get pointer hits first; ties go to the later enabled one.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>How screen-space units follow the window size.</summary>
    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => _scaleMode = value;
    }

    /// <summary>
    /// The size the layout was designed for (canvas units, both above 0). On a screen-space canvas with
    /// <see cref="CanvasScaleMode.ScaleToFit"/> it is fitted inside the window; on a world-space canvas it is the canvas size.
    /// </summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = ValueCheck.Positive(OwnLog, value, this, nameof(ReferenceResolution)) ? value : _referenceResolution;
    }

    /// <summary>Width and height of a world-space canvas (metres, both above 0).</summary>
    public Vector2 WorldSize
    {
        get => _worldSize;
        set => _worldSize = ValueCheck.Positive(OwnLog, value, this, nameof(WorldSize)) ? value : _worldSize;
    }

    /// <summary>World space only: the panel turns about its position to face the camera each frame (world up kept).</summary>
    public bool FaceCamera
    {
        get => _faceCamera;
        set => _faceCamera = value;
    }

    /// <summary>True for a world-space canvas.</summary>
    public bool IsWorldSpace => _renderMode == CanvasRenderMode.WorldSpace;

    /// <summary>Enable order, the tie-break between equal sort orders.</summary>
    internal long Sequence { get; set; }

    /// <summary>Canvas size and pixel scale for the current screen size of the host's UI.</summary>
    public CanvasMetrics Measure() => Measure(ScreenSize());

    /// <summary>Canvas size (units) and pixels per unit for a screen of <paramref name="screenSize"/> pixels.</summary>
    public CanvasMetrics Measure(Vector2 screenSize)
    {
        if (IsWorldSpace)
        {
            return new CanvasMetrics(_referenceResolution, 1f);
        }

        if (_scaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return new CanvasMetrics(screenSize, 1f);
        }

        var scale = MathF.Min(screenSize.X / _referenceResolution.X, screenSize.Y / _referenceResolution.Y);
        return scale > 0 ? new CanvasMetrics(screenSize / scale, scale) : new CanvasMetrics(_referenceResolution, 1f);
    }

    /// <summary>
    /// Maps the canvas's pixel space (canvas units from its top-left corner, y down, z = depth away from the viewer) to world space
    /// (row vectors, as <see cref="Transform.LocalToWorld"/>). With <see cref="FaceCamera"/> the panel is turned towards
    /// <paramref name="cameraPosition"/> when one is given.
    /// </summary>
    public Matrix4x4 GetWorldMatrix(Vector3? cameraPosition = null)
    {
        var size = _referenceResolution;
        var metres = new Vector2(_worldSize.X / size.X, _worldSize.Y / size.Y);
        var toLocal = Matrix4x4.CreateScale(metres.X, -metres.Y, metres.X)
            * Matrix4x4.CreateTranslation(-size.X * 0.5f * metres.X, size.Y * 0.5f * metres.Y, 0f);
        var t = Transform;
        if (_faceCamera && cameraPosition is { } eye)
        {
            var position = t.Position;
            var away = position - eye;
            if (away.LengthSquared() > 1e-8f)
            {
                var rotation = QuaternionUtil.LookRotation(away, Vector3.UnitY);
                return toLocal * Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            }
        }

        return toLocal * t.LocalToWorld;
    }

    protected override void OnEnable()
    {
        _world = UIWorld.Of(SceneObject.Manager!);
        _world.Register(this);
        SyncWorldDrawable();
    }

    protected override void OnDisable()
    {
        _world?.Unregister(this);
        _world = null;
        SyncWorldDrawable();
    }

    // A live world-space canvas is drawn by the renderer in the world; anything else is not.
    private void SyncWorldDrawable()
    {
        var live = _world != null && IsWorldSpace;
        if ((!live && _worldDrawable == null) || SceneObject?.Manager is not { } manager)
        {
            return;
        }

        var renderWorld = RenderWorld.Of(manager);
        if (live)
        {
            renderWorld.AddWorldOverlay(_worldDrawable ??= new WorldCanvasDrawable(this));
        }
        else if (_worldDrawable != null)
        {
            renderWorld.RemoveWorldOverlay(_worldDrawable);
        }
    }

    private Vector2 ScreenSize()
    {
        var manager = SceneObject.Manager;
        return manager != null ? UIWorld.Of(manager).ScreenSize : UIWorld.DefaultScreenSize;
    }
}
