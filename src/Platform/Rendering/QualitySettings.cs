namespace Orvik.Platform;

/// <summary>
/// How much the renderer and the effects spend per frame. Setting <see cref="Level"/> applies that level's
/// <see cref="Preset"/>; single values can be changed after. Process-wide, like the window.
/// </summary>
public static class QualitySettings
{
    /// <summary>Most point and spot lights one draw can use.</summary>
    public const int MaxLightsLimit = 8;

    // Every level keeps sun shadows (cars without them float) and four lights (a car's two headlights and two tail
    // glows); the cheap ones draw shadows coarse and only near the camera, leave edges jagged, thin the smoke and
    // dust, and hide far objects in a nearer fog.
    private static readonly QualityPreset[] Presets =
    [
        new(512, 20f, 4, false, 0.25f, 120f),
        new(1024, 30f, 4, false, 0.5f, 180f),
        new(1024, 45f, 6, true, 0.75f, 260f),
        new(2048, 60f, 8, true, 1f, 360f),
        new(2048, 90f, 8, true, 1f, 480f),
        new(4096, 120f, 8, true, 1f, 640f),
    ];

    private static QualityLevel _level = QualityLevel.VeryHigh;
    private static int _maxLights = MaxLightsLimit;
    private static int _shadowMapSize = 2048;
    private static float _shadowDistance = 90f;
    private static float _particleBudget = 1f;
    private static float _drawDistance = 480f;

    /// <summary>Names of the levels, cheapest first, for menus.</summary>
    public static IReadOnlyList<string> Names { get; } = Enum.GetNames<QualityLevel>();

    /// <summary>The current level; setting it applies its preset (an undefined level counts as the default, VeryHigh).</summary>
    public static QualityLevel Level
    {
        get => _level;
        set
        {
            _level = Enum.IsDefined(value) ? value : QualityLevel.VeryHigh;
            var preset = Preset(_level);
            ShadowsEnabled = true;
            ShadowMapSize = preset.ShadowMapSize;
            ShadowDistance = preset.ShadowDistance;
            MaxLights = preset.MaxLights;
            AntiAliasing = preset.AntiAliasing;
            ParticleBudget = preset.ParticleBudget;
            DrawDistance = preset.DrawDistance;
        }
    }

    /// <summary>Whether the sun casts shadows at all.</summary>
    public static bool ShadowsEnabled { get; set; } = true;

    /// <summary>Side of the square shadow map (pixels, 256–4096, rounded to a power of two).</summary>
    public static int ShadowMapSize
    {
        get => _shadowMapSize;
        set => _shadowMapSize = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Clamp(value, 256, 4096));
    }

    /// <summary>How far from the camera shadows are drawn (metres, 5–500).</summary>
    public static float ShadowDistance
    {
        get => _shadowDistance;
        set => _shadowDistance = float.IsFinite(value) ? Math.Clamp(value, 5f, 500f) : 60f;
    }

    /// <summary>Point and spot lights used per frame, nearest the camera first (0–8).</summary>
    public static int MaxLights
    {
        get => _maxLights;
        set => _maxLights = Math.Clamp(value, 0, MaxLightsLimit);
    }

    /// <summary>Whether the window's multisampling smooths edges (when the window has it).</summary>
    public static bool AntiAliasing { get; set; } = true;

    /// <summary>Share of the particles the effects ask for that are emitted (0.05–1).</summary>
    public static float ParticleBudget
    {
        get => _particleBudget;
        set => _particleBudget = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 1f) : 1f;
    }

    /// <summary>Farthest distance (metres, 50–5000) at which objects are drawn; the scene's fog closes in before it.</summary>
    public static float DrawDistance
    {
        get => _drawDistance;
        set => _drawDistance = float.IsFinite(value) ? Math.Clamp(value, 50f, 5000f) : 480f;
    }

    /// <summary>The values that <paramref name="level"/> applies.</summary>
    public static QualityPreset Preset(QualityLevel level) =>
        Presets[Enum.IsDefined(level) ? (int)level : (int)QualityLevel.VeryHigh];

    /// <summary>Sets the level by index into <see cref="Names"/>; a bad index is logged and ignored.</summary>
    public static void SetLevel(int index)
    {
        if (index < 0 || index >= Names.Count)
        {
            Log.Warning("[QualitySettings] No quality level {0}; keeping {1}", index, _level);
            return;
        }

        Level = (QualityLevel)index;
    }
}
