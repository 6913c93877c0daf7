/*
 * Checks what AudioMixer writes to its output buffer: the limit on loud sums, master volume, odd
 * buffer arguments and allocation. Most tests start from InPhaseTones, whose voices add up to a
 * known peak, then render and measure the result. The allocation test builds its own crowded mixer
 * and repeats one frame routine, first as warm-up and then under measurement.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Audio;

public class MixerOutputTests
{
    /// <summary>
    /// All voices share one clip and start together, so their crests coincide and the raw sum peaks
    /// at count times amplitude: 16 voices at 0.5 give 8.0.
    /// </summary>
    private static AudioMixer InPhaseTones(int count, float amplitude)
    {
        var mixer = new AudioMixer();
        var clip = AudioSynth.HarmonicLoop("tone", 441f, [amplitude], 0.1f);
        for (int i = 0; i < count; i++)
        {
            var voice = mixer.CreateVoice();
            voice.Clip = clip;
            voice.Loop = true;
            voice.Play();
        }

        return mixer;
    }

    [Theory]
    [InlineData(1, 0.5f, 0.5f, 0.5f)]     // below the knee: untouched
    [InlineData(2, 0.45f, 0.8f, 0.95f)]   // 0.9 bent under 1
    [InlineData(16, 0.5f, 0.99f, 1.0f)]   // 8.0 pressed against 1, never past it
    public void Sum_is_kept_inside_unit_range_and_quiet_sums_pass_unchanged(int voices, float amplitude, float lowestPeak, float highestPeak)
    {
        var buffer = Signal.Render(InPhaseTones(voices, amplitude), 4410);

        Assert.InRange(Signal.Peak(buffer), lowestPeak - 1e-4f, highestPeak + 1e-6f);
    }

    [Fact]
    public void Master_volume_scales_the_sum()
    {
        // Rendering moves the voices on, so each volume gets a fresh mixer and both start at the
        // same phase. The amplitude of 0.3 stays below the knee, where halving the volume halves
        // the RMS exactly.
        var full = Signal.Render(InPhaseTones(1, 0.3f), 4410);
        var mixer = InPhaseTones(1, 0.3f);
        mixer.MasterVolume = 0.5f;

        var half = Signal.Render(mixer, 4410);

        Assert.Equal(Signal.Rms(full) * 0.5, Signal.Rms(half), 1e-5);
    }

    [Theory]
    [InlineData(100, 1000, 44100, "filled")]     // output too short: fills what fits
    [InlineData(1000, 1000, 0, "silent")]        // no rate
    [InlineData(1000, -5, 44100, "untouched")]   // no frames
    public void Bad_mix_arguments_give_safe_output(int outputFrames, int frames, int rate, string expected)
    {
        var mixer = InPhaseTones(1, 0.5f);
        var buffer = new float[2 * outputFrames];
        // 7 lies outside anything the mixer should write, so samples left alone can be told from
        // samples filled or cleared.
        Array.Fill(buffer, 7f);

        mixer.Mix(buffer, frames, rate);

        switch (expected)
        {
            case "filled":
                Assert.All(buffer, sample => Assert.InRange(sample, -0.5f, 0.5f));
                // One period of 441 Hz at 44100 is 100 frames, so even this short buffer contains
                // a crest.
                Assert.True(Signal.Peak(buffer) > 0.4f);
                break;
            case "silent":
                Assert.All(buffer, sample => Assert.Equal(0f, sample));
                break;
            default:
                Assert.All(buffer, sample => Assert.Equal(7f, sample));
                break;
        }
    }

    [Fact]
    public void Mix_and_one_shots_allocate_nothing_after_warm_up()
    {
        var mixer = new AudioMixer();
        var loop = AudioSynth.HarmonicLoop("drone", 45f, [0.4f, 0.3f, 0.15f, 0.05f], 1f);
        var blip = AudioSynth.Sine("blip", 800f, 0.01f, amplitude: 0.3f);
        // The loops differ in pitch, volume and blend (0, 0.5 or 1), so resampling, panning and
        // voice selection all have work to do in each frame.
        for (int i = 0; i < 40; i++)
        {
            var voice = mixer.CreateVoice();
            voice.Clip = loop;
            voice.Loop = true;
            voice.Pitch = 0.5f + i * 0.05f;
            voice.Volume = 0.02f * (i % 7);
            voice.SpatialBlend = i % 3 * 0.5f;
            voice.Position = new Vector3(i - 20f, 0f, i);
            voice.Play();
        }

        var buffer = new float[2 * 1024];
        // A buffer of 1024 frames at 48000 lasts about 21 ms and the blip 10 ms or less, so a
        // one-shot that is mixed can end within its own buffer.
        void Frame(int i)
        {
            mixer.PlayOneShot(blip, 0.5f, new Vector3(i, 0f, 3f), 1f, 1f + i * 0.01f);
            mixer.ListenerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
            mixer.Mix(buffer, 1024, 48000);
        }

        // Warm-up runs the same 20 frames that are measured below, so first-use allocations are
        // already made.
        for (int i = 0; i < 20; i++)
        {
            Frame(i);
        }

        long allocated = AllocationProbe.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                Frame(i);
            }
        });

        Assert.Equal(0, allocated);
        // Shows that the voice limit was really reached, so the zero above covers the selection of
        // voices too.
        Assert.Equal(mixer.MaxVoices, mixer.LastMixedVoiceCount);
    }
}
