/*
 * Checks the sounds of a vehicle's wheels, where wheels on the same surface share one audio source
 * that plays a rolling or a skidding clip. A sound test takes a vehicle and its VehicleSFX from
 * the rig, sets the speed, then alternates Hold, which writes ground and slip into the wheels,
 * with a single rig frame. Hold has to come first, since the frame works from what it finds on the
 * wheels. Results are read from WheelSounds, which is keyed by surface. The last test checks
 * instead that a component without a fitting vehicle above it logs and disables itself.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class VehicleSFXTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no row of a theory inherits
    /// sources or volumes from another.
    /// </summary>
    private readonly SfxRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // Per wheel (front left, front right, rear left, rear right): surface and slip; the vehicle's speed; then per
    // surface the clip it plays ("idle" or "slip") and the volume it settles at.
    public static TheoryData<string[], float[], float, (string Surface, string Clip, float Volume)[]> WheelCases => new()
    {
        // Standing still silences every surface, slip or not.
        { ["asphalt", "asphalt", "grass", "grass"], [0.9f, 0f, 0.6f, 0f], 0f, [("asphalt", "slip", 0f), ("grass", "slip", 0f)] },
        // One wheel skidding on grass, three rolling on asphalt.
        { ["grass", "asphalt", "asphalt", "asphalt"], [0.5f, 0.1f, 0f, 0.2f], 15f, [("grass", "slip", 0.5f), ("asphalt", "idle", 0.5f)] },
        // The strongest slip of a surface sets its skid volume.
        { ["asphalt", "asphalt", "asphalt", "asphalt"], [0.45f, 0.8f, 0.6f, 0f], 6f, [("asphalt", "slip", 0.8f)] },
        // Just under the skid threshold the tyres roll.
        { ["asphalt", "asphalt", "asphalt", "asphalt"], [0.39f, 0.39f, 0.39f, 0.39f], 6f, [("asphalt", "idle", 0.2f)] },
        // Rolling is at full volume from 30 m/s on; slip past 1 is held at 1.
        { ["asphalt", "asphalt", "grass", "grass"], [0f, 0f, 1.5f, 0f], 45f, [("asphalt", "idle", 1f), ("grass", "slip", 1f)] },
        // A surface without a skid clip goes quiet while its wheels skid.
        { ["ice", "ice", "ice", "ice"], [0.7f, 0f, 0f, 0f], 15f, [("ice", "idle", 0f)] },
    };

    [Theory]
    [MemberData(nameof(WheelCases))]
    public void EachSurfaceSettlesOnItsClipAndVolume(string[] surfaces, float[] slips, float speed, (string Surface, string Clip, float Volume)[] expected)
    {
        var sfx = _rig.Vehicle(out var vehicle);
        SfxRig.SetSpeed(vehicle, speed);
        // Volume closes a fifth of its gap per frame, so after 150 frames (3 s) what is left of
        // the gap is far below the 0.001 tolerance.
        for (var frame = 0; frame < 150; frame++)
        {
            Hold(vehicle, surfaces, slips);
            _rig.Frames(1);
        }

        // Wheels that share a surface must share a source: four wheels on asphalt give one entry,
        // not four.
        Assert.Equal(expected.Length, sfx.WheelSounds.Count);
        foreach (var (name, clip, volume) in expected)
        {
            var surface = _rig.Surfaces[name];
            var source = sfx.WheelSounds[surface].Source;
            Assert.Same(clip == "slip" ? surface.SlipAudioClip : surface.IdleAudioClip, source.Clip);
            Assert.Equal(volume, source.Volume, 0.001f);
            // Pitch follows the volume reached at that moment, from 0.7 when silent to 1.2 at full
            // volume; a volume of 0.5 gives 0.95.
            Assert.Equal(0.7f + 0.5f * source.Volume, source.Pitch, 0.001f);
            Assert.Equal(volume > 0f, source.IsPlaying);
        }
    }

    [Fact]
    public void WheelVolumeMovesTenTimesTheFrameTimeTowardsItsTarget()
    {
        var sfx = _rig.Vehicle(out var vehicle);
        SfxRig.SetSpeed(vehicle, 15f);
        var asphalt = _rig.Surfaces["asphalt"];
        var volumes = new List<float>();
        // Rolling at 15 m/s aims for 15 / 30 = 0.5. From 0 the steps are 0.5 * 0.2 = 0.1, then 0.1
        // + 0.4 * 0.2 = 0.18, then 0.18 + 0.32 * 0.2 = 0.244.
        for (var frame = 0; frame < 3; frame++)
        {
            Hold(vehicle, ["asphalt", "asphalt", "asphalt", "asphalt"], [0f, 0f, 0f, 0f]);
            _rig.Frames(1);
            volumes.Add(sfx.WheelSounds[asphalt].Source.Volume);
        }

        // Target 0.5, a fifth of the way per 0.02 s frame.
        Assert.Equal([0.1f, 0.18f, 0.244f], volumes.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void ASurfaceNoWheelIsOnFadesOutAndStops()
    {
        var sfx = _rig.Vehicle(out var vehicle);
        SfxRig.SetSpeed(vehicle, 15f);
        RunHolding(vehicle, ["grass", "grass", "grass", "grass"], [0f, 0f, 0f, 0f], 1f);
        // Keeps hold of the source itself, so the same object can be checked after the wheels have
        // left grass.
        var grass = sfx.WheelSounds[_rig.Surfaces["grass"]].Source;
        Assert.True(grass.IsPlaying);

        RunHolding(vehicle, ["asphalt", "asphalt", "asphalt", "asphalt"], [0f, 0f, 0f, 0f], 3f);

        Assert.Equal(0f, grass.Volume, 0.0001f);
        Assert.False(grass.IsPlaying);
        Assert.True(sfx.WheelSounds[_rig.Surfaces["asphalt"]].Source.IsPlaying);
    }

    [Fact]
    public void DeadWheelsMakeNoSound()
    {
        var sfx = _rig.Vehicle(out var vehicle);
        SfxRig.SetSpeed(vehicle, 15f);
        foreach (var wheel in vehicle.Wheels[..3])
        {
            wheel.Health = 0f;
        }

        // The dead wheels get a slip of 0.9, well past the skid threshold, so grass would get an
        // entry if their health were not looked at.
        RunHolding(vehicle, ["grass", "grass", "grass", "asphalt"], [0.9f, 0.9f, 0.9f, 0f], 1.5f);

        var only = Assert.Single(sfx.WheelSounds);
        Assert.Same(_rig.Surfaces["asphalt"], only.Key);
    }

    [Fact]
    public void WheelSourcesAreAddedBesideTheTemplateOncePerSurfaceWithItsPlacement()
    {
        var sfx = _rig.Vehicle(out var vehicle);
        SfxRig.SetSpeed(vehicle, 15f);
        RunHolding(vehicle, ["grass", "asphalt", "grass", "asphalt"], [0f, 0f, 0f, 0f], 0.5f);
        // Asphalt stays in use across both runs and must not gain a second source, while grass
        // keeps its entry after the wheels move to ice. That makes three surfaces, and four
        // sources on the object with the template.
        RunHolding(vehicle, ["ice", "asphalt", "ice", "asphalt"], [0f, 0f, 0f, 0f], 0.5f);

        var template = sfx.WheelsEffectSourceRef!;
        var sources = new List<AudioSource>();
        template.SceneObject.GetComponents(sources);
        Assert.Equal(4, sources.Count);
        Assert.Equal(0f, template.Volume);
        Assert.All(sources.Where(s => s != template), s => Assert.Equal(0.3f, s.SpatialBlend));
        Assert.Equal(3, sfx.WheelSounds.Count);
    }

    [Theory]
    [InlineData(false, "[Sounds] VehicleSFX without VehicleController in parent")]
    [InlineData(true, "[Sounds] CarSFX without CarController in parent")]
    public void WithoutTheRightVehicleAboveTheComponentLogsAndSwitchesOff(bool car, string line)
    {
        // Opened before the component exists, so an error logged while it is added is caught as
        // well as one from the frames.
        using var log = new LogCapture();
        VehicleSFX sfx;
        if (car)
        {
            // The vehicle here is not a car, which is enough for VehicleSFX but not for CarSFX.
            sfx = _rig.AddSounds<CarSFX>(_rig.FrozenVehicle());
        }
        else
        {
            var loose = new SceneObject("Sounds");
            sfx = loose.AddComponent<VehicleSFX>();
        }

        _rig.Frames(2);

        Assert.Contains(line, log.Errors);
        Assert.False(sfx.Enabled);
    }

    private void RunHolding(VehicleController vehicle, string[] surfaces, float[] slips, float seconds)
    {
        // Rounds before the cast, because the cast alone would cut a quotient such as 24.9999 down
        // to 24 and lose a frame.
        for (var frame = 0; frame < (int)MathF.Round(seconds / SfxRig.Frame); frame++)
        {
            Hold(vehicle, surfaces, slips);
            _rig.Frames(1);
        }
    }

    private void Hold(VehicleController vehicle, string[] surfaces, float[] slips)
    {
        // Both arrays go by wheel index, so slips needs at least as many entries as surfaces;
        // wheels past the end keep their state.
        for (var i = 0; i < surfaces.Length; i++)
        {
            vehicle.Wheels[i].CurrentGroundConfig = _rig.Surfaces[surfaces[i]];
            SfxRig.SetSlip(vehicle.Wheels[i], slips[i]);
        }
    }
}
