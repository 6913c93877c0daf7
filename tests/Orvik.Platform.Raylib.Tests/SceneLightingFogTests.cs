namespace Orvik.Platform.Raylib.Tests;

// The scene's fog settings are the host's: each test has one of its own.
public sealed class SceneLightingFogTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    // linear fog from 120 m to 450 m (start, end) under a draw distance
    [InlineData(120f, 32f, 120f)]
    [InlineData(360f, 96f, 360f)]
    [InlineData(640f, 120f, 450f)]   // farther than the fog: the scene's own fog stands
    public void TheFogIsFullByTheDrawDistanceAndKeepsTheScenesClearShare(float drawDistance, float start, float end)
    {
        RenderSettings.ResetToDefaults();
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStart = 120f;
        RenderSettings.FogEnd = 450f;
        try
        {
            var fog = SceneLighting.FogWithin(RenderSettings.Of(_host), drawDistance);

            Assert.Equal(start, fog.Z, 3);
            Assert.Equal(end, fog.W, 3);
        }
        finally
        {
            RenderSettings.ResetToDefaults();
        }
    }

    [Theory]
    [InlineData(FogMode.Exponential, 0.001f, 300f, 0.01f)]
    [InlineData(FogMode.Exponential, 0.05f, 300f, 0.05f)]   // already thicker than the draw distance needs
    [InlineData(FogMode.ExponentialSquared, 0.001f, 100f, 0.0173205f)]
    public void ExponentialFogThickensToLeaveLittleColourAtTheDrawDistance(FogMode mode, float density, float drawDistance, float expected)
    {
        RenderSettings.ResetToDefaults();
        RenderSettings.FogMode = mode;
        RenderSettings.FogDensity = density;
        try
        {
            Assert.Equal(expected, SceneLighting.FogWithin(RenderSettings.Of(_host), drawDistance).Y, 5);
        }
        finally
        {
            RenderSettings.ResetToDefaults();
        }
    }
}
