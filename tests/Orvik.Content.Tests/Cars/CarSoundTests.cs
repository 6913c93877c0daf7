using Orvik.Platform;

namespace Orvik.Content.Tests.Cars;

/// <summary>What a shipped car sounds like through the host's mixer, measured on the mixed output.</summary>
public class CarSoundTests
{
    private const int OutputRate = 48000;

    // One second of output: enough periods of the engine's lowest note for a steady count.
    private const int MeasureFrames = OutputRate;

    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    public void TheEngineNoteRisesWithTheRevs(string carName)
    {
        using var rig = new DriveRig(carName, dressed: true);
        var car = rig.Car;
        var engine = car.GetComponentInChildren<CarSFX>()!.EngineSource!;
        foreach (var source in car.GetComponentsInChildren<AudioSource>())
        {
            source.Mute = source != engine;
        }

        var output = new float[2 * MeasureFrames];
        rig.StepOnce();
        var idleRpm = car.EngineRPM;
        var idle = Measure(rig, output);

        rig.Hold(acceleration: 1f);
        Assert.True(rig.RunUntil(() => car.EngineRPM > 0.6f * car.MaxRPM, 15f), $"engine stayed at {car.EngineRPM} rpm");
        var revved = Measure(rig, output);

        Assert.True(idle.Level > 0.01f, $"engine too quiet at idle: rms {idle.Level}");
        Assert.True(revved.Crossings > idle.Crossings * 1.3f, $"idle {idleRpm} rpm: {idle.Crossings} crossings/s, {car.EngineRPM} rpm: {revved.Crossings}");

        // The note is the loop played faster: the crossing rate follows the source's pitch.
        Assert.Equal(revved.Pitch / idle.Pitch, revved.Crossings / (float)idle.Crossings, 0.05f);
    }

    [Theory]
    [InlineData(CarDefinitions.Kestrel, true)]
    [InlineData(CarDefinitions.Bison, false)]
    public void ADrivingCarRollsOnItsSurfaceAndWhistlesOnlyWithATurbo(string carName, bool turbo)
    {
        using var rig = new DriveRig(carName, dressed: true);
        rig.Hold(acceleration: 1f);
        rig.Run(3f);

        var sfx = rig.Car.GetComponentInChildren<CarSFX>()!;
        var rolling = Assert.Single(sfx.WheelSounds);
        Assert.Same(VehicleSounds.AsphaltRoll, rolling.Value.Source.Clip);
        Assert.True(rolling.Value.Source.IsPlaying && rolling.Value.Source.Volume > 0.1f, $"rolling at volume {rolling.Value.Source.Volume}");
        Assert.True(sfx.EngineSource!.IsPlaying);
        Assert.Equal(turbo, sfx.TurboSource!.IsPlaying);
        Assert.Equal(turbo, sfx.TurboSource.Volume > 0f);
    }

    // Upward zero crossings of the left channel in one second of mix, its RMS, and the pitch the mixer played.
    private static (int Crossings, float Level, float Pitch) Measure(DriveRig rig, float[] output)
    {
        var mixer = rig.Host.Audio;
        mixer.ListenerPosition = rig.Position;
        var pitch = rig.Car.GetComponentInChildren<CarSFX>()!.EngineSource!.Pitch;
        mixer.Mix(output, MeasureFrames, OutputRate);

        var crossings = 0;
        var sum = 0.0;
        for (var frame = 1; frame < MeasureFrames; frame++)
        {
            var before = output[2 * (frame - 1)];
            var now = output[2 * frame];
            crossings += before < 0f && now >= 0f ? 1 : 0;
            sum += now * now;
        }

        return (crossings, (float)Math.Sqrt(sum / MeasureFrames), pitch);
    }
}
