/*
 * Checks ParticleSystem's emission, particle lifetime, motion, shapes and clean-up by stepping a
 * GameHost with fixed frame times and reading the live particle count, positions, sizes and
 * colours. Make builds a quiet system, and each test switches on only what it measures. Emit adds
 * particles at once, while rates, bursts, ageing and movement need host frames, so the order of
 * Emit, transform changes and frames matters in each test.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Effects;

public class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// Scene objects are not passed to the host, yet its frames advance them, so it has to exist
    /// before a test creates any. xUnit makes and disposes one per test case.
    /// </summary>
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A system with long-lived, motionless particles and no emission unless a test asks.</summary>
    private ParticleSystem Make(Action<ParticleSystem> configure, SceneObject? obj = null)
    {
        obj ??= new SceneObject("Fx");
        return obj.AddComponent<ParticleSystem>(ps =>
        {
            // These values come before configure so that a test's own settings win. Lifetime and
            // Duration of 100 s outlast the runs here, so unless a test shortens them the count is
            // simply the number emitted. The fixed seed makes random picks repeatable.
            ps.RateOverTime = 0;
            ps.StartLifetime = new FloatRange(100);
            ps.StartSpeed = new FloatRange(0);
            ps.Duration = 100;
            ps.RandomSeed = 7;
            configure(ps);
        });
    }

    /// <summary>
    /// At rate 10 a 0.02 s frame is owed only 0.2 of a particle, so fractions have to add up across
    /// frames; rounding in each frame would emit none.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 0.02f, 10)]
    [InlineData(10f, 2.5f, 0.02f, 25)]
    [InlineData(10f, 1f, 1f / 60f, 10)]   // the same rate at another frame rate
    [InlineData(10f, 1f, 0.05f, 10)]
    [InlineData(25f, 0.5f, 0.02f, 12)]    // 12.5 due: the half waits for the next frame
    [InlineData(0f, 3f, 0.02f, 0)]
    public void FixedRateEmitsItsCountOverTime(float rate, float seconds, float frame, int expected)
    {
        var ps = Make(p => p.RateOverTime = rate);
        _host.RunSeconds(seconds, frame);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.4f, 5)]
    [InlineData(0.5f, 0.5f, 0.6f, 0)]
    [InlineData(0.2f, 1.0f, 0.1f, 5)]    // none has reached the shortest lifetime yet
    [InlineData(0.2f, 1.0f, 1.1f, 0)]    // all are past the longest
    public void ParticlesExpireAtTheEndOfTheirLifetime(float shortest, float longest, float seconds, int expected)
    {
        var ps = Make(p => p.StartLifetime = new FloatRange(shortest, longest));
        // All five are born before the first frame, so their age equals the time run.
        ps.Emit(5);
        _host.RunSeconds(seconds, 0.02f);
        Assert.Equal(expected, ps.ParticleCount);
    }

    /// <summary>
    /// The cycle is 1 s, so a looping burst at 0.5 fires at 0.5 and 1.5, giving 14 by 1.6 s.
    /// Particles outlive the run, which makes the count the sum of the bursts.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.4f, 0)]
    [InlineData(true, 0.5f, 0.6f, 7)]
    [InlineData(true, 0.5f, 1.6f, 14)]    // each cycle bursts again
    [InlineData(false, 0.5f, 1.6f, 7)]    // one cycle only
    [InlineData(true, 0f, 0.02f, 7)]      // a burst at 0 comes with the first frame
    public void BurstsFireAtTheirTimeInEachCycle(bool looping, float burstTime, float seconds, int expected)
    {
        var ps = Make(p =>
        {
            p.Duration = 1;
            p.Looping = looping;
            p.Bursts = new[] { new ParticleBurst(burstTime, 7) };
        });
        _host.RunSeconds(seconds, 0.02f);
        Assert.Equal(expected, ps.ParticleCount);
        // The non-looping row runs 1.6 s, past its 1 s Duration, so it has stopped emitting
        // although its particles are still alive.
        Assert.Equal(looping, ps.IsEmitting);
    }

    [Fact]
    public void MaxParticlesCapsEveryWayOfEmitting()
    {
        var ps = Make(p =>
        {
            p.MaxParticles = 50;
            p.RateOverTime = 1000;
        });
        // 20 particles are due in each frame, so the cap of 50 is met in the third and holds for
        // the rest.
        _host.RunSeconds(1, 0.02f);
        Assert.Equal(50, ps.ParticleCount);
        ps.Emit(100);
        Assert.Equal(50, ps.ParticleCount);
        Assert.Equal(50, ps.Positions.Length);
    }

    [Fact]
    public void StopLetsParticlesDieAndNonLoopingSystemEndsByItself()
    {
        var stopped = Make(p =>
        {
            p.RateOverTime = 50;
            p.StartLifetime = new FloatRange(0.3f);
        });
        var once = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.RateOverTime = 50;
            p.StartLifetime = new FloatRange(0.3f);
        });

        _host.RunSeconds(0.2f, 0.02f);
        stopped.Stop();
        // Stop ends playing at once but leaves live particles to run out their 0.3 s, unlike Stop
        // with clear at the end of this test.
        Assert.False(stopped.IsPlaying);
        Assert.True(stopped.ParticleCount > 0);
        Assert.True(once.IsPlaying);

        // The last particles are born around 0.2 s and live 0.3 s, so both systems are empty by
        // 0.6 s. Only then is the non-looping one expected to have finished by itself.
        _host.RunSeconds(0.4f, 0.02f);
        Assert.Equal(0, stopped.ParticleCount);
        Assert.Equal(0, once.ParticleCount);
        Assert.False(once.IsPlaying);
        Assert.False(once.IsAlive);

        once.Play();
        once.Emit(3);
        // No frame runs after Emit, so the zero count comes from clear and not from ageing.
        once.Stop(clear: true);
        Assert.Equal(0, once.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 10f)]    // carried along with the emitter
    [InlineData(ParticleSimulationSpace.World, 0f)]     // left where it was born
    public void SimulationSpaceDecidesWhetherParticlesFollowTheEmitter(ParticleSimulationSpace space, float expectedX)
    {
        var ps = Make(p =>
        {
            p.SimulationSpace = space;
            // A sphere of radius 0 puts the birth exactly at the emitter, so X reads 10 or 0 with
            // no random offset.
            p.Shape = ParticleShape.Sphere(0);
        });
        ps.Emit(1);
        // The move must follow Emit; otherwise both spaces would give 10. Positions are read in
        // world coordinates, even for a Local system.
        ps.Transform.Position = new Vector3(10, 0, 0);
        _host.Frame(0.02f);
        Assert.Equal(expectedX, ps.Positions[0].X, 4);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0.5f, 1)]
    [InlineData(ParticleSimulationSpace.Local, 0.5f, 1)]
    [InlineData(ParticleSimulationSpace.World, 0f, 0)]     // no lifetime: gone by the next step
    public void HandEmittedParticleStartsWhereAndHowItWasToldInEitherSpace(ParticleSimulationSpace space, float lifetime, int aliveAfterAStep)
    {
        var ps = Make(p => p.SimulationSpace = space);
        // The emitter is moved and turned so that treating the given position or velocity as local
        // would show up in the results.
        ps.Transform.Position = new Vector3(5, 0, 0);
        ps.Transform.Rotation = QuaternionUtil.Euler(0, 90, 0);
        ps.Emit(new ParticleEmitParams
        {
            Position = new Vector3(1, 2, 3),
            Velocity = new Vector3(0, 0, 10),
            StartSize = 0.7f,
            StartLifetime = lifetime,
            StartColor = new Color(1, 0, 0, 0.5f),
        });

        // Read before any frame: even the particle with zero lifetime counts until the next step
        // removes it.
        Assert.Equal(1, ps.ParticleCount);
        AssertNear(new Vector3(1, 2, 3), ps.Positions[0], 4);
        Assert.Equal(0.7f, ps.Sizes[0], 4);
        Assert.Equal(new Color(1, 0, 0, 0.5f), Round(ps.Colors[0]));

        _host.Frame(0.02f);
        Assert.Equal(aliveAfterAStep, ps.ParticleCount);
        if (aliveAfterAStep > 0)
        {
            // One step moves it 10 × 0.02 = 0.2 along Z, from 3 to 3.2, unaffected by the
            // emitter's rotation.
            AssertNear(new Vector3(1, 2, 3.2f), ps.Positions[0], 3);
        }
    }

    [Fact]
    public void GravityPullsParticlesDownAndLifetimeShrinksAndFadesThem()
    {
        var ps = Make(p =>
        {
            p.GravityModifier = 1;
            p.StartLifetime = new FloatRange(2);
            p.StartSize = new FloatRange(0.4f);
            p.SizeOverLifetimeEnd = 0;
            p.ColorOverLifetimeEnd = new Color(1, 0, 1, 0);
            p.Shape = ParticleShape.Sphere(0);
        });
        ps.Emit(1);
        // Fifty steps reach about -5.00 if velocity is updated before position and -4.81 if after;
        // the range below admits both. The particle is then halfway through its 2 s life, which
        // halves the size of 0.4 and the green and alpha values.
        _host.RunSeconds(1, 0.02f);

        // Half of 9.81 t² after one second, within the error of stepping at 0.02 s.
        Assert.InRange(ps.Positions[0].Y, -5.1f, -4.8f);
        Assert.Equal(0.2f, ps.Sizes[0], 3);
        Assert.Equal(new Color(1, 0.5f, 1, 0.5f), Round(ps.Colors[0]));
    }

    [Fact]
    public void RateOverDistanceLaysParticlesAlongThePath()
    {
        var obj = new SceneObject("Car");
        obj.AddComponent<Mover>().Step = new Vector3(0.1f, 0, 0);
        var ps = Make(
            p =>
            {
                p.RateOverDistance = 2;
                p.SimulationSpace = ParticleSimulationSpace.World;
                p.Shape = ParticleShape.Sphere(0);
            },
            obj);

        _host.RunFrames(50, 0.02f);   // 5 m

        // 5 m at 2 per metre. The position checks that follow make sure they are spread along the
        // path and not dropped together.
        Assert.Equal(10, ps.ParticleCount);
        // Sorted because the test relies on no particular order in Positions.
        var xs = ps.Positions.ToArray().Select(p => p.X).Order().ToArray();
        Assert.InRange(xs[0], 0f, 1f);
        Assert.InRange(xs[^1], 4f, 5.01f);
    }

    [Theory]
    [InlineData(ParticleShapeKind.Cone)]
    [InlineData(ParticleShapeKind.Sphere)]
    [InlineData(ParticleShapeKind.Box)]
    public void ShapesEmitInsideTheirVolume(ParticleShapeKind kind)
    {
        var ps = Make(p =>
        {
            p.Shape = new ParticleShape { Kind = kind, Angle = 30, Radius = 2, BoxSize = new Vector3(1, 2, 3) };
            p.StartSpeed = new FloatRange(1);
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        ps.Transform.Position = new Vector3(0, 10, 0);
        // No frame follows, so these are birth positions and the start speed has not moved
        // anything yet.
        ps.Emit(200);
        foreach (var p in ps.Positions)
        {
            var local = p - new Vector3(0, 10, 0);
            switch (kind)
            {
                case ParticleShapeKind.Cone:
                    // Cone particles start on a flat disc in the emitter's XY plane, so Z must be
                    // near zero; the extra 0.0001 on the radius allows for float rounding.
                    Assert.True(new Vector2(local.X, local.Y).Length() <= 2.0001f && MathF.Abs(local.Z) < 1e-5f);
                    break;
                case ParticleShapeKind.Sphere:
                    Assert.True(local.Length() <= 2.0001f);
                    break;
                default:
                    // BoxSize holds full edge lengths, so the limits are half of (1, 2, 3).
                    Assert.True(MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 1f && MathF.Abs(local.Z) <= 1.5f);
                    break;
            }
        }
    }

    [Fact]
    public void LiveSystemsAreListedForTheRendererAndDisablingClearsThem()
    {
        var ps = Make(p => p.RateOverTime = 100);
        _host.RunSeconds(0.2f, 0.02f);
        Assert.Contains(ps, EffectsWorld.Of(_host).ParticleSystems);

        ps.SceneObject.SetActive(false);
        Assert.DoesNotContain(ps, EffectsWorld.Of(_host).ParticleSystems);
        Assert.Equal(0, ps.ParticleCount);

        // Playing again on activation starts a fresh cycle.
        ps.SceneObject.SetActive(true);
        _host.RunSeconds(0.1f, 0.02f);
        // 0.1 s at 100 per second gives 10; particles left from the first 0.2 s run would push the
        // count higher.
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void BadSettingsAreReplacedBySafeOnes()
    {
        var ps = Make(p =>
        {
            p.MaxParticles = -3;
            p.Duration = float.NaN;
            p.RateOverTime = -5;
            p.PlayOnEnable = false;
        });
        // PlayOnEnable is off, so without this call the zero count would prove nothing about the
        // negative rate.
        ps.Play();
        ps.Emit(-2);
        _host.RunSeconds(0.5f, 0.02f);

        // -3 becomes 1 and the NaN duration becomes 1 s, while the negative rate and the negative
        // Emit count add no particles.
        Assert.Equal(1, ps.MaxParticles);
        Assert.Equal(1f, ps.Duration);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ParticleUpdateAllocatesNothingPerFrame()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 300;
            p.RateOverDistance = 5;
            p.StartLifetime = new FloatRange(0.5f, 1f);
            p.StartSpeed = new FloatRange(1, 3);
            p.GravityModifier = 0.5f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Bursts = new[] { new ParticleBurst(0.1f, 20) };
            p.Duration = 0.5f;
        });
        ps.SceneObject.AddComponent<Mover>().Step = new Vector3(0.05f, 0, 0);
        // The warm-up lasts as long as the longest lifetime, so births and deaths have levelled
        // off before allocation is measured.
        _host.RunSeconds(1, 0.02f);

        var allocated = AllocationProbe.SteadyStateBytes(() => _host.RunFrames(200, 0.02f));

        Assert.Equal(0, allocated);
        // Guards against passing with an idle system, which would allocate nothing either.
        Assert.True(ps.ParticleCount > 100);
    }

    /// <summary>
    /// digits is a number of decimal places, compared on each axis separately.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, int digits)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
        Assert.Equal(expected.Z, actual.Z, digits);
    }

    /// <summary>
    /// Rounds to three decimals so that Color values can be compared for equality despite float
    /// error, such as 0.49999 against 0.5.
    /// </summary>
    private static Color Round(Color v) =>
        new(MathF.Round(v.R, 3), MathF.Round(v.G, 3), MathF.Round(v.B, 3), MathF.Round(v.A, 3));
}
