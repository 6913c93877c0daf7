using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Surfaces of a terrain by texture: the dominant texture layer of each splat-map cell, baked ahead of play by
/// <see cref="CacheDominantTextures"/>, picks a <see cref="GroundConfig"/> per contact point.
/// </summary>
public sealed class TerrainGroundEntity : IGroundEntity
{
    [DesignerData]
    private GroundConfig DefaultConfig = new();

    [DesignerData]
    private List<TerrainGroundConfig> GroundConfigs = new();

    [DesignerData]
    private byte[] DominateTextures = Array.Empty<byte>();

    [DesignerData]
    private float StepX;

    [DesignerData]
    private float StepZ;

    private readonly Dictionary<byte, GroundConfig> GroundConfigsDictionary = new();
    private TerrainCollider? Terrain;
    private TerrainData? TerrainData;
    private Vector3 TerrainPos;

    /// <summary>Surface of texture layers without an entry (designer data; null is replaced by an empty record).</summary>
    public GroundConfig DefaultGroundConfig
    {
        get => DefaultConfig;
        set => DefaultConfig = value ?? new GroundConfig();
    }

    /// <summary>Surface per texture layer (designer data, read at creation; the first entry of a layer wins).</summary>
    public List<TerrainGroundConfig> TextureConfigs => GroundConfigs;

    /// <summary>World width of one splat-map cell along x (metres), set by the bake.</summary>
    public float CellWidth => StepX;

    /// <summary>World depth of one splat-map cell along z (metres), set by the bake.</summary>
    public float CellDepth => StepZ;

    /// <summary>The baked dominant layer of splat-map cell (x, z), or null outside the baked table.</summary>
    public byte? DominantLayerAt(int x, int z)
    {
        var n = BakedResolution;
        if (n == 0 || x < 0 || z < 0 || x >= n || z >= n)
        {
            return null;
        }

        return DominateTextures[n * x + z];
    }

    // Side of the square table the bake made.
    private int BakedResolution => (int)MathF.Sqrt(DominateTextures.Length);

    protected override void Awake()
    {
        foreach (var entry in GroundConfigs)
        {
            if (entry == null)
            {
                continue;
            }

            if (!GroundConfigsDictionary.TryAdd(entry.TextureIndex, entry.GroundConfig))
            {
                Log.Error("[TerrainGroundDetection.GroundConfigs] The value [{0}] is already in the dictionary", entry.TextureIndex);
            }
        }

        Terrain = GetComponent<TerrainCollider>();
        TerrainData = Terrain?.TerrainData;
        TerrainPos = Transform.Position;
        if (TerrainData == null)
        {
            Log.Error("[{0}] TerrainGroundEntity without a TerrainCollider with terrain data; the default surface is used", Name);
        }
        else if (DominateTextures.Length == 0 || !(StepX > 0f) || !(StepZ > 0f))
        {
            Log.Warning("[{0}] TerrainGroundEntity without cached dominant textures; the default surface is used", Name);
        }
    }

    /// <summary>
    /// The surface of the dominant texture at <paramref name="position"/> (world); <see cref="DefaultGroundConfig"/>
    /// for layers without an entry, before the bake, and without terrain data. Points past the edges use the edge cells.
    /// </summary>
    public override GroundConfig GetGroundConfig(Vector3 position)
    {
        if (TerrainData == null || !(StepX > 0f) || !(StepZ > 0f))
        {
            return DefaultConfig;
        }

        var n = TerrainData.AlphamapResolution;
        var last = n - 1;
        var x = Math.Clamp((int)((position.X - TerrainPos.X) / StepX), 0, last);
        var z = Math.Clamp((int)((position.Z - TerrainPos.Z) / StepZ), 0, last);
        var index = n * x + z;
        if (index >= DominateTextures.Length)
        {
            return DefaultConfig;
        }

        return GroundConfigsDictionary.TryGetValue(DominateTextures[index], out var config) && config != null ? config : DefaultConfig;
    }

    /// <summary>
    /// Authoring bake: stores the dominant texture layer of every splat-map cell (the lowest layer among equal
    /// largest weights; layer 0 for a cell without weight) and the cell size. Play never calls it.
    /// </summary>
    public void CacheDominantTextures()
    {
        var data = GetComponent<TerrainCollider>()?.TerrainData;
        if (data == null)
        {
            Log.Error("[{0}] CacheDominantTextures needs a TerrainCollider with terrain data", Name);
            return;
        }

        var n = data.AlphamapResolution;
        if (data.AlphamapHeight != n)
        {
            Log.Warning("[{0}] Splat map is {1} x {2}; only the first {1} rows along z are baked", Name, n, data.AlphamapHeight);
        }

        StepX = data.Size.X / n;
        StepZ = data.Size.Z / n;
        DominateTextures = new byte[n * n];
        var weights = data.GetAlphamaps(0, 0, n, n);
        var layers = Math.Min(data.AlphamapLayers, byte.MaxValue + 1);
        for (var x = 0; x < n; x++)
        {
            for (var z = 0; z < n; z++)
            {
                DominateTextures[n * x + z] = DominantLayer(weights, x, z, layers);
            }
        }

        Log.Info("Dominant textures cached");
    }

    private static byte DominantLayer(float[,,] weights, int x, int z, int layers)
    {
        var best = 0;
        var max = 0f;
        for (var layer = 0; layer < layers; layer++)
        {
            if (weights[x, z, layer] > max)
            {
                max = weights[x, z, layer];
                best = layer;
            }
        }

        return (byte)best;
    }

    /// <summary>The surface of one terrain texture layer.</summary>
    public sealed class TerrainGroundConfig
    {
        [DesignerData]
        private string Caption = "";

        /// <summary>The terrain texture layer.</summary>
        public byte TextureIndex;

        /// <summary>The surface for that layer.</summary>
        public GroundConfig GroundConfig = new();

        /// <summary>An empty entry for layer 0.</summary>
        public TerrainGroundConfig()
        {
        }

        /// <summary>An entry mapping <paramref name="textureIndex"/> to <paramref name="groundConfig"/>.</summary>
        public TerrainGroundConfig(string caption, byte textureIndex, GroundConfig groundConfig)
        {
            Caption = caption;
            TextureIndex = textureIndex;
            GroundConfig = groundConfig;
        }

        /// <summary>Designer's label.</summary>
        public string Label => Caption;
    }
}
