using Orvik.Platform;

namespace Orvik.Content;

/// <summary>The light and air of a level, and the colour its ground is tinted with.</summary>
public sealed class LevelSetting
{
    /// <summary>Which family of places the level belongs to (Field, Town, Motorway, Dock, Arena), for the level select.</summary>
    public string Place = "Field";

    /// <summary>Sun height above the horizon (degrees).</summary>
    [TuningRange(5, 90)]
    public float SunPitch = 50f;

    /// <summary>Sun heading (degrees).</summary>
    [TuningRange(-360, 360)]
    public float SunYaw = 35f;

    [TuningRange(0, 3)]
    public float SunIntensity = 1.1f;

    [TuningRange(0, 1)]
    public Color SunColor = new(1f, 0.96f, 0.88f);

    [TuningRange(0, 1)]
    public Color Ambient = new(0.36f, 0.39f, 0.46f);

    /// <summary>Fog colour, which is also the sky's at the horizon.</summary>
    [TuningRange(0, 1)]
    public Color Fog = new(0.52f, 0.7f, 0.9f);

    /// <summary>Where the fog starts (m).</summary>
    [TuningRange(10, 400)]
    public float FogStart = 120f;

    /// <summary>Where the fog is full (m); never past the cameras' far plane, so the world's edge is always in fog.</summary>
    [TuningRange(40, 450)]
    public float FogEnd = 450f;

    /// <summary>The sky straight up; it shades into the fog colour towards the horizon.</summary>
    [TuningRange(0, 1)]
    public Color Sky = new(0.2f, 0.42f, 0.78f);

    /// <summary>Share of the sky under cloud, 0 clear to 1 overcast.</summary>
    [TuningRange(0, 1)]
    public float Clouds = 0.45f;

    /// <summary>Tint over the terrain's grass and dirt (1, 1, 1 keeps them).</summary>
    [TuningRange(0, 2)]
    public Color Ground = new(1f, 1f, 1f);
}
