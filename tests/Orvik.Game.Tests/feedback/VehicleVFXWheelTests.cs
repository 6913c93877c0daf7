/*
 * Checks what a wheel emits: the lifetime, size, position and velocity of a particle, and whether
 * a frame brings a trail, skid particles or idle particles. The first test calls
 * VehicleVFX.WheelParticle directly with a prepared wheel and ground. The other two run the whole
 * car in VfxRig and count the particles in its two surface effects. Clearing those effects just
 * before a frame makes the count that frame's own output.
 */
using System.Numerics;
using Orvik.Game.Tests.Vehicle;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class VehicleVFXWheelTests
{
    /// <summary>
    /// k is r times the tyre's heat (0 cold, 1 hot) if the surface depends on temperature, times
    /// speed / 30 held at 1 if it depends on speed. Slipping lifts the speed factor to 1: at 15 m/s
    /// an idle wheel with r = 1 gets 0.5 and a slipping one gets 1.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, float, float, float> Scales => new()
    {
        // temperatureDependent, speedDependent, slipping, hotTyre, speed, r, k
        { false, false, true, false, 0f, 0.25f, 0.25f },
        { true, false, true, false, 0f, 1f, 0f },
        { true, false, true, true, 0f, 0.5f, 0.5f },
        { false, true, false, false, 15f, 1f, 0.5f },
        { false, true, false, false, 60f, 0.8f, 0.8f },
        { false, true, true, false, 15f, 1f, 1f },
        { true, true, false, false, 30f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void WheelParticleScalesLifetimeAndSizeByRandomTemperatureAndSpeed(
        bool temperatureDependent, bool speedDependent, bool slipping, bool hotTyre, float speed, float r, float k)
    {
        using var rig = new VehicleRig();
        var wheel = rig.Spawn(new Vector3(0f, 50f, 0f)).Wheels[0];
        var floor = rig.Floor();
        var effect = new SceneObject("Effect").AddComponent<ParticleSystem>(p =>
        {
            p.StartSize = new FloatRange(VfxRig.EffectSize);
            p.StartLifetime = new FloatRange(VfxRig.EffectLifetime);
        });
        var ground = new GroundConfig { TemperatureDependent = temperatureDependent, SpeedDependent = speedDependent };

        // A long slipping step heats the tyre through; a zero-length one leaves it cold.
        wheel.ApplyGroundHit(true, VehicleRig.HitOn(floor, 3f, 0.5f, new Vector3(9f, 0.3f, 9f)), hotTyre ? 20f : 0f);
        var emit = VehicleVFX.WheelParticle(wheel, ground, effect, slipping, speed, r);

        Assert.Equal(k * VfxRig.EffectLifetime, emit.StartLifetime, 0.0001f);
        // Size has a floor of 1 but lifetime has none: k = 0.25 gives a size of 0.75, raised to 1,
        // and a lifetime of 0.5.
        Assert.Equal(MathF.Max(1f, k * VfxRig.EffectSize), emit.StartSize, 0.0001f);
        var at = wheel.Transform.Position;
        // Only the height comes from the hit, whose X and Z of 9 lie away from the wheel to show
        // that they are not used.
        Assert.Equal(new Vector3(at.X, 0.3f, at.Z), emit.Position);
        Assert.Equal(new Vector3(0.5f, 0f, -3f), emit.Velocity);
    }

    /// <summary>
    /// Being off the ground or having StopEmitFX set holds back only the trail, a hidden car holds
    /// back only the particles, and a dead wheel gives neither.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, bool, bool, bool> WheelStates => new()
    {
        // grounded, visible, slipping, stopEmitFX, dead -> trail, slip particles, idle particles
        { true, true, true, false, false, true, true, false },
        { true, true, false, false, false, false, false, true },
        { false, true, true, false, false, false, true, false },
        { true, true, true, true, false, false, true, false },
        { true, true, true, false, true, false, false, false },
        { true, false, true, false, false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(WheelStates))]
    public void EachFrameAWheelEmitsFromItsSurfaceAndLaysATrailOnlyWhileSlippingOnTheGround(
        bool grounded, bool visible, bool slipping, bool stopEmitFX, bool dead, bool trail, bool slipParticles, bool idleParticles)
    {
        using var rig = new VfxRig(grounded, visible);
        foreach (var wheel in rig.Wheels)
        {
            wheel.StopEmitFX = stopEmitFX;
            if (dead)
            {
                wheel.SetDamage(1e9f);
            }
        }

        rig.Settle();
        rig.SetSlip(slipping ? VfxRig.Slipping : 0f);
        rig.RunSeconds(0.2f);
        rig.Idle.Clear();
        rig.Slip.Clear();
        rig.Frame();

        Assert.All(rig.Wheels, w => Assert.Equal(trail, rig.Vfx.ActiveTrails[w] != null));
        Assert.Equal(slipParticles ? rig.Wheels.Length : 0, rig.Slip.ParticleCount);
        Assert.Equal(idleParticles ? rig.Wheels.Length : 0, rig.Idle.ParticleCount);
    }

    [Fact]
    public void ColdTyreOnATemperatureSurfaceGivesParticlesOfSizeOneThatDieAtOnce()
    {
        using var rig = new VfxRig(temperatureDependent: true);
        rig.Settle();
        rig.Slip.Clear();
        rig.Frame();

        Assert.Equal(rig.Wheels.Length, rig.Idle.ParticleCount);
        Assert.All(rig.Idle.Sizes.ToArray(), s => Assert.Equal(1f, s));
        // The particles of the frame before had a lifetime of 0 and are gone, so the count stays
        // at one per wheel and does not double.
        rig.Frame();
        Assert.Equal(rig.Wheels.Length, rig.Idle.ParticleCount);
    }
}
