namespace Orvik.Platform;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on the same object: sub-mesh i with material i. The renderer
/// joins the <see cref="RenderWorld"/> while it is live, so the backend never scans the scene.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [DesignerData]
    private Material?[] _materials = Array.Empty<Material?>();

    [DesignerData]
    private bool _castShadows = true;

    [DesignerData]
    private bool _receiveShadows = true;

    private MeshFilter? _filter;
    private MaterialPropertyBlock? _propertyBlock;
    private RenderWorld? _world;

    internal int WorldSlot = -1;

    /// <summary>One material per sub-mesh; sub-meshes without one are not drawn. Materials are shared, the array is not.</summary>
    public Material?[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material?>();
    }

    /// <summary>The first material; setting it replaces the first slot (or makes the only one).</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = new Material?[1];
            }

            _materials[0] = value;
        }
    }

    /// <summary>Whether this renderer darkens others in the sun's shadow.</summary>
    public bool CastShadows
    {
        get => _castShadows;
        set => _castShadows = value;
    }

    /// <summary>Whether the sun's shadow darkens this renderer.</summary>
    public bool ReceiveShadows
    {
        get => _receiveShadows;
        set => _receiveShadows = value;
    }

    /// <summary>Per-renderer overrides (emission colour, base colour); made on first access and never copied by Instantiate.</summary>
    public MaterialPropertyBlock PropertyBlock => _propertyBlock ??= new MaterialPropertyBlock();

    /// <summary>True when some override is set.</summary>
    public bool HasPropertyOverrides => _propertyBlock is { IsEmpty: false };

    /// <summary>
    /// True when the last rendered frame drew this renderer: it passed the frustum test of at least one
    /// camera. False while disabled or before the first frame.
    /// </summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The mesh filter on the same object, or null.</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter.IsDestroyed)
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter;
        }
    }

    /// <summary>The mesh drawn now, or null.</summary>
    public Mesh? DrawnMesh => Filter?.DrawnMesh;

    /// <summary>Bounds of the drawn mesh in its own space.</summary>
    public Bounds LocalBounds => DrawnMesh?.Bounds ?? default;

    /// <summary>World-space box around the drawn mesh at the object's current pose.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    protected override void OnEnable()
    {
        _filter = GetComponent<MeshFilter>();
        _world = RenderWorld.Of(SceneObject.Manager!);
        _world.Add(this);
    }

    protected override void OnDisable()
    {
        IsVisible = false;
        _world?.Remove(this);
        _world = null;
    }
}
