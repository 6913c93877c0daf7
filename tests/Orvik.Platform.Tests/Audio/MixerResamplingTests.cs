using Orvik.Platform;

namespace Orvik.Platform.Tests.Audio;

public class MixerResamplingTests
{
    private static (AudioMixer Mixer, double ToneHz) LoopingTone(float toneHz, float seconds, int clipRate, float pitch)
    {
        var clip = AudioSynth.HarmonicLoop("tone", toneHz, [0.5f], seconds, clipRate);
        AudioSynth.LoopFrames(toneHz, seconds, clipRate, out int periods);
        var mixer = new AudioMixer();
        var voice = mixer.CreateVoice();
        voice.Clip = clip;
        voice.Loop = true;
        voice.Pitch = pitch;
        voice.Play();
        return (mixer, periods * (double)clipRate / clip.Frames);
    }

    [Theory]
    [InlineData(44100, 44100, 1.0f)]
    [InlineData(44100, 44100, 2.0f)]
    [InlineData(44100, 48000, 2.0f)]
    [InlineData(22050, 44100, 0.5f)]
    [InlineData(48000, 44100, 1.5f)]
    public void Pitch_scales_the_heard_frequency_at_any_pair_of_rates(int clipRate, int outputRate, float pitch)
    {
        var (mixer, toneHz) = LoopingTone(441f, 1f, clipRate, pitch);

        var left = Signal.Channel(Signal.Render(mixer, outputRate, outputRate), 0);

        Assert.Equal(toneHz * pitch, Signal.Frequency(left, outputRate), toneHz * pitch * 0.01);
    }

    [Theory]
    [InlineData(1.0f, 44100)]
    [InlineData(1.37f, 48000)]
    [InlineData(0.73f, 44100)]
    [InlineData(3.0f, 44100)]
    public void Looping_voice_wraps_without_a_jump_larger_than_the_tone_makes(float pitch, int outputRate)
    {
        // 50 ms loop: a 0.5 s buffer crosses the loop point 10 times or more.
        var (mixer, toneHz) = LoopingTone(440f, 0.05f, 44100, pitch);

        var left = Signal.Channel(Signal.Render(mixer, outputRate / 2, outputRate), 0);

        // A sine of amplitude A changes by at most A·2π·f/rate between samples.
        double normalStep = 0.5 * 2.0 * Math.PI * toneHz * pitch / outputRate;
        Assert.InRange(Signal.MaxStep(left), 0.5 * normalStep, normalStep * 1.001 + 1e-6);
    }

    [Fact]
    public void Mixing_in_small_buffers_matches_one_large_buffer()
    {
        var (whole, _) = LoopingTone(440f, 0.05f, 44100, 1.37f);
        var (pieces, _) = LoopingTone(440f, 0.05f, 44100, 1.37f);

        var expected = Signal.Render(whole, 4096);
        var actual = new float[expected.Length];
        for (int start = 0; start < 4096; start += 512)
        {
            pieces.Mix(actual.AsSpan(2 * start, 1024), 512, Signal.Rate);
        }

        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], actual[i], 1e-5f);
        }
    }
}
