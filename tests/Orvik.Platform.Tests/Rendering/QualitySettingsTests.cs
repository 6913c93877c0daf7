/*
 * Checks the quality presets against each other, the limits on single settings and the effect of
 * the particle budget on emitted counts. Assigning Level changes the static properties read
 * afterwards, so the order of assignments and reads matters within a test. Dispose sets the level
 * to VeryHigh after each case, because static settings outlive the test instance.
 */
using Orvik.Platform;

namespace Orvik.Platform.Tests.Rendering;

// The settings are process-wide, so these run alone.
public sealed class QualitySettingsTests : IDisposable
{
    /// <summary>
    /// The first level is left out because the test looks up level - 1, which would have no preset.
    /// </summary>
    public static TheoryData<QualityLevel> LevelsAboveTheLowest => new(Enum.GetValues<QualityLevel>().Skip(1));

    public void Dispose() => QualitySettings.Level = QualityLevel.VeryHigh;

    [Theory]
    [MemberData(nameof(LevelsAboveTheLowest))]
    public void EachLevelSpendsAtLeastWhatTheOneBelowSpends(QualityLevel level)
    {
        var below = QualitySettings.Preset(level - 1);
        var here = QualitySettings.Preset(level);

        Assert.True(here.ShadowMapSize >= below.ShadowMapSize, "shadow map");
        // The two distances must grow at every step; the other amounts may be equal on
        // neighbouring levels.
        Assert.True(here.ShadowDistance > below.ShadowDistance, "shadow distance");
        Assert.True(here.MaxLights >= below.MaxLights, "lights");
        // Fails only when the lower level has the feature and the higher one lacks it; the two
        // checks below work the same way.
        Assert.True(here.AntiAliasing || !below.AntiAliasing, "anti-aliasing");
        Assert.True(here.SunShadows || !below.SunShadows, "sun shadows");
        Assert.True(here.Multisample || !below.Multisample, "multisampling");
        Assert.True(here.ParticleBudget >= below.ParticleBudget, "particles");
        Assert.True(here.DrawDistance > below.DrawDistance, "draw distance");
        Assert.True(here.RenderScale >= below.RenderScale, "picture size");
    }

    [Fact]
    public void TheLowestAndHighestLevelsDifferInEverythingAPlayerSees()
    {
        QualitySettings.Level = QualityLevel.VeryLow;
        Assert.False(QualitySettings.ShadowsEnabled);
        Assert.False(QualitySettings.Multisample);
        // Copied into a tuple because the next change of Level overwrites these static values.
        var lowest = (QualitySettings.ShadowMapSize, QualitySettings.ShadowDistance, QualitySettings.AntiAliasing, QualitySettings.ParticleBudget, QualitySettings.DrawDistance);
        QualitySettings.Level = QualityLevel.Ultra;
        var highest = (QualitySettings.ShadowMapSize, QualitySettings.ShadowDistance, QualitySettings.AntiAliasing, QualitySettings.ParticleBudget, QualitySettings.DrawDistance);

        Assert.True(lowest.ShadowMapSize * 4 <= highest.ShadowMapSize);
        Assert.True(lowest.ShadowDistance * 3 <= highest.ShadowDistance);
        Assert.False(lowest.AntiAliasing);
        Assert.True(highest.AntiAliasing);
        Assert.True(lowest.ParticleBudget * 2 <= highest.ParticleBudget);
        Assert.True(lowest.DrawDistance * 3 <= highest.DrawDistance);
        Assert.True(QualitySettings.ShadowsEnabled);
        Assert.Equal(1f, QualitySettings.RenderScale);
        QualitySettings.Level = QualityLevel.VeryLow;
        Assert.InRange(QualitySettings.RenderScale, 0.5f, 0.8f);
    }

    /// <summary>
    /// NaN needs its own case because it passes through an ordinary clamp unchanged; here it must
    /// give the full size, 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void ThePictureSizeStaysBetweenHalfAndWhole(float asked, float kept)
    {
        QualitySettings.RenderScale = asked;
        Assert.Equal(kept, QualitySettings.RenderScale);
    }

    /// <summary>
    /// The count is the budget times the request: 0.25 × 40 = 10. A budget of 0.01 is raised to
    /// 0.05 first, so 100 gives 5.
    /// </summary>
    [Theory]
    // budget, particles asked for at once, emitted
    [InlineData(1f, 40, 40)]
    [InlineData(0.25f, 40, 10)]
    [InlineData(0.5f, 12, 6)]
    [InlineData(0.01f, 100, 5)]   // the budget's floor is 5 %
    public void TheParticleBudgetThinsABurst(float budget, int asked, int emitted)
    {
        using var host = new GameHost();
        QualitySettings.ParticleBudget = budget;
        // With no steady emission, ParticleCount holds only what Emit adds.
        var fx = new SceneObject("Fx").AddComponent<ParticleSystem>(p => p.RateOverTime = 0f);

        fx.Emit(asked);

        Assert.Equal(emitted, fx.ParticleCount);
    }

    [Fact]
    public void AThinBudgetStillLetsSingleParticlesThroughNowAndThen()
    {
        using var host = new GameHost();
        QualitySettings.ParticleBudget = 0.3f;
        var fx = new SceneObject("Fx").AddComponent<ParticleSystem>(p => p.RateOverTime = 0f);

        for (var i = 0; i < 20; i++)
        {
            fx.Emit(new ParticleEmitParams { Position = System.Numerics.Vector3.Zero, StartLifetime = 10f, StartSize = 0.1f, StartColor = Color.White });
        }

        // 20 × 0.3 = 6. Rounding each single request alone would give 0 every time, so the
        // fractions have to carry over from call to call. No frame runs, so no particle ages out
        // before the count.
        Assert.Equal(6, fx.ParticleCount);
    }
}
