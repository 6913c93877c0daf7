/*
 * Checks the sound generators and clip operations of AudioSynth by measuring the samples they
 * return. Each test builds clips, copies their samples to an array and hands that to the Signal
 * helpers for frequency, peak, RMS, sign-change rate or step size. The measurements are estimates,
 * so most expectations are ranges or tolerances. Exact checks are kept for frame counts, repeated
 * seeds and the first sample of an envelope.
 */
using Orvik.Platform;

namespace Orvik.Platform.Tests.Audio;

public class AudioSynthTests
{
    private const int Rate = AudioSynth.DefaultSampleRate;

    /// <summary>
    /// InlineData can only hold constants, so the theory passes a name and looks the factory up
    /// here. The clip is built when the delegate runs, and a name without an entry throws.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Waveforms = new()
    {
        ["sine"] = () => AudioSynth.Sine("sine", 440f, 0.5f, Rate, 0.8f),
        ["saw"] = () => AudioSynth.Saw("saw", 440f, 0.5f, Rate, 0.8f),
        ["square"] = () => AudioSynth.Square("square", 440f, 0.5f, Rate, 0.8f),
    };

    [Theory]
    [InlineData("sine")]
    [InlineData("saw")]
    [InlineData("square")]
    public void Tones_have_their_frequency_and_amplitude(string waveform)
    {
        var clip = Waveforms[waveform]();
        var samples = clip.Samples.ToArray();

        Assert.Equal(Rate / 2, clip.Frames);
        // The last argument is a tolerance: 1 % of 440 accepts 435.6 to 444.4 Hz.
        Assert.Equal(440.0, Signal.Frequency(samples, Rate), 440.0 * 0.01);
        // The upper bound leaves a tenth above the requested 0.8, so peaks up to 0.88 pass.
        Assert.InRange(Signal.Peak(samples), 0.75f, 0.8f * 1.1f);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed()
    {
        var first = AudioSynth.Noise("n", 0.1f, 7).Samples.ToArray();
        var again = AudioSynth.Noise("n", 0.1f, 7).Samples.ToArray();
        var other = AudioSynth.Noise("n", 0.1f, 8).Samples.ToArray();

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.InRange(Signal.Rms(first), 0.5, 0.65);   // uniform in ±1: 1/√3
    }

    /// <summary>
    /// Unfiltered noise must cross zero at a rate of 0.45 to 0.55. The low-pass case has to fall to
    /// 0.2 or less and the high-pass case has to reach 0.55, so a filter that passes noise through
    /// fails at least the low case.
    /// </summary>
    [Theory]
    [InlineData("low", 300f, 0.0, 0.2)]
    [InlineData("high", 8000f, 0.55, 1.0)]
    public void Filters_move_the_noise_towards_their_band(string kind, float cutoffHz, double lowestRate, double highestRate)
    {
        var noise = AudioSynth.Noise("n", 0.5f, 3);
        var filtered = kind == "low" ? AudioSynth.LowPass(noise, cutoffHz) : AudioSynth.HighPass(noise, cutoffHz);

        // White noise changes sign on about half its samples.
        Assert.InRange(Signal.CrossingRate(noise.Samples.ToArray()), 0.45, 0.55);
        Assert.InRange(Signal.CrossingRate(filtered.Samples.ToArray()), lowestRate, highestRate);
    }

    [Fact]
    public void Envelope_rises_then_decays_to_silence_where_the_clip_ends()
    {
        var steady = AudioSynth.Noise("n", 1f, 1);

        var shaped = AudioSynth.Envelope(steady, 0.01f, 0.2f).Samples.ToArray();

        Assert.Equal((int)Math.Ceiling(0.21 * Rate), shaped.Length);
        Assert.Equal(0f, shaped[0]);
        // The first 0.02 s covers the whole 0.01 s attack and the start of the decay, so the
        // loudest part of the clip lies inside it.
        float attackPeak = Signal.Peak(shaped.AsSpan(0, (int)(0.02 * Rate)));
        Assert.InRange(Signal.Peak(shaped.AsSpan(shaped.Length - 200)), 0f, 0.001f * attackPeak);
        Assert.True(Signal.Peak(shaped.AsSpan(shaped.Length / 2, 1000)) < attackPeak * 0.6f);
    }

    [Fact]
    public void Mix_sums_over_the_longest_and_concat_joins_at_the_first_rate()
    {
        var tone = AudioSynth.Sine("a", 440f, 0.2f);
        var inverted = AudioSynth.Scale(tone, -1f);
        var halfRate = AudioSynth.Sine("b", 440f, 0.1f, Rate / 2);
        // 200 samples in two channels are 100 silent frames: they add no sound and are shorter
        // than the tone, but they force the mix to become stereo.
        var stereo = AudioClip.FromSamples("s", new float[200], Rate, 2);

        var cancelled = AudioSynth.Mix("m", tone, inverted, stereo);
        var joined = AudioSynth.Concat("c", tone, halfRate);

        Assert.Equal((tone.Frames, 2), (cancelled.Frames, cancelled.Channels));
        Assert.All(cancelled.Samples.ToArray(), sample => Assert.Equal(0f, sample, 1e-6f));
        // The second clip has half the rate of the first, so each of its frames becomes two after
        // joining.
        Assert.Equal(tone.Frames + 2 * halfRate.Frames, joined.Frames);
        // Frames can be used as a sample index here because the joined clip is mono.
        var second = joined.Samples[tone.Frames..].ToArray();
        Assert.Equal(440.0, Signal.Frequency(second, Rate), 440.0 * 0.02);
    }

    [Theory]
    [InlineData(45f, 1f, 44100)]
    [InlineData(441f, 0.1f, 44100)]
    [InlineData(1000.3f, 0.25f, 48000)]
    public void Harmonic_loop_is_seamless_and_close_to_its_base(float baseHz, float seconds, int rate)
    {
        var clip = AudioSynth.HarmonicLoop("loop", baseHz, [0.5f, 0.25f, 0.1f], seconds, rate);
        var samples = clip.Samples.ToArray();

        Assert.Equal(seconds, clip.Length, 0.02f);
        Assert.True(Signal.WrapStep(samples) <= Signal.MaxStep(samples), $"wrap {Signal.WrapStep(samples)} > {Signal.MaxStep(samples)}");
        // The pitch is measured on a loop with only the first partial, so the higher ones cannot
        // disturb the reading.
        var fundamental = AudioSynth.HarmonicLoop("f", baseHz, [0.5f], seconds, rate).Samples.ToArray();
        Assert.Equal(baseHz, Signal.Frequency(fundamental, rate), baseHz * 0.01);
    }

    [Fact]
    public void Seamless_loop_removes_the_jump_of_a_clip_cut_mid_period()
    {
        // 440 Hz for 0.0503 s is about 22.13 periods, so the clip stops roughly an eighth into a
        // period, away from the zero it starts at.
        var cut = AudioSynth.Sine("cut", 440f, 0.0503f, Rate, 0.5f);
        var raw = cut.Samples.ToArray();
        Assert.True(Signal.WrapStep(raw) > 5 * Signal.MaxStep(raw), "fixture must start with a jump");

        var looped = AudioSynth.SeamlessLoop(cut, 0.01f).Samples.ToArray();

        // The 0.01 s blend is taken out of the clip's length.
        Assert.Equal(raw.Length - (int)(0.01 * Rate), looped.Length);
        Assert.True(Signal.WrapStep(looped) <= Signal.MaxStep(raw), $"wrap {Signal.WrapStep(looped)}");
        Assert.True(Signal.MaxStep(looped) <= 2 * Signal.MaxStep(raw), $"step {Signal.MaxStep(looped)}");
    }

    [Fact]
    public void Bad_synth_arguments_give_short_safe_clips()
    {
        // A negative length gives no frames, a zero rate falls back to the default, and a 1 MHz
        // tone must still give finite samples.
        var empty = AudioSynth.Sine("s", 440f, -1f);
        var noRate = AudioSynth.Noise("n", 0.01f, 1, sampleRate: 0);
        var tooHigh = AudioSynth.Sine("h", 1e6f, 0.01f);

        Assert.Equal(0, empty.Frames);
        Assert.Equal(AudioSynth.DefaultSampleRate, noRate.SampleRate);
        Assert.All(tooHigh.Samples.ToArray(), sample => Assert.True(float.IsFinite(sample)));
        Assert.Equal(0, AudioSynth.Concat("none").Frames);
    }
}
