/*
 * Checks the sounds a car makes with its engine, turbo, boost and backfires, by reading source
 * settings and the measured loudness of probe clips. Make builds a frozen car with a CarSFX and
 * its sources; a test then forces engine values through SfxRig, steps frames and reads a source's
 * pitch, volume or play state, or asks the rig what was heard. Probes have known levels, so the
 * loudness tells which clip played and how strongly. Tests that count on a blow-off run 60 frames
 * first, because none sounds just after start-up.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class CarSFXTests : IDisposable
{
    private const float BlowOffLevel = 0.2f;

    private readonly SfxRig _rig = new();

    /// <summary>
    /// TimeScale is static, so without this reset a test that slows the clock would slow later
    /// tests too.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        _rig.Dispose();
    }

    /// <summary>
    /// The pitch is interpolated linearly from 700 to 7000 rpm and held at the end values outside
    /// that range. 3850 is the midpoint, so limits of 0.8 and 2 give 0.8 + 0.5 × 1.2 = 1.4.
    /// </summary>
    [Theory]
    [InlineData(700f, 0.5f, 1.5f, 0.5f)]
    [InlineData(7000f, 0.5f, 1.5f, 1.5f)]
    [InlineData(3850f, 0.5f, 1.5f, 1f)]
    [InlineData(3850f, 0.8f, 2f, 1.4f)]
    [InlineData(300f, 0.5f, 1.5f, 0.5f)]
    [InlineData(9000f, 0.5f, 1.5f, 1.5f)]
    public void EnginePitchFollowsTheRpmBetweenIdleAndTheTopOfTheRange(float rpm, float minPitch, float maxPitch, float expected)
    {
        var sfx = Make(out var car, s =>
        {
            s.MinEnginePitch = minPitch;
            s.MaxEnginePitch = maxPitch;
        });
        _rig.Frames(1);

        SfxRig.SetEngine(car, rpm: rpm);
        _rig.Frames(1);

        Assert.Equal(expected, sfx.EngineSource!.Pitch, 0.0001f);
    }

    /// <summary>
    /// Volume is half the pressure and pitch is 0.5 plus the pressure, so a pressure of 0.5 gives
    /// 0.25 and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(0.5f, 0.25f, 1f)]
    [InlineData(1f, 0.5f, 1.5f)]
    public void TurboWhistleRisesWithThePressure(float pressure, float volume, float pitch)
    {
        var sfx = Make(out var car);
        _rig.Frames(1);

        SfxRig.SetEngine(car, turbo: pressure, acceleration: 1f);
        _rig.Frames(1);

        Assert.Equal(volume, sfx.TurboSource!.Volume, 0.0001f);
        Assert.Equal(pitch, sfx.TurboSource.Pitch, 0.0001f);
    }

    // Heard: the blow-off probe (0.2) × MaxBlowOffVolume (0.5) × pressure, or nothing.
    [Theory]
    [InlineData(0.8f, 0f, false, 0.08f)]
    [InlineData(0.8f, 0.5f, true, 0.08f)]
    [InlineData(0.5f, 0.19f, false, 0.05f)]
    [InlineData(0.8f, 0.5f, false, 0f)]
    [InlineData(0.2f, 0f, false, 0f)]
    public void LiftingOffOrShiftingUnderPressureBlowsOffLoudByThePressure(float pressure, float throttle, bool shifting, float heard)
    {
        // A throttle of 0.19 counts as lifted and 0.5 does not, unless a gear change is under way.
        // A pressure of 0.2 is too low even with the throttle closed.
        Make(out var car);
        _rig.Frames(60);

        SfxRig.SetEngine(car, turbo: pressure, acceleration: throttle, changingGear: shifting);
        _rig.Frames(1);

        Assert.Equal(heard, _rig.Heard(), 0.0001f);
    }

    [Theory]
    [InlineData(0.5f, 1f, 1)]
    [InlineData(1.1f, 1f, 2)]
    [InlineData(2.1f, 1f, 3)]
    [InlineData(1.1f, 0.5f, 2)] // spaced by real time, not by the slowed game clock
    public void BlowOffsAreSpacedByTheMinimumRealTime(float seconds, float timeScale, int expected)
    {
        Make(out var car);
        _rig.Frames(60);
        Time.TimeScale = timeScale;

        SfxRig.SetEngine(car, turbo: 0.8f);
        var blowOffs = 0;
        // The engine values stay set, so blow-offs repeat as often as the spacing lets them: at
        // the start and after each full second, which makes 2 within 1.1 s. Rounding keeps a
        // quotient just under a whole number from losing a frame.
        for (var i = 0; i < (int)MathF.Round(seconds / SfxRig.Frame); i++)
        {
            _rig.Frames(1);
            blowOffs += _rig.Heard() > 0f ? 1 : 0;
        }

        Assert.Equal(expected, blowOffs);
    }

    [Fact]
    public void TheFirstSecondAfterStartUpHasNoBlowOff()
    {
        var sfx = Make(out var car);
        SfxRig.SetEngine(car, turbo: 0.8f);
        _rig.Frames(40);

        Assert.Equal(0f, _rig.Heard());
        Assert.Equal(0f, sfx.LastBlowOffTime);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void BoostLoopPlaysWhileBoostingOnACarThatHasBoost(bool hasBoost, bool boosting, bool playing)
    {
        var sfx = Make(out var car, boost: hasBoost);
        _rig.Frames(1);

        // The loop source is set to play on awake, so the rows expecting silence need it to be
        // stopped, not merely left alone.
        SfxRig.SetEngine(car, boosting: boosting);
        _rig.Frames(2);

        Assert.Equal(playing, sfx.BoostSource!.IsPlaying);
    }

    [Fact]
    public void ACarWithoutTurboSilencesItsWhistleAndNeverBlowsOff()
    {
        var sfx = Make(out var car, turbo: false);
        // Runs past the quiet start-up time, so the silence below comes from the missing turbo.
        _rig.Frames(60);
        SfxRig.SetEngine(car, turbo: 0.8f);
        _rig.Frames(1);

        Assert.False(sfx.TurboSource!.IsPlaying);
        Assert.Equal(0f, _rig.Heard());
    }

    [Theory]
    [InlineData(1, 20)]
    [InlineData(4, 400)]
    public void EachBackfirePlaysOneOfItsClipsAtRandom(int clips, int backfires)
    {
        var levels = Enumerable.Range(1, clips).Select(i => i * 0.1f).ToArray();
        Make(out var car, s => s.BackFireClips = levels.Select(l => SfxRig.Probe("bang " + l, l)).ToList());
        _rig.Frames(1);

        var counts = new int[clips];
        for (var i = 0; i < backfires; i++)
        {
            car.PlayBackfireWithProbability(1f);
            var heard = _rig.Heard();
            var index = Array.FindIndex(levels, l => MathF.Abs(l - heard) < 0.001f);
            Assert.True(index >= 0, $"heard {heard}, no single clip");
            counts[index]++;
        }

        // With 400 backfires over 4 clips about 100 each are expected and 50 are required, which
        // leaves ample room for chance.
        Assert.All(counts, c => Assert.InRange(c, backfires / clips / 2, backfires));
    }

    [Fact]
    public void ABackfireLeavesTheGamesSeededNumbersAlone()
    {
        Make(out var car, s => s.BackFireClips = [SfxRig.Probe("bang a", 0.1f), SfxRig.Probe("bang b", 0.2f)]);
        _rig.Frames(1);
        Rand.Seed(5);
        // A backfire is expected to use exactly one seeded number, so the value to compare is the
        // second after the seed. With two clips to pick from, the probability roll and the choice
        // together must not draw more.
        _ = Rand.Value;
        var expected = Rand.Value;

        Rand.Seed(5);
        car.PlayBackfireWithProbability(1f);

        Assert.True(_rig.Heard() > 0f);
        Assert.Equal(expected, Rand.Value);
    }

    [Fact]
    public void ABackfireWithoutClipsIsSilent()
    {
        var sfx = Make(out var car, s => s.BackFireClips = null);
        _rig.Frames(1);
        car.PlayBackfireWithProbability(1f);
        Assert.Equal(0f, _rig.Heard());

        sfx.BackFireClips = [];
        car.PlayBackfireWithProbability(1f);
        Assert.Equal(0f, _rig.Heard());
    }

    [Fact]
    public void SoundFramesAllocateNothingOnceEverySurfaceAndClipHasItsSource()
    {
        var scrapeClip = SfxRig.Probe("scrape", 0.1f);
        var vehicleSounds = _rig.Vehicle(out var vehicle, frictionClip: scrapeClip);
        vehicleSounds.DefaultFrictionClip = scrapeClip;
        SfxRig.SetSpeed(vehicle, 12f);
        for (var i = 0; i < vehicle.Wheels.Length; i++)
        {
            vehicle.Wheels[i].CurrentGroundConfig = _rig.Surfaces[i < 2 ? "grass" : "asphalt"];
            SfxRig.SetSlip(vehicle.Wheels[i], i * 0.3f);
        }

        Make(out var car);
        SfxRig.SetEngine(car, rpm: 4000f, acceleration: 1f, boosting: true);
        var scrape = SfxRig.Contact(SfxRig.Obstacle(0), new System.Numerics.Vector3(4f, 0f, 0f), vehicle.Transform.Position, -System.Numerics.Vector3.UnitZ);
        // Warm-up: the sources for surfaces and clips come into being here, so their creation is
        // not measured.
        _rig.Frames(30);

        var bytes = AllocationProbe.SteadyStateBytes(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                vehicleSounds.PlayCollisionStayAction(vehicle, scrape);
                car.PlayBackfireWithProbability(0f);
                _rig.Frames(1);
            }
        });

        Assert.Equal(0, bytes);
        // Wheels on the same surface share a source: the first two are on grass and the rest on
        // asphalt, hence two.
        Assert.Equal(2, vehicleSounds.WheelSounds.Count);
        Assert.True(vehicleSounds.FrictionSounds.Values.Single().Source.IsPlaying);
    }

    // Loops play muted so only the one-shots of the effects source are heard, flat at full volume.
    private CarSFX Make(out CarController car, Action<CarSFX>? configure = null, bool turbo = true, bool boost = true)
    {
        car = SfxRig.FrozenCar(turbo, boost);
        var holder = new SceneObject("Car sources", car.Transform).Transform;
        return _rig.AddSounds<CarSFX>(car, configure: sfx =>
        {
            // The engine source gets no clip, so it adds nothing to what is heard. The caller's
            // configure runs last and can replace anything set here.
            sfx.EngineSource = new SceneObject("Engine", holder).AddComponent<AudioSource>();
            sfx.TurboSource = Loop("Turbo", holder);
            sfx.BoostSource = Loop("Boost", holder);
            sfx.OtherEffectsSource = new SceneObject("Effects", holder).AddComponent<AudioSource>();
            sfx.TurboBlowOffClip = SfxRig.Probe("blow-off", BlowOffLevel);
            configure?.Invoke(sfx);
        });
    }

    private static AudioSource Loop(string name, Transform parent) => new SceneObject(name, parent).AddComponent<AudioSource>(s =>
    {
        s.Clip = SfxRig.Probe(name, 0.5f);
        s.Loop = true;
        s.PlayOnAwake = true;
        s.Mute = true;
    });
}
