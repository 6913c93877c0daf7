namespace Orvik.Platform;

/// <summary>
/// Scene-wide lighting and fog of the current host (<see cref="GameHost.Current"/>): each host keeps its own
/// (<see cref="Of"/>), so a hidden warm-up never changes the game's fog. A scene sets what it needs when it is built;
/// <see cref="ResetToDefaults"/> restores a clear day.
/// </summary>
public static class RenderSettings
{
    private static readonly HostLocal<RenderSettingsState> State = new(static () => new RenderSettingsState());

    /// <summary>The current host's lighting and fog (off any host, the off-host values).</summary>
    internal static RenderSettingsState Current => State.Value;

    /// <summary>The lighting and fog of <paramref name="host"/>, whichever host is current.</summary>
    public static RenderSettingsState Of(GameHost host) => State[host];

    /// <inheritdoc cref="RenderSettingsState.AmbientColor"/>
    public static Color AmbientColor
    {
        get => Current.AmbientColor;
        set => Current.AmbientColor = value;
    }

    /// <inheritdoc cref="RenderSettingsState.FogEnabled"/>
    public static bool FogEnabled
    {
        get => Current.FogEnabled;
        set => Current.FogEnabled = value;
    }

    /// <inheritdoc cref="RenderSettingsState.FogMode"/>
    public static FogMode FogMode
    {
        get => Current.FogMode;
        set => Current.FogMode = value;
    }

    /// <inheritdoc cref="RenderSettingsState.FogColor"/>
    public static Color FogColor
    {
        get => Current.FogColor;
        set => Current.FogColor = value;
    }

    /// <inheritdoc cref="RenderSettingsState.FogDensity"/>
    public static float FogDensity
    {
        get => Current.FogDensity;
        set => Current.FogDensity = value;
    }

    /// <inheritdoc cref="RenderSettingsState.FogStart"/>
    public static float FogStart
    {
        get => Current.FogStart;
        set => Current.FogStart = value;
    }

    /// <inheritdoc cref="RenderSettingsState.FogEnd"/>
    public static float FogEnd
    {
        get => Current.FogEnd;
        set => Current.FogEnd = value;
    }

    /// <inheritdoc cref="RenderSettingsState.SkyZenithColor"/>
    public static Color SkyZenithColor
    {
        get => Current.SkyZenithColor;
        set => Current.SkyZenithColor = value;
    }

    /// <inheritdoc cref="RenderSettingsState.CloudCover"/>
    public static float CloudCover
    {
        get => Current.CloudCover;
        set => Current.CloudCover = value;
    }

    /// <inheritdoc cref="RenderSettingsState.Sun"/>
    public static Light? Sun
    {
        get => Current.Sun;
        set => Current.Sun = value;
    }

    /// <inheritdoc cref="RenderSettingsState.ResetToDefaults"/>
    public static void ResetToDefaults() => Current.ResetToDefaults();
}
