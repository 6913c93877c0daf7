using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Materials shared by every level; level files name them (<see cref="Find"/>).</summary>
public static class LevelMaterials
{
    public static readonly Material Asphalt = new("Asphalt") { BaseColor = new Color(0.2f, 0.2f, 0.21f), Smoothness = 0.15f };
    public static readonly Material RoadLine = new("RoadLine") { BaseColor = new Color(0.92f, 0.9f, 0.8f), Smoothness = 0.2f };
    public static readonly Material Concrete = new("Concrete") { BaseColor = new Color(0.62f, 0.6f, 0.56f), Smoothness = 0.1f };
    public static readonly Material Brick = new("Brick") { BaseColor = new Color(0.55f, 0.25f, 0.18f), Smoothness = 0.05f };
    public static readonly Material Wood = new("Wood") { BaseColor = new Color(0.55f, 0.4f, 0.22f), Smoothness = 0.1f };
    public static readonly Material ConeOrange = new("Cone") { BaseColor = new Color(1f, 0.38f, 0.05f), Smoothness = 0.4f };
    public static readonly Material BarrierRed = new("BarrierRed") { BaseColor = new Color(0.8f, 0.1f, 0.08f), Smoothness = 0.3f };
    public static readonly Material BarrierWhite = new("BarrierWhite") { BaseColor = new Color(0.9f, 0.9f, 0.9f), Smoothness = 0.3f };
    public static readonly Material RimStone = new("RimStone") { BaseColor = new Color(0.4f, 0.42f, 0.37f), Smoothness = 0.05f };
    public static readonly Material Steel = new("Steel") { BaseColor = new Color(0.45f, 0.47f, 0.5f), Metallic = 0.7f, Smoothness = 0.5f };
    public static readonly Material Paving = new("Paving") { BaseColor = new Color(0.55f, 0.54f, 0.52f), Smoothness = 0.08f };
    public static readonly Material Plaster = new("Plaster") { BaseColor = new Color(0.78f, 0.72f, 0.6f), Smoothness = 0.05f };
    public static readonly Material Window = new("Window") { BaseColor = new Color(0.12f, 0.16f, 0.22f), Metallic = 0.3f, Smoothness = 0.85f };
    public static readonly Material ContainerRed = new("ContainerRed") { BaseColor = new Color(0.62f, 0.12f, 0.08f), Metallic = 0.4f, Smoothness = 0.3f };
    public static readonly Material ContainerBlue = new("ContainerBlue") { BaseColor = new Color(0.1f, 0.25f, 0.55f), Metallic = 0.4f, Smoothness = 0.3f };
    public static readonly Material ContainerGreen = new("ContainerGreen") { BaseColor = new Color(0.15f, 0.4f, 0.2f), Metallic = 0.4f, Smoothness = 0.3f };
    public static readonly Material DrumBlue = new("DrumBlue") { BaseColor = new Color(0.1f, 0.3f, 0.7f), Metallic = 0.5f, Smoothness = 0.45f };
    public static readonly Material DrumYellow = new("DrumYellow") { BaseColor = new Color(0.85f, 0.65f, 0.08f), Metallic = 0.5f, Smoothness = 0.45f };
    public static readonly Material Gravel = new("Gravel") { BaseColor = new Color(0.5f, 0.46f, 0.4f), Smoothness = 0.02f };
    public static readonly Material LampGlow = new("LampGlow") { BaseColor = new Color(1f, 0.95f, 0.8f), EmissionColor = new Color(1f, 0.9f, 0.7f) };

    private static readonly Dictionary<string, Material> ByName = new(StringComparer.OrdinalIgnoreCase)
    {
        [nameof(Asphalt)] = Asphalt, [nameof(RoadLine)] = RoadLine, [nameof(Concrete)] = Concrete, [nameof(Brick)] = Brick,
        [nameof(Wood)] = Wood, [nameof(ConeOrange)] = ConeOrange, [nameof(BarrierRed)] = BarrierRed, [nameof(BarrierWhite)] = BarrierWhite,
        [nameof(RimStone)] = RimStone, [nameof(Steel)] = Steel, [nameof(Paving)] = Paving, [nameof(Plaster)] = Plaster,
        [nameof(Window)] = Window, [nameof(ContainerRed)] = ContainerRed, [nameof(ContainerBlue)] = ContainerBlue,
        [nameof(ContainerGreen)] = ContainerGreen, [nameof(DrumBlue)] = DrumBlue, [nameof(DrumYellow)] = DrumYellow,
        [nameof(Gravel)] = Gravel, [nameof(LampGlow)] = LampGlow,
    };

    /// <summary>Names a level file may use.</summary>
    public static IEnumerable<string> Names => ByName.Keys;

    /// <summary>The material named <paramref name="name"/> (any case), or null.</summary>
    public static Material? Find(string? name) => name != null && ByName.TryGetValue(name, out var material) ? material : null;
}
