namespace Orvik.Platform;

/// <summary>One host's scene-wide lighting and fog (<see cref="RenderSettings"/> reaches the current host's); <see cref="ResetToDefaults"/> restores a clear day.</summary>
public sealed class RenderSettingsState
{
    private float _fogDensity = 0.01f;
    private float _fogStart = 60f;
    private float _fogEnd = 300f;
    private float _cloudCover = DefaultCloudCover;

    /// <summary>Light that reaches every surface from all around (0–1 channels; the sky's share of lighting).</summary>
    public Color AmbientColor { get; set; } = DefaultAmbient;

    /// <summary>Whether far objects fade into <see cref="FogColor"/>.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>How fog thickens with distance.</summary>
    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Colour far objects fade to; usually the camera's clear colour.</summary>
    public Color FogColor { get; set; } = DefaultFog;

    /// <summary>Fog per metre for the exponential modes, 0 or more.</summary>
    public float FogDensity
    {
        get => _fogDensity;
        set => _fogDensity = float.IsFinite(value) ? Math.Max(0f, value) : 0.01f;
    }

    /// <summary>Distance where linear fog begins (metres).</summary>
    public float FogStart
    {
        get => _fogStart;
        set => _fogStart = float.IsFinite(value) ? Math.Max(0f, value) : 60f;
    }

    /// <summary>Distance where linear fog is complete (metres; kept beyond <see cref="FogStart"/>).</summary>
    public float FogEnd
    {
        get => Math.Max(_fogEnd, _fogStart + 0.01f);
        set => _fogEnd = float.IsFinite(value) ? Math.Max(0f, value) : 300f;
    }

    /// <summary>
    /// Colour of the sky straight up, for cameras that clear to the sky (<see cref="CameraClearMode.Sky"/>). At the
    /// horizon the sky is the <see cref="FogColor"/>, so far ground fades into the sky behind it.
    /// </summary>
    public Color SkyZenithColor { get; set; } = DefaultZenith;

    /// <summary>Share of the sky under cloud, 0 (clear) to 1 (overcast).</summary>
    public float CloudCover
    {
        get => _cloudCover;
        set => _cloudCover = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultCloudCover;
    }

    /// <summary>The directional light that casts the shadows; null lets the renderer pick the brightest directional light.</summary>
    public Light? Sun { get; set; }

    private static Color DefaultAmbient => new(0.36f, 0.39f, 0.45f);

    private static Color DefaultFog => new(0.53f, 0.71f, 0.88f);

    private static Color DefaultZenith => new(0.2f, 0.42f, 0.78f);

    private const float DefaultCloudCover = 0.45f;

    /// <summary>Back to a fair day: soft blue ambient, a blue sky with some cloud, light linear fog from 60 to 300 m, automatic sun.</summary>
    public void ResetToDefaults()
    {
        AmbientColor = DefaultAmbient;
        FogEnabled = true;
        FogMode = FogMode.Linear;
        FogColor = DefaultFog;
        SkyZenithColor = DefaultZenith;
        _cloudCover = DefaultCloudCover;
        _fogDensity = 0.01f;
        _fogStart = 60f;
        _fogEnd = 300f;
        Sun = null;
    }
}
