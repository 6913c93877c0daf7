/*
 * Checks how AudioMixer reads a clip at a rate other than its own, through pitch, differing sample
 * rates, loop wraps and buffer edges. The tests play looping tones of known frequency and compare
 * the output with a measured frequency, a computed sine or a second render. LoopFrames supplies
 * the number of periods in a loop, from which the exact tone is worked out.
 */
using Orvik.Platform;

namespace Orvik.Platform.Tests.Audio;

public class MixerResamplingTests
{
    /// <summary>
    /// The loop holds a whole number of periods, so its real tone can differ slightly from toneHz.
    /// The real one is returned: 441 periods in 44100 frames at 44100 Hz give 441 Hz.
    /// </summary>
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

        // As many frames as the output rate make one second of sound.
        var left = Signal.Channel(Signal.Render(mixer, outputRate, outputRate), 0);

        Assert.Equal(toneHz * pitch, Signal.Frequency(left, outputRate), toneHz * pitch * 0.01);
    }

    [Theory]
    [InlineData(1.0f, 44100)]
    [InlineData(1.37f, 48000)]
    [InlineData(0.73f, 44100)]
    [InlineData(3.0f, 44100)]
    public void Looping_voice_plays_one_unbroken_tone_across_its_wraps(float pitch, int outputRate)
    {
        // A 50 ms loop started a little past a quarter period, so the loop point is not at a zero:
        // a 0.5 s buffer crosses it 10 times or more.
        const float amplitude = 0.5f;
        var tone = AudioSynth.HarmonicLoop("tone", 440f, [amplitude], 0.05f).Samples;
        // The period count fits the clip only if Signal.Rate is the rate HarmonicLoop used by
        // default above.
        AudioSynth.LoopFrames(440f, 0.05f, Signal.Rate, out int periods);
        int frames = tone.Length;
        // With 2205 frames and 22 periods this is 25 + 7 = 32 frames.
        int shift = frames / (4 * periods) + 7;
        var rotated = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            rotated[i] = tone[(i + shift) % frames];
        }

        var mixer = new AudioMixer();
        var voice = mixer.CreateVoice();
        voice.Clip = AudioClip.FromSamples("rotated tone", rotated, Signal.Rate, 1);
        voice.Loop = true;
        voice.Pitch = pitch;
        voice.Play();

        var left = Signal.Channel(Signal.Render(mixer, outputRate / 2, outputRate), 0);

        // Clip frames consumed per output frame: 44100 / 48000 × 1.37 is about 1.26.
        double step = Signal.Rate / (double)outputRate * pitch;
        double worstError = 0;
        for (int n = 0; n < left.Length; n++)
        {
            // The position needs no wrapping, because periods is whole and the sine repeats after
            // each full loop.
            double ideal = amplitude * Math.Sin(2.0 * Math.PI * periods * (n * step + shift) / frames);
            worstError = Math.Max(worstError, Math.Abs(left[n] - ideal));
        }

        // Linear interpolation of this tone is off by at most A·(π·f/rate)²/2 ≈ 2.5e-4.
        Assert.True(worstError < 1e-3, $"output strays {worstError} from the tone");
        // The steepest slope of the sine per clip frame, times the clip frames per output frame. A
        // click at a wrap would exceed it.
        double toneStep = amplitude * 2.0 * Math.PI * periods / frames * step;
        Assert.True(Signal.MaxStep(left) <= toneStep * 1.001, $"jump {Signal.MaxStep(left)} > {toneStep}");
    }

    [Fact]
    public void Mixing_in_small_buffers_matches_one_large_buffer()
    {
        var (whole, _) = LoopingTone(440f, 0.05f, 44100, 1.37f);
        var (pieces, _) = LoopingTone(440f, 0.05f, 44100, 1.37f);

        var expected = Signal.Render(whole, 4096);
        var actual = new float[expected.Length];
        // Each piece is 512 frames, or 1024 interleaved samples. At pitch 1.37 the first ends at
        // clip frame 701.44, so the fraction must carry over into the next call for the outputs to
        // match.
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
