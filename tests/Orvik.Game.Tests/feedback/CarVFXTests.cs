/*
 * Checks the car's particle effects by counting particles and looking at which smoke objects are
 * active. The constructor builds a kinematic car with an engine part and hangs the effects
 * component on a child of it, wired to effects that emit nothing by themselves. Each test then
 * damages the engine, triggers a backfire or feeds scripted controls, and reads the effects back.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class CarVFXTests : IDisposable
{
    private readonly PlayerTestHost _host = new();
    private readonly ParticleSystem _exhaust;
    private readonly ParticleSystem _boost;
    private readonly ParticleSystem _flash;
    private readonly ParticleSystem _core;
    private readonly CarController _car;
    private readonly DamageableObject _engine;
    private readonly CarVFX _vfx;

    public CarVFXTests()
    {
        _exhaust = Effect("Exhaust");
        _boost = Effect("Boost");
        _flash = Effect("Flash");
        _core = Effect("Core");
        _car = TestCars.Make("Car");
        _car.RB.IsKinematic = true;
        // Boost has to be enabled on the engine, or the boost rows of the exhaust test could not
        // show a flame.
        _car.Engine = _car.Engine with { EnableBoost = true };
        // With a health of 100, the damage in the tests is also the percentage lost.
        _engine = new SceneObject("Engine", _car.Transform).AddComponent<DamageableObject>(d => d.Health = 100f);
        _car.EngineDamageableObject = _engine;
        var holder = new SceneObject("VFX", _car.Transform);
        var smoke75 = Effect("Smoke75", holder.Transform);
        var smoke50 = Effect("Smoke50", holder.Transform);
        var smoke25 = Effect("Smoke25", holder.Transform);
        _vfx = holder.AddComponent<CarVFX>(v =>
        {
            v.ExhaustParticles.Add(_exhaust);
            v.BoostParticles.Add(_boost);
            v.BackFireParticles.Add(_flash);
            v.BackFireParticles.Add(_core);
            v.EngineHealth75Particles = smoke75;
            v.EngineHealth50Particles = smoke50;
            v.EngineHealth25Particles = smoke25;
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// No frame is run here: the smoke must already be hidden once the component has been added.
    /// </summary>
    [Fact]
    public void EngineSmokeStartsHidden()
    {
        Assert.False(_vfx.EngineHealth75Particles!.SceneObject.ActiveSelf);
        Assert.False(_vfx.EngineHealth50Particles!.SceneObject.ActiveSelf);
        Assert.False(_vfx.EngineHealth25Particles!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A stage begins exactly at its limit: damage 25 leaves 75 and starts the first smoke. The
    /// second replaces the first at 50, but the third joins the second at 25 instead of replacing
    /// it.
    /// </summary>
    [Theory]
    [InlineData(20f, false, false, false)]
    [InlineData(25f, true, false, false)]
    [InlineData(40f, true, false, false)]
    [InlineData(50f, false, true, false)]
    [InlineData(60f, false, true, false)]
    [InlineData(75f, false, true, true)]
    [InlineData(80f, false, true, true)]
    public void EngineSmokeStageFollowsTheEnginesHealth(float damage, bool smoke75, bool smoke50, bool smoke25)
    {
        _host.Frame();
        _engine.SetDamage(damage);

        Assert.Equal(smoke75, _vfx.EngineHealth75Particles!.SceneObject.ActiveSelf);
        Assert.Equal(smoke50, _vfx.EngineHealth50Particles!.SceneObject.ActiveSelf);
        Assert.Equal(smoke25, _vfx.EngineHealth25Particles!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SmokeClearsWhenTheEngineIsBetterAgain()
    {
        _host.Frame();
        _engine.SetDamage(40f);
        _engine.Health = 100f;
        // The test relies on this zero damage to report the restored health, which brings the
        // smoke up to date.
        _engine.SetDamage(0f);

        Assert.False(_vfx.EngineHealth75Particles!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EveryBackfireFlashesOneParticleFromEachEffect()
    {
        _host.Frame();
        // A probability of 1 takes chance out of it, so two calls must give exactly two particles
        // in each effect.
        _car.PlayBackfireWithProbability(1f);
        _car.PlayBackfireWithProbability(1f);

        Assert.Equal(2, _flash.ParticleCount);
        Assert.Equal(2, _core.ParticleCount);
    }

    /// <summary>
    /// Boost without throttle gives neither exhaust nor flame; throttle alone gives exhaust, and
    /// the flame needs both.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, false)]
    [InlineData(1f, false, true, false)]
    [InlineData(1f, true, true, true)]
    [InlineData(0f, true, false, false)]
    public void ExhaustPuffsUnderLoadAndBoostFlamesOnlyUnderThrottle(float throttle, bool boost, bool exhaust, bool flame)
    {
        _car.CarControl = _car.SceneObject.AddComponent<ScriptedCarControl>(c => c.Keys = [new CarControlKey(0f, acceleration: throttle, boost: boost)]);
        _host.Frames(20);

        Assert.Equal(exhaust, _exhaust.ParticleCount > 0);
        Assert.Equal(flame, _boost.ParticleCount > 0);
    }

    /// <summary>
    /// Automatic play is off and the rate is zero, so a particle found in a test was emitted by the
    /// code under test.
    /// </summary>
    private static ParticleSystem Effect(string name, Transform? parent = null) => new SceneObject(name, parent).AddComponent<ParticleSystem>(p =>
    {
        p.PlayOnEnable = false;
        p.RateOverTime = 0f;
    });
}
