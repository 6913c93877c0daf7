namespace Orvik.Platform;

/// <summary>
/// How much the renderer and the effects spend per frame, for the current host (<see cref="GameHost.Current"/>):
/// each host keeps its own (<see cref="Of"/>), so a hidden warm-up never changes the game's. Setting
/// <see cref="Level"/> applies that level's <see cref="Preset"/>; single values can be changed after.
/// </summary>
public static class QualitySettings
{
    /// <summary>Most point and spot lights one draw can use.</summary>
    public const int MaxLightsLimit = 8;

    // Every level grounds its cars: the lowest with soft contact shadows alone, the others with the sun's shadow map
    // too. Every level has four lights (a car's two headlights and two tail glows); the cheap ones draw shadows
    // coarse and only near the camera, leave edges jagged, thin the smoke and dust, and hide far objects in a nearer
    // fog. Edges are smoothed by a pass over the finished picture: measured on software GL, real multisampling cost
    // the highest level half as much again, so no level asks the window for it (a level may; the window then opens
    // with it).
    // The lowest level draws the world into a picture 0.6 the window's size, stretched over it (text and dashboard stay
    // sharp): on software GL shading the pixels is most of a frame, and this leaves about a third of them.
    private static readonly QualityPreset[] Presets =
    [
        new(512, 20f, 4, false, 0.25f, 120f, SunShadows: false, Multisample: false, RenderScale: 0.6f),
        new(1024, 30f, 4, false, 0.5f, 180f, SunShadows: true, Multisample: false),
        new(1024, 45f, 6, true, 0.75f, 260f, SunShadows: true, Multisample: false),
        new(2048, 60f, 8, true, 1f, 360f, SunShadows: true, Multisample: false),
        new(2048, 90f, 8, true, 1f, 480f, SunShadows: true, Multisample: false),
        new(4096, 120f, 8, true, 1f, 640f, SunShadows: true, Multisample: false),
    ];

    private static readonly HostLocal<QualityState> State = new(static () => new QualityState());

    /// <summary>The current host's quality (off any host, the off-host values).</summary>
    internal static QualityState Current => State.Value;

    /// <summary>Names of the levels, cheapest first, for menus.</summary>
    public static IReadOnlyList<string> Names { get; } = Enum.GetNames<QualityLevel>();

    /// <summary>The quality of <paramref name="host"/>, whichever host is current.</summary>
    public static QualityState Of(GameHost host) => State[host];

    /// <inheritdoc cref="QualityState.Level"/>
    public static QualityLevel Level
    {
        get => Current.Level;
        set => Current.Level = value;
    }

    /// <inheritdoc cref="QualityState.ShadowsEnabled"/>
    public static bool ShadowsEnabled
    {
        get => Current.ShadowsEnabled;
        set => Current.ShadowsEnabled = value;
    }

    /// <inheritdoc cref="QualityState.ShadowMapSize"/>
    public static int ShadowMapSize
    {
        get => Current.ShadowMapSize;
        set => Current.ShadowMapSize = value;
    }

    /// <inheritdoc cref="QualityState.ShadowDistance"/>
    public static float ShadowDistance
    {
        get => Current.ShadowDistance;
        set => Current.ShadowDistance = value;
    }

    /// <inheritdoc cref="QualityState.MaxLights"/>
    public static int MaxLights
    {
        get => Current.MaxLights;
        set => Current.MaxLights = value;
    }

    /// <inheritdoc cref="QualityState.AntiAliasing"/>
    public static bool AntiAliasing
    {
        get => Current.AntiAliasing;
        set => Current.AntiAliasing = value;
    }

    /// <inheritdoc cref="QualityState.Multisample"/>
    public static bool Multisample
    {
        get => Current.Multisample;
        set => Current.Multisample = value;
    }

    /// <inheritdoc cref="QualityState.RenderScale"/>
    public static float RenderScale
    {
        get => Current.RenderScale;
        set => Current.RenderScale = value;
    }

    /// <inheritdoc cref="QualityState.ParticleBudget"/>
    public static float ParticleBudget
    {
        get => Current.ParticleBudget;
        set => Current.ParticleBudget = value;
    }

    /// <inheritdoc cref="QualityState.DrawDistance"/>
    public static float DrawDistance
    {
        get => Current.DrawDistance;
        set => Current.DrawDistance = value;
    }

    /// <summary>The values that <paramref name="level"/> applies.</summary>
    public static QualityPreset Preset(QualityLevel level) =>
        Presets[Enum.IsDefined(level) ? (int)level : (int)QualityLevel.VeryHigh];

    /// <summary>Sets the level by index into <see cref="Names"/>; a bad index is logged and ignored.</summary>
    public static void SetLevel(int index)
    {
        if (index < 0 || index >= Names.Count)
        {
            Log.Warning("[QualitySettings] No quality level {0}; keeping {1}", index, Current.Level);
            return;
        }

        Level = (QualityLevel)index;
    }
}
