using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Makes the test ground: a flat grass plain in the middle where the roads run, a bumpy dirt field beside it,
/// and rolling hills towards the edges that keep cars in.
/// </summary>
public static class TerrainGenerator
{
    /// <summary>Half-sizes of the flat middle (x, z), metres.</summary>
    public const float FlatHalfX = 110f;
    public const float FlatHalfZ = 150f;

    /// <summary>The dirt field: x from 25 to 95, z from −45 to 45.</summary>
    public static bool InDirtField(float x, float z) => x is > 25f and < 95f && z is > -45f and < 45f;

    public static TerrainField Generate(int resolution = 129, float size = 400f, int splatResolution = 128)
    {
        var field = new TerrainField(resolution, size, splatResolution);
        for (var i = 0; i < resolution; i++)
        {
            for (var j = 0; j < resolution; j++)
            {
                var p = field.SamplePosition(i, j);
                field.Heights[i, j] = HeightAt(p.X, p.Z);
            }
        }

        for (var i = 0; i < splatResolution; i++)
        {
            for (var j = 0; j < splatResolution; j++)
            {
                var x = ((i + 0.5f) / splatResolution - 0.5f) * size;
                var z = ((j + 0.5f) / splatResolution - 0.5f) * size;
                var dirt = InDirtField(x, z) ? 1f : DirtTrail(x, z);
                field.Splat[i, j, (int)GroundLayer.Dirt] = dirt;
                field.Splat[i, j, (int)GroundLayer.Grass] = 1f - dirt;
            }
        }

        return field;
    }

    private static float HeightAt(float x, float z)
    {
        // Outside the flat middle the hills rise over about 40 m.
        var outside = MathF.Max(MathF.Abs(x) - FlatHalfX, MathF.Abs(z) - FlatHalfZ);
        var rise = Math.Clamp(outside / 40f, 0f, 1f);
        rise = rise * rise * (3f - 2f * rise);
        var hills = 14f * Perlin.Noise(x * 0.012f + 3.1f, z * 0.012f + 7.7f) + 4f;
        var bumps = InDirtField(x, z) ? 0.35f * (Perlin.Noise(x * 0.25f, z * 0.25f) - 0.5f) : 0f;
        return rise * hills + bumps;
    }

    private static float DirtTrail(float x, float z)
    {
        // A worn patch of dirt fades out around the field's edge.
        var dx = MathF.Max(0f, MathF.Max(25f - x, x - 95f));
        var dz = MathF.Max(0f, MathF.Max(-45f - z, z - 45f));
        var d = MathF.Sqrt(dx * dx + dz * dz);
        return Math.Clamp(1f - d / 6f, 0f, 1f) * 0.7f;
    }
}
