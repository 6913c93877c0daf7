using Orvik.Platform;

namespace Orvik.Content;

/// <summary>The ground surfaces of the levels and the ground manager template that carries the default one.</summary>
public static class GroundSurfaces
{
    public const string DetectionPath = "Ground/GroundDetection";

    // Surfaces take the wheel effects of the scene being built (see GroundEffects.Current); without them they have none.
    public static GroundConfig Asphalt(GroundEffects? effects = null) => new()
    {
        Caption = "Asphalt", WheelStiffness = 1f,
        IdleAudioClip = VehicleSounds.AsphaltRoll, SlipAudioClip = VehicleSounds.AsphaltSkid,
        SlipParticles = (effects ?? GroundEffects.Current)?.Smoke,
    };

    public static GroundConfig Grass(GroundEffects? effects = null) => new()
    {
        Caption = "Grass", WheelStiffness = 0.7f, SpeedDependent = true, RollingResistance = 6f,
        IdleAudioClip = VehicleSounds.GrassRoll, SlipAudioClip = VehicleSounds.GrassSkid,
        IdleParticles = (effects ?? GroundEffects.Current)?.Turf, SlipParticles = (effects ?? GroundEffects.Current)?.DirtDust,
    };

    public static GroundConfig Dirt(GroundEffects? effects = null) => new()
    {
        Caption = "Dirt", WheelStiffness = 0.6f, SpeedDependent = true, TemperatureDependent = false, RollingResistance = 5f,
        IdleAudioClip = VehicleSounds.DirtRoll, SlipAudioClip = VehicleSounds.DirtSkid,
        IdleParticles = (effects ?? GroundEffects.Current)?.DirtDust, SlipParticles = (effects ?? GroundEffects.Current)?.DirtDust,
    };

    public static void Register() => Resources.Register(DetectionPath, () => BuildDetection(template: true));

    /// <summary>The ground manager with asphalt as the default surface: a template, or an object of the scene being built.</summary>
    public static SceneObject BuildDetection(bool template)
    {
        var manager = template ? SceneObject.CreateTemplate("GroundDetection") : new SceneObject("GroundDetection");
        var effects = GroundEffects.Build(manager.Transform, template);
        manager.AddComponent<GroundDetection>().DefaultGroundConfig = Asphalt(effects);
        return manager;
    }

    /// <summary>Gives a terrain its surfaces by splat layer.</summary>
    public static void DressTerrain(SceneObject terrain)
    {
        var entity = terrain.AddComponent<TerrainGroundEntity>();
        entity.DefaultGroundConfig = Grass();
        entity.TextureConfigs.Add(new TerrainGroundEntity.TerrainGroundConfig { TextureIndex = (byte)GroundLayer.Grass, GroundConfig = Grass() });
        entity.TextureConfigs.Add(new TerrainGroundEntity.TerrainGroundConfig { TextureIndex = (byte)GroundLayer.Dirt, GroundConfig = Dirt() });
        entity.TextureConfigs.Add(new TerrainGroundEntity.TerrainGroundConfig { TextureIndex = (byte)GroundLayer.Asphalt, GroundConfig = Asphalt() });

        // The bake: the dominant layer of every splat cell, stored with the level.
        entity.CacheDominantTextures();
    }

    /// <summary>Marks a whole object (a road) as one surface.</summary>
    public static void Mark(SceneObject ground, GroundConfig config) => ground.AddComponent<ObjectGroundEntity>().GroundConfig = config;
}
