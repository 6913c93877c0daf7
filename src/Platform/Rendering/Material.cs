namespace Orvik.Platform;

/// <summary>
/// How a surface looks. Materials are shared assets: every renderer that holds one draws with it, and
/// Instantiate keeps the reference. Copy one with <see cref="Material(Material)"/> for a variant.
/// </summary>
public sealed class Material : ISharedAsset
{
    private static int _nextId;
    private float _smoothness = 0.3f;
    private float _metallic;
    private float _clearCoat;
    private float _textureScale;
    private float _detailScale = 1f;
    private float _variation;
    private float _emissionIntensity = 1f;

    public Material(string name = "Material", ShaderKind shader = ShaderKind.LitOpaque)
    {
        Name = name;
        Shader = shader;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A copy of <paramref name="other"/> with its own identity (tints per car, lamp variants).</summary>
    public Material(Material other)
        : this(other.Name, other.Shader)
    {
        BaseColor = other.BaseColor;
        EmissionColor = other.EmissionColor;
        _emissionIntensity = other._emissionIntensity;
        _smoothness = other._smoothness;
        _metallic = other._metallic;
        _clearCoat = other._clearCoat;
        Texture = other.Texture;
        _textureScale = other._textureScale;
        DetailTexture = other.DetailTexture;
        _detailScale = other._detailScale;
        _variation = other._variation;
        DoubleSided = other.DoubleSided;
    }

    /// <summary>A plain lit material of one colour.</summary>
    public static Material Lit(string name, Color color) => new(name) { BaseColor = color };

    public string Name { get; set; }

    /// <summary>Unique per material object; the renderer sorts draws by it.</summary>
    public int Id { get; }

    public ShaderKind Shader { get; set; }

    /// <summary>Surface colour; for <see cref="ShaderKind.Transparent"/> its alpha is the opacity (0–1).</summary>
    public Color BaseColor { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself (not affected by lights or shadows).</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Multiplier of <see cref="EmissionColor"/>, 0 or more (values above 1 glow brighter).</summary>
    public float EmissionIntensity
    {
        get => _emissionIntensity;
        set => _emissionIntensity = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>0 = rough (broad, faint highlight) to 1 = polished (small, sharp highlight).</summary>
    public float Smoothness
    {
        get => _smoothness;
        set => _smoothness = Clamp01(value, 0.3f);
    }

    /// <summary>0 = plastic or paint (white highlights) to 1 = metal (highlights tinted by the base colour).</summary>
    public float Metallic
    {
        get => _metallic;
        set => _metallic = Clamp01(value, 0f);
    }

    /// <summary>0 = none to 1 = a glossy clear layer over the colour (car paint): the sky mirrored at grazing angles, a sharp sun glint.</summary>
    public float ClearCoat
    {
        get => _clearCoat;
        set => _clearCoat = Clamp01(value, 0f);
    }

    /// <summary>Optional image multiplied with <see cref="BaseColor"/> using the mesh's texture coordinates (v = 0 is the image's top row).</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>
    /// Metres of surface one repeat of <see cref="Texture"/> covers, laid on each face from the mesh's own axes (walls get
    /// bricks of one size whatever their size); 0 (the default) uses the mesh's texture coordinates instead.
    /// </summary>
    public float TextureScale
    {
        get => _textureScale;
        set => _textureScale = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>
    /// A fine image laid over the surface from the mesh's axes every <see cref="DetailScale"/> metres and multiplied in
    /// at twice its value (mid grey leaves the colour as it is): close-range grain on a large, coarse texture.
    /// </summary>
    public Texture2D? DetailTexture { get; set; }

    /// <summary>Metres one repeat of <see cref="DetailTexture"/> covers (0.05 or more).</summary>
    public float DetailScale
    {
        get => _detailScale;
        set => _detailScale = float.IsFinite(value) ? Math.Max(0.05f, value) : 1f;
    }

    /// <summary>0–1: slow light and dark patches over tens of metres, so a repeating texture shows no pattern from afar.</summary>
    public float Variation
    {
        get => _variation;
        set => _variation = Clamp01(value, 0f);
    }

    /// <summary>Draws both sides of each triangle (thin panels, labels).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>True for materials drawn after the opaque ones, sorted back to front.</summary>
    public bool IsTransparent => Shader == ShaderKind.Transparent;

    public override string ToString() => $"{Name} ({Shader})";

    private static float Clamp01(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
}
