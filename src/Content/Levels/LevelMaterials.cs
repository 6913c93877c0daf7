using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Materials shared by every level, each reachable by its name (<see cref="Find"/>) so a level file can name the
/// surface of each piece (by the field's name: "Brick", "ConeOrange"). Textured ones lay their image from the mesh's own axes at a real-world size, so a wall of
/// any length gets bricks of one size.
/// </summary>
public static class LevelMaterials
{
    /// <summary>Plain asphalt (yards, car parks): grain, no markings.</summary>
    public static readonly Material Asphalt = new("Asphalt")
    {
        Texture = SurfaceTextures.AsphaltTexture, TextureScale = 3f, Variation = 0.6f, Smoothness = 0.15f,
    };

    /// <summary>
    /// A road with kerbs, edge lines and a dashed centre line, laid by the road mesh's own coordinates
    /// (u across the road, v along it; see <see cref="LevelBuilder.AddRoad"/>).
    /// </summary>
    public static readonly Material Road = new("Road")
    {
        Texture = SurfaceTextures.RoadTexture, DetailTexture = SurfaceTextures.GroundDetail, DetailScale = 1.7f, Variation = 0.6f, Smoothness = 0.15f,
    };

    /// <summary>The <see cref="Road"/> without its centre line.</summary>
    public static readonly Material UnlinedRoad = new(Road) { Name = "UnlinedRoad", Texture = SurfaceTextures.UnlinedRoadTexture };

    public static readonly Material RoadLine = new("RoadLine") { BaseColor = new Color(0.92f, 0.9f, 0.8f), Smoothness = 0.2f };

    public static readonly Material Concrete = new("Concrete")
    {
        Texture = SurfaceTextures.ConcreteTexture, TextureScale = 3f, Variation = 0.35f, Smoothness = 0.1f,
    };

    /// <summary>Red brick in running bond, courses about 15 cm high.</summary>
    public static readonly Material Brick = new("Brick")
    {
        Texture = SurfaceTextures.BrickTexture, TextureScale = 1.3f, Variation = 0.3f, Smoothness = 0.05f,
    };

    public static readonly Material Wood = new("Wood")
    {
        Texture = SurfaceTextures.WoodTexture, TextureScale = 1.6f, Smoothness = 0.1f,
    };

    public static readonly Material Grass = new("Grass")
    {
        BaseColor = new Color(0.36f, 0.52f, 0.22f), DetailTexture = SurfaceTextures.GrassDetail, DetailScale = 2f, Variation = 0.7f, Smoothness = 0.05f,
    };

    public static readonly Material Dirt = new("Dirt")
    {
        Texture = SurfaceTextures.DirtTexture, TextureScale = 4f, Variation = 0.6f, Smoothness = 0.05f,
    };

    /// <summary>Brushed steel plate.</summary>
    public static readonly Material Metal = new("Metal")
    {
        Texture = SurfaceTextures.MetalTexture, TextureScale = 2f, BaseColor = new Color(0.7f, 0.72f, 0.75f), Metallic = 0.75f, Smoothness = 0.55f,
    };

    /// <summary>A shipping container's corrugated side, painted blue.</summary>
    public static readonly Material Container = new("Container")
    {
        Texture = SurfaceTextures.ContainerTexture, TextureScale = 2.4f, BaseColor = new Color(0.2f, 0.38f, 0.62f), Metallic = 0.3f, Smoothness = 0.35f,
    };

    /// <summary>A wooden crate of 1 m: frame, planks and a cross brace on each face.</summary>
    public static readonly Material Crate = new("Crate")
    {
        Texture = SurfaceTextures.CrateTexture, TextureScale = 1f, Smoothness = 0.1f,
    };

    public static readonly Material ConeOrange = new("Cone") { BaseColor = new Color(1f, 0.38f, 0.05f), Smoothness = 0.4f };
    public static readonly Material BarrierRed = new("BarrierRed") { BaseColor = new Color(0.8f, 0.1f, 0.08f), Smoothness = 0.3f };
    public static readonly Material BarrierWhite = new("BarrierWhite") { BaseColor = new Color(0.9f, 0.9f, 0.9f), Smoothness = 0.3f };

    public static readonly Material RimStone = new("RimStone")
    {
        Texture = SurfaceTextures.StoneTexture, TextureScale = 5f, Variation = 0.5f, Smoothness = 0.05f,
    };

    public static readonly Material Steel = new("Steel") { BaseColor = new Color(0.45f, 0.47f, 0.5f), Metallic = 0.7f, Smoothness = 0.5f };

    public static readonly Material Paving = new("Paving")
    {
        Texture = SurfaceTextures.ConcreteTexture, TextureScale = 1f, BaseColor = new Color(0.9f, 0.9f, 0.88f), Variation = 0.4f, Smoothness = 0.08f,
    };

    public static readonly Material Plaster = new("Plaster")
    {
        Texture = SurfaceTextures.ConcreteTexture, TextureScale = 4f, BaseColor = new Color(1.2f, 1.1f, 0.9f), Variation = 0.3f, Smoothness = 0.05f,
    };

    public static readonly Material Window = new("Window") { BaseColor = new Color(0.12f, 0.16f, 0.22f), Metallic = 0.3f, Smoothness = 0.85f, ClearCoat = 1f };

    public static readonly Material ContainerRed = new(Container) { Name = "ContainerRed", BaseColor = new Color(0.62f, 0.14f, 0.1f) };
    public static readonly Material ContainerBlue = new(Container) { Name = "ContainerBlue", BaseColor = new Color(0.14f, 0.3f, 0.6f) };
    public static readonly Material ContainerGreen = new(Container) { Name = "ContainerGreen", BaseColor = new Color(0.18f, 0.44f, 0.24f) };

    public static readonly Material DrumBlue = new("DrumBlue")
    {
        Texture = SurfaceTextures.MetalTexture, TextureScale = 1f, BaseColor = new Color(0.14f, 0.34f, 0.76f), Metallic = 0.5f, Smoothness = 0.45f,
    };

    public static readonly Material DrumYellow = new("DrumYellow")
    {
        Texture = SurfaceTextures.MetalTexture, TextureScale = 1f, BaseColor = new Color(0.95f, 0.72f, 0.1f), Metallic = 0.5f, Smoothness = 0.45f,
    };

    public static readonly Material Gravel = new("Gravel")
    {
        Texture = SurfaceTextures.StoneTexture, TextureScale = 1.5f, DetailTexture = SurfaceTextures.GroundDetail, DetailScale = 0.6f,
        BaseColor = new Color(1.1f, 1.02f, 0.9f), Variation = 0.6f, Smoothness = 0.02f,
    };

    public static readonly Material LampGlow = new("LampGlow") { BaseColor = new Color(1f, 0.95f, 0.8f), EmissionColor = new Color(1f, 0.9f, 0.7f) };

    private static readonly Dictionary<string, Material> ByName = new(StringComparer.OrdinalIgnoreCase)
    {
        [nameof(Asphalt)] = Asphalt, [nameof(Road)] = Road, [nameof(UnlinedRoad)] = UnlinedRoad, [nameof(RoadLine)] = RoadLine, [nameof(Concrete)] = Concrete,
        [nameof(Brick)] = Brick, [nameof(Wood)] = Wood, [nameof(Grass)] = Grass, [nameof(Dirt)] = Dirt, [nameof(Metal)] = Metal,
        [nameof(Container)] = Container, [nameof(Crate)] = Crate, [nameof(ConeOrange)] = ConeOrange, [nameof(BarrierRed)] = BarrierRed,
        [nameof(BarrierWhite)] = BarrierWhite, [nameof(RimStone)] = RimStone, [nameof(Steel)] = Steel, [nameof(Paving)] = Paving,
        [nameof(Plaster)] = Plaster, [nameof(Window)] = Window, [nameof(ContainerRed)] = ContainerRed, [nameof(ContainerBlue)] = ContainerBlue,
        [nameof(ContainerGreen)] = ContainerGreen, [nameof(DrumBlue)] = DrumBlue, [nameof(DrumYellow)] = DrumYellow,
        [nameof(Gravel)] = Gravel, [nameof(LampGlow)] = LampGlow,
    };

    /// <summary>Names a level file may use.</summary>
    public static IEnumerable<string> Names => Known.Names;

    /// <summary>True when <paramref name="name"/> (any case) names a level material; builds none of them.</summary>
    public static bool IsKnown(string? name) => name != null && Known.Names.Contains(name);

    // The names alone, so a level file is checked without making the materials (their first making costs ~100 ms).
    private static class Known
    {
        public static readonly HashSet<string> Names = new(StringComparer.OrdinalIgnoreCase)
        {
            nameof(Asphalt), nameof(RoadLine), nameof(Concrete), nameof(Brick), nameof(Wood), nameof(ConeOrange), nameof(BarrierRed),
            nameof(BarrierWhite), nameof(RimStone), nameof(Steel), nameof(Paving), nameof(Plaster), nameof(Window), nameof(ContainerRed),
            nameof(ContainerBlue), nameof(ContainerGreen), nameof(DrumBlue), nameof(DrumYellow), nameof(Gravel), nameof(LampGlow),
        };
    }

    /// <summary>The shared material named <paramref name="name"/> (any letter case), or null when there is none.</summary>
    public static Material? Find(string? name) => name != null && ByName.TryGetValue(name, out var material) ? material : null;
}
