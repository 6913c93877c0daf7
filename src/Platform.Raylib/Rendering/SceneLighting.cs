using System.Numerics;

namespace Orvik.Platform.Raylib;

/// <summary>
/// Lighting values for one camera's draw: the sun and its shadow matrix, ambient, fog and the point and spot
/// lights chosen for this camera (nearest first). Colours are already squared for the shader's lighting space.
/// </summary>
internal sealed class SceneLighting
{
    public const int Capacity = QualitySettings.MaxLightsLimit;

    private readonly Light?[] _chosen = new Light?[Capacity];
    private readonly float[] _scores = new float[Capacity];

    public Vector3 Ambient;
    public Vector3 SunDirection = -Vector3.UnitY;
    public Vector3 SunColor;
    public Matrix4x4 SunMatrix = Matrix4x4.Identity;
    public Vector4 ShadowParams;
    public Vector4 FogParams;
    public Vector3 FogColor;
    public Vector3 SkyZenith;
    public int LightCount;
    public readonly Vector4[] LightPositions = new Vector4[Capacity];
    public readonly Vector4[] LightColors = new Vector4[Capacity];
    public readonly Vector4[] LightDirections = new Vector4[Capacity];
    public readonly Vector4[] LightCones = new Vector4[Capacity];

    /// <summary>Sets ambient, fog and the sun (without shadows) from one host's <paramref name="scene"/> settings and <paramref name="quality"/>.</summary>
    public void SetScene(Light? sun, IPoseSource poses, RenderSettingsState scene, QualityState quality)
    {
        Ambient = Square(scene.AmbientColor);
        FogColor = Square(scene.FogColor);
        SkyZenith = Square(scene.SkyZenithColor);
        FogParams = !scene.FogEnabled ? Vector4.Zero : FogWithin(scene, quality.DrawDistance);
        ShadowParams = Vector4.Zero;
        if (sun == null)
        {
            SunColor = Vector3.Zero;
            SunDirection = -Vector3.UnitY;
            return;
        }

        var m = poses.GetRenderMatrix(sun.Transform);
        SunDirection = SafeNormalize(new Vector3(m.M31, m.M32, m.M33), -Vector3.UnitY);
        SunColor = Square(sun.Color) * sun.Intensity;
    }

    /// <summary>
    /// The scene's fog (mode + 1, density, start, end), closed in so that it is full by <paramref name="drawDistance"/>,
    /// where objects stop being drawn: a shorter draw distance reads as thicker air instead of a hard edge.
    /// </summary>
    internal static Vector4 FogWithin(RenderSettingsState scene, float drawDistance)
    {
        var mode = scene.FogMode;
        var density = scene.FogDensity;
        var start = scene.FogStart;
        var end = scene.FogEnd;
        if (mode == FogMode.Linear)
        {
            if (end > drawDistance)
            {
                // Keep the clear share of the view the scene asked for.
                start = end > 0f ? start * drawDistance / end : start;
                end = drawDistance;
            }
        }
        else
        {
            // 3 / d leaves 5 % of the colour at d with exponential fog; the squared mode needs only its root.
            var densityAtEdge = (mode == FogMode.Exponential ? 3f : MathF.Sqrt(3f)) / drawDistance;
            density = MathF.Max(density, densityAtEdge);
        }

        return new Vector4(1f + (int)mode, density, start, end);
    }

    /// <summary>Turns the shadow map on for this frame.</summary>
    public void SetShadow(in Matrix4x4 sunMatrix, float texelSize, float normalOffset, float fadeStart)
    {
        SunMatrix = sunMatrix;
        ShadowParams = new Vector4(1f, texelSize, normalOffset, fadeStart);
    }

    /// <summary>Chooses up to <paramref name="maxLights"/> point and spot lights that reach into the view, nearest first.</summary>
    public void ChooseLights(IReadOnlyList<Light> lights, in Frustum view, Vector3 viewPosition, int maxLights, IPoseSource poses)
    {
        var limit = Math.Clamp(maxLights, 0, Capacity);
        var count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional || light.Intensity <= 0f || limit == 0)
            {
                continue;
            }

            var position = poses.GetRenderMatrix(light.Transform).Translation;
            if (!view.Intersects(position, light.Range))
            {
                continue;
            }

            var score = Vector3.Distance(position, viewPosition) - light.Range;
            if (count == limit && score >= _scores[count - 1])
            {
                continue;
            }

            var slot = count < limit ? count++ : count - 1;
            while (slot > 0 && _scores[slot - 1] > score)
            {
                _scores[slot] = _scores[slot - 1];
                _chosen[slot] = _chosen[slot - 1];
                slot--;
            }

            _scores[slot] = score;
            _chosen[slot] = light;
        }

        LightCount = count;
        for (var i = 0; i < count; i++)
        {
            var light = _chosen[i]!;
            var m = poses.GetRenderMatrix(light.Transform);
            var direction = SafeNormalize(new Vector3(m.M31, m.M32, m.M33), Vector3.UnitZ);
            var halfAngle = light.SpotAngle * 0.5f * MathF.PI / 180f;
            var spot = light.Type == LightType.Spot;
            LightPositions[i] = new Vector4(m.Translation, light.Range);
            LightColors[i] = new Vector4(Square(light.Color) * light.Intensity, spot ? 2f : 1f);
            LightDirections[i] = new Vector4(direction, spot ? MathF.Cos(halfAngle) : -2f);
            LightCones[i] = new Vector4(spot ? MathF.Cos(halfAngle * 0.8f) : -1f, 0f, 0f, 0f);
            _chosen[i] = null;
        }
    }

    private static Vector3 Square(Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > 1e-9f ? v / length : fallback;
    }
}
