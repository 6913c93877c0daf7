namespace Orvik.Platform;

/// <summary>
/// One host's spending on the renderer and the effects (<see cref="QualitySettings"/> reaches the current host's).
/// Setting <see cref="Level"/> applies that level's <see cref="QualitySettings.Preset"/>; single values can be changed after.
/// </summary>
public sealed class QualityState
{
    private QualityLevel _level = QualityLevel.VeryHigh;
    private int _maxLights = QualitySettings.MaxLightsLimit;
    private int _shadowMapSize = 2048;
    private float _shadowDistance = 90f;
    private float _particleBudget = 1f;
    private float _drawDistance = 480f;
    private float _renderScale = 1f;

    /// <summary>The current level; setting it applies its preset (an undefined level counts as the default, VeryHigh).</summary>
    public QualityLevel Level
    {
        get => _level;
        set
        {
            _level = Enum.IsDefined(value) ? value : QualityLevel.VeryHigh;
            var preset = QualitySettings.Preset(_level);
            ShadowsEnabled = preset.SunShadows;
            ShadowMapSize = preset.ShadowMapSize;
            ShadowDistance = preset.ShadowDistance;
            MaxLights = preset.MaxLights;
            AntiAliasing = preset.AntiAliasing;
            Multisample = preset.Multisample;
            ParticleBudget = preset.ParticleBudget;
            DrawDistance = preset.DrawDistance;
            RenderScale = preset.RenderScale;
        }
    }

    /// <summary>Size of the world's picture against the window's (0.5–1; below 1 it is drawn smaller and stretched over the window).</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1f) : 1f;
    }

    /// <summary>Whether the sun casts shadows from its shadow map (contact shadows under cars are drawn either way).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Side of the square shadow map (pixels, 256–4096, rounded to a power of two).</summary>
    public int ShadowMapSize
    {
        get => _shadowMapSize;
        set => _shadowMapSize = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Clamp(value, 256, 4096));
    }

    /// <summary>How far from the camera shadows are drawn (metres, 5–500).</summary>
    public float ShadowDistance
    {
        get => _shadowDistance;
        set => _shadowDistance = float.IsFinite(value) ? Math.Clamp(value, 5f, 500f) : 60f;
    }

    /// <summary>Point and spot lights used per frame, nearest the camera first (0–8).</summary>
    public int MaxLights
    {
        get => _maxLights;
        set => _maxLights = Math.Clamp(value, 0, QualitySettings.MaxLightsLimit);
    }

    /// <summary>Whether edges are smoothed (by the window's multisampling or by a pass over the picture).</summary>
    public bool AntiAliasing { get; set; } = true;

    /// <summary>
    /// Whether smoothing uses the window's multisampling, which is only there when the window opened at a level that
    /// asks for it (<see cref="QualityPreset.Multisample"/>); otherwise the pass over the picture does it.
    /// </summary>
    public bool Multisample { get; set; }

    /// <summary>Share of the particles the effects ask for that are emitted (0.05–1).</summary>
    public float ParticleBudget
    {
        get => _particleBudget;
        set => _particleBudget = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 1f) : 1f;
    }

    /// <summary>Farthest distance (metres, 50–5000) at which objects are drawn; the scene's fog closes in before it.</summary>
    public float DrawDistance
    {
        get => _drawDistance;
        set => _drawDistance = float.IsFinite(value) ? Math.Clamp(value, 50f, 5000f) : 480f;
    }
}
