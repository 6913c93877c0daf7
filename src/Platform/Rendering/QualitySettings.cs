namespace Orvik.Platform;

/// <summary>How much the renderer spends per frame. Setting <see cref="Level"/> applies a preset; single values can be changed after.</summary>
public static class QualitySettings
{
    /// <summary>Most point and spot lights one draw can use.</summary>
    public const int MaxLightsLimit = 8;

    private static QualityLevel _level = QualityLevel.High;
    private static int _maxLights = MaxLightsLimit;
    private static int _shadowMapSize = 2048;
    private static float _shadowDistance = 60f;

    /// <summary>Names of the levels, cheapest first, for menus.</summary>
    public static IReadOnlyList<string> Names { get; } = Enum.GetNames<QualityLevel>();

    /// <summary>The current preset. Low: 512 px shadows to 25 m, 2 lights; Medium: 1024 px shadows to 40 m, 4 lights; High: 2048 px to 60 m, 8 lights.</summary>
    public static QualityLevel Level
    {
        get => _level;
        set
        {
            _level = Enum.IsDefined(value) ? value : QualityLevel.High;
            switch (_level)
            {
                case QualityLevel.Low:
                    // Still shadowed: a game starts at its lowest level, and cars without shadows float.
                    Apply(true, 512, 25f, 2);
                    break;
                case QualityLevel.Medium:
                    Apply(true, 1024, 40f, 4);
                    break;
                default:
                    Apply(true, 2048, 60f, MaxLightsLimit);
                    break;
            }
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

    private static void Apply(bool shadows, int mapSize, float distance, int lights)
    {
        ShadowsEnabled = shadows;
        ShadowMapSize = mapSize;
        ShadowDistance = distance;
        MaxLights = lights;
    }
}
