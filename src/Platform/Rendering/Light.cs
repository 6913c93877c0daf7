using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A light: directional (the sun), point or spot, shining along the object's +z. The renderer uses the sun
/// (see <see cref="RenderSettings.Sun"/>) and the point and spot lights nearest the camera, up to
/// <see cref="QualitySettings.MaxLights"/> (at most 8).
/// </summary>
public sealed class Light : Behaviour
{
    [DesignerData]
    private LightType _type = LightType.Point;

    [DesignerData]
    private Color _color = Color.White;

    [DesignerData]
    private float _intensity = 1f;

    [DesignerData]
    private float _range = 10f;

    [DesignerData]
    private float _spotAngle = 30f;

    [DesignerData]
    private bool _shadows;

    private RenderWorld? _world;

    public LightType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>Colour of the light (0–1 channels).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Brightness multiplier, 0 or more (1 = the colour as given).</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Distance where a point or spot light has faded to nothing (metres, at least 0.01).</summary>
    public float Range
    {
        get => _range;
        set => _range = float.IsFinite(value) ? Math.Max(0.01f, value) : 10f;
    }

    /// <summary>Full opening angle of a spot light's cone (degrees, 1–179).</summary>
    public float SpotAngle
    {
        get => _spotAngle;
        set => _spotAngle = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 30f;
    }

    /// <summary>
    /// Whether the light casts shadows. Only the sun (<see cref="RenderSettings.Sun"/>, else the brightest directional light)
    /// does, and only with this flag on; other lights ignore it. Lit opaque materials cast; glass and unlit ones do not.
    /// </summary>
    public bool Shadows
    {
        get => _shadows;
        set => _shadows = value;
    }

    /// <summary>World direction the light shines in (its +z).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable()
    {
        _world = RenderWorld.Of(SceneObject.Manager!);
        _world.Add(this);
    }

    protected override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }
}
