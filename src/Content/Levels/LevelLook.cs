using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Puts a level's setting on the scene while the level is there: the sun's height, heading and colour, the sky
/// light, the fog (and so the sky) and the tint of the ground round it.
/// </summary>
public sealed class LevelLook : Behaviour
{
    /// <summary>The level file's setting; read only.</summary>
    public LevelSetting? Setting;

    protected override void OnEnable()
    {
        var setting = Setting;
        if (setting == null)
        {
            return;
        }

        RenderSettings.FogColor = Opaque(setting.Fog);
        RenderSettings.FogStart = MathF.Min(setting.FogStart, setting.FogEnd);
        RenderSettings.FogEnd = setting.FogEnd;
        RenderSettings.AmbientColor = Opaque(setting.Ambient);
        RenderSettings.SkyZenithColor = Opaque(setting.Sky);
        RenderSettings.CloudCover = setting.Clouds;
        if (RenderSettings.Sun is { } sun && !sun.IsDestroyed)
        {
            sun.Color = Opaque(setting.SunColor);
            sun.Intensity = setting.SunIntensity;
            sun.Transform.Rotation = QuaternionUtil.Euler(setting.SunPitch, setting.SunYaw, 0f);
        }

        foreach (var ground in SceneObject.FindObjectsOfType<WorldGround>())
        {
            ground.Tint(Opaque(setting.Ground));
        }
    }

    private static Color Opaque(Color c) => new(c.R, c.G, c.B, 1f);
}
