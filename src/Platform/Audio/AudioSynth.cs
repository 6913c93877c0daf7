namespace Orvik.Platform;

/// <summary>
/// Builds clips procedurally, so content needs no audio files. Generators make mono clips;
/// the editing helpers (filters, envelope, mix, concat, loop) return new clips and keep the
/// input untouched. Not for the per-buffer path: every call allocates its result.
/// </summary>
/// <remarks>
/// Looping: a tone loops seamlessly only when the clip holds a whole number of its periods in
/// whole frames. <see cref="HarmonicLoop"/> tunes the base frequency slightly to make that true;
/// noise and anything else is made loopable with <see cref="SeamlessLoop"/>.
/// </remarks>
public static class AudioSynth
{
    /// <summary>Rate of generated clips unless one is given (Hz).</summary>
    public const int DefaultSampleRate = 44100;

    private enum Waveform { Sine, Saw, Square }

    /// <summary>A sine tone. <paramref name="frequencyHz"/> is kept below half the rate.</summary>
    public static AudioClip Sine(string name, float frequencyHz, float seconds, int sampleRate = DefaultSampleRate, float amplitude = 1f) =>
        Tone(name, Waveform.Sine, frequencyHz, seconds, sampleRate, amplitude);

    /// <summary>A rising saw tone, band-limited at its edges so it does not alias audibly.</summary>
    public static AudioClip Saw(string name, float frequencyHz, float seconds, int sampleRate = DefaultSampleRate, float amplitude = 1f) =>
        Tone(name, Waveform.Saw, frequencyHz, seconds, sampleRate, amplitude);

    /// <summary>A square tone (half high, half low), band-limited at its edges.</summary>
    public static AudioClip Square(string name, float frequencyHz, float seconds, int sampleRate = DefaultSampleRate, float amplitude = 1f) =>
        Tone(name, Waveform.Square, frequencyHz, seconds, sampleRate, amplitude);

    /// <summary>White noise, uniform in ±<paramref name="amplitude"/>; the same seed gives the same clip.</summary>
    public static AudioClip Noise(string name, float seconds, int seed, int sampleRate = DefaultSampleRate, float amplitude = 1f)
    {
        sampleRate = CheckRate(name, sampleRate);
        return NoiseFrames(name, FrameCount(name, seconds, sampleRate), seed, sampleRate, amplitude);
    }

    /// <summary>White noise of an exact length, for loops whose layers must match frame for frame.</summary>
    public static AudioClip NoiseFrames(string name, int frames, int seed, int sampleRate = DefaultSampleRate, float amplitude = 1f)
    {
        sampleRate = CheckRate(name, sampleRate);
        var data = new float[Math.Max(0, frames)];
        uint state = SeedState(seed);
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = amplitude * NextNoise(ref state);
        }

        return AudioClip.Adopt(name, data, sampleRate, 1);
    }

    /// <summary>
    /// White noise through a one-pole low pass at <paramref name="cutoffHz"/> (rumble, gravel,
    /// the body of a screech), scaled so its peak is <paramref name="amplitude"/>.
    /// </summary>
    public static AudioClip FilteredNoise(string name, float seconds, float cutoffHz, int seed, int sampleRate = DefaultSampleRate, float amplitude = 1f) =>
        Normalize(LowPass(Noise(name, seconds, seed, sampleRate), cutoffHz), amplitude);

    /// <summary>One-pole low pass: −3 dB at <paramref name="cutoffHz"/>, falling 6 dB per octave above.</summary>
    public static AudioClip LowPass(AudioClip clip, float cutoffHz) => Filter(clip, cutoffHz, highPass: false);

    /// <summary>One-pole high pass (the input minus its low pass at <paramref name="cutoffHz"/>).</summary>
    public static AudioClip HighPass(AudioClip clip, float cutoffHz) => Filter(clip, cutoffHz, highPass: true);

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public static AudioClip Scale(AudioClip clip, float gain)
    {
        var data = clip.Samples.ToArray();
        for (int i = 0; i < data.Length; i++)
        {
            data[i] *= gain;
        }

        return AudioClip.Adopt(clip.Name, data, clip.SampleRate, clip.Channels);
    }

    /// <summary>Scales the clip so its largest magnitude is <paramref name="peak"/>; a silent clip stays silent.</summary>
    public static AudioClip Normalize(AudioClip clip, float peak)
    {
        float largest = 0f;
        foreach (float sample in clip.Samples)
        {
            largest = MathF.Max(largest, MathF.Abs(sample));
        }

        return Scale(clip, largest > 0f ? peak / largest : 0f);
    }

    /// <summary>
    /// Shapes the clip with a linear rise over <paramref name="attackSeconds"/> from 0 to full,
    /// then a fall to 0 over <paramref name="decaySeconds"/> along (1 − x)², which sounds like a
    /// natural decay but really reaches silence. The clip is cut where the decay ends.
    /// </summary>
    public static AudioClip Envelope(AudioClip clip, float attackSeconds, float decaySeconds)
    {
        double attack = Math.Max(0.0, SafeSeconds(attackSeconds) * clip.SampleRate);
        double decay = Math.Max(1.0, SafeSeconds(decaySeconds) * clip.SampleRate);
        int frames = (int)Math.Min(clip.Frames, Math.Ceiling(attack + decay));
        int channels = clip.Channels;
        var data = new float[frames * channels];
        var source = clip.Samples;
        for (int frame = 0; frame < frames; frame++)
        {
            double gain;
            if (frame < attack)
            {
                gain = frame / attack;
            }
            else
            {
                double fall = 1.0 - (frame - attack) / decay;
                gain = fall > 0.0 ? fall * fall : 0.0;
            }

            for (int channel = 0; channel < channels; channel++)
            {
                data[frame * channels + channel] = (float)(source[frame * channels + channel] * gain);
            }
        }

        return AudioClip.Adopt(clip.Name, data, clip.SampleRate, channels);
    }

    /// <summary>
    /// Sums the clips, all starting together; the result is as long as the longest, at the rate of
    /// the first (others are resampled linearly) and stereo when any input is.
    /// </summary>
    public static AudioClip Mix(string name, params AudioClip[] clips) => Combine(name, clips, sequential: false);

    /// <summary>Plays the clips one after another, with the rate and channel rules of <see cref="Mix"/>.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips) => Combine(name, clips, sequential: true);

    /// <summary>
    /// A seamless loop of harmonics on <paramref name="baseFrequencyHz"/>: harmonic n (from 1) has
    /// amplitude <paramref name="harmonicAmplitudes"/>[n − 1]; their sum bounds the peak. The loop
    /// lasts about <paramref name="approxSeconds"/>, rounded to whole periods in whole frames, and
    /// the base is retuned by that rounding (a fraction of a percent for loops of 0.1 s or more).
    /// Harmonics at or above half the rate are left out.
    /// </summary>
    public static AudioClip HarmonicLoop(string name, float baseFrequencyHz, float[] harmonicAmplitudes, float approxSeconds, int sampleRate = DefaultSampleRate)
    {
        sampleRate = CheckRate(name, sampleRate);
        float baseHz = CheckFrequency(name, baseFrequencyHz, sampleRate);
        int frames = LoopFrames(baseHz, SafeSeconds(approxSeconds), sampleRate, out int periods);
        var data = new float[frames];
        for (int harmonic = 1; harmonic <= harmonicAmplitudes.Length; harmonic++)
        {
            float amplitude = harmonicAmplitudes[harmonic - 1];
            long cycles = (long)harmonic * periods;
            if (amplitude == 0f || 2 * cycles >= frames)
            {
                continue;
            }

            for (int i = 0; i < frames; i++)
            {
                // Integer phase keeps the loop exact however long the clip is.
                long phase = cycles * i % frames;
                data[i] += amplitude * (float)Math.Sin(2.0 * Math.PI * phase / frames);
            }
        }

        return AudioClip.Adopt(name, data, sampleRate, 1);
    }

    /// <summary>
    /// Makes any clip loop seamlessly by fading its last <paramref name="crossfadeSeconds"/> into
    /// its start (equal power, right for noise). The result is shorter by the fade; the fade is
    /// kept between one frame and half the clip.
    /// </summary>
    public static AudioClip SeamlessLoop(AudioClip clip, float crossfadeSeconds)
    {
        int channels = clip.Channels;
        int fade = (int)Math.Clamp(Math.Round(SafeSeconds(crossfadeSeconds) * clip.SampleRate), 1, Math.Max(1, clip.Frames / 2));
        int frames = clip.Frames - fade;
        if (frames <= 0)
        {
            AudioLog.Warn($"clip '{clip.Name}' is too short to loop, left as it is");
            return clip;
        }

        var source = clip.Samples;
        var data = source[..(frames * channels)].ToArray();
        for (int frame = 0; frame < fade; frame++)
        {
            // The head fades in while the tail that continues into frame 0 fades out.
            double angle = 0.5 * Math.PI * frame / fade;
            float head = (float)Math.Sin(angle);
            float tail = (float)Math.Cos(angle);
            for (int channel = 0; channel < channels; channel++)
            {
                int index = frame * channels + channel;
                data[index] = head * source[index] + tail * source[frames * channels + index];
            }
        }

        return AudioClip.Adopt(clip.Name, data, clip.SampleRate, channels);
    }

    /// <summary>
    /// Frames of a loop that holds a whole number of periods of <paramref name="frequencyHz"/>,
    /// close to <paramref name="approxSeconds"/>; the exact frequency is periods × rate / frames.
    /// </summary>
    public static int LoopFrames(float frequencyHz, float approxSeconds, int sampleRate, out int periods)
    {
        sampleRate = CheckRate("loop", sampleRate);
        frequencyHz = CheckFrequency("loop", frequencyHz, sampleRate);
        approxSeconds = SafeSeconds(approxSeconds);
        periods = (int)Math.Max(1, Math.Round(frequencyHz * approxSeconds));
        return (int)Math.Max(2, Math.Round(periods * (double)sampleRate / frequencyHz));
    }

    private static AudioClip Tone(string name, Waveform waveform, float frequencyHz, float seconds, int sampleRate, float amplitude)
    {
        sampleRate = CheckRate(name, sampleRate);
        double step = CheckFrequency(name, frequencyHz, sampleRate) / (double)sampleRate;
        var data = new float[FrameCount(name, seconds, sampleRate)];
        for (int i = 0; i < data.Length; i++)
        {
            double t = step * i % 1.0;
            double value = waveform switch
            {
                Waveform.Sine => Math.Sin(2.0 * Math.PI * t),
                Waveform.Saw => 2.0 * t - 1.0 - EdgeCorrection(t, step),
                _ => (t < 0.5 ? 1.0 : -1.0) + EdgeCorrection(t, step) - EdgeCorrection((t + 0.5) % 1.0, step),
            };
            data[i] = amplitude * (float)value;
        }

        return AudioClip.Adopt(name, data, sampleRate, 1);
    }

    // Polynomial smoothing of a unit step at phase 0 over one sample each side, so the jumps of
    // saw and square do not fold high harmonics back into the audible range.
    private static double EdgeCorrection(double t, double step)
    {
        if (t < step)
        {
            double x = t / step;
            return x + x - x * x - 1.0;
        }

        if (t > 1.0 - step)
        {
            double x = (t - 1.0) / step;
            return x * x + x + x + 1.0;
        }

        return 0.0;
    }

    private static AudioClip Filter(AudioClip clip, float cutoffHz, bool highPass)
    {
        float cutoff = CheckFrequency(clip.Name, cutoffHz, clip.SampleRate);
        float coefficient = 1f - MathF.Exp(-2f * MathF.PI * cutoff / clip.SampleRate);
        int channels = clip.Channels;
        var data = clip.Samples.ToArray();
        for (int channel = 0; channel < channels; channel++)
        {
            float low = 0f;
            for (int i = channel; i < data.Length; i += channels)
            {
                low += coefficient * (data[i] - low);
                data[i] = highPass ? data[i] - low : low;
            }
        }

        return AudioClip.Adopt(clip.Name, data, clip.SampleRate, channels);
    }

    private static AudioClip Combine(string name, AudioClip[] clips, bool sequential)
    {
        if (clips.Length == 0)
        {
            AudioLog.Warn($"clip '{name}': nothing to combine, the clip is empty");
            return AudioClip.Adopt(name, [], DefaultSampleRate, 1);
        }

        int rate = clips[0].SampleRate;
        int channels = 1;
        long frames = 0;
        foreach (var clip in clips)
        {
            channels = Math.Max(channels, clip.Channels);
            long length = ResampledFrames(clip, rate);
            frames = sequential ? frames + length : Math.Max(frames, length);
        }

        var data = new float[frames * channels];
        long start = 0;
        foreach (var clip in clips)
        {
            AddResampled(clip, data, start, rate, channels);
            start += sequential ? ResampledFrames(clip, rate) : 0;
        }

        return AudioClip.Adopt(name, data, rate, channels);
    }

    private static long ResampledFrames(AudioClip clip, int rate) =>
        (long)Math.Round(clip.Frames * (double)rate / clip.SampleRate);

    private static void AddResampled(AudioClip clip, float[] target, long startFrame, int rate, int channels)
    {
        var source = clip.Samples;
        double step = clip.SampleRate / (double)rate;
        long frames = ResampledFrames(clip, rate);
        for (long frame = 0; frame < frames; frame++)
        {
            double position = frame * step;
            int first = (int)position;
            int second = Math.Min(first + 1, clip.Frames - 1);
            float fraction = (float)(position - first);
            for (int channel = 0; channel < channels; channel++)
            {
                int sourceChannel = Math.Min(channel, clip.Channels - 1);
                float a = source[first * clip.Channels + sourceChannel];
                float b = source[second * clip.Channels + sourceChannel];
                target[(startFrame + frame) * channels + channel] += a + (b - a) * fraction;
            }
        }
    }

    private static int CheckRate(string name, int sampleRate)
    {
        if (sampleRate > 0)
        {
            return sampleRate;
        }

        AudioLog.Warn($"clip '{name}': sample rate {sampleRate} Hz is not positive, using {DefaultSampleRate} Hz");
        return DefaultSampleRate;
    }

    private static float CheckFrequency(string name, float frequencyHz, int sampleRate)
    {
        float highest = 0.49f * sampleRate;
        if (frequencyHz > 0f && frequencyHz <= highest)
        {
            return frequencyHz;
        }

        float used = float.IsNaN(frequencyHz) || frequencyHz <= 0f ? 1f : highest;
        AudioLog.Warn($"clip '{name}': frequency {frequencyHz} Hz is outside (0, {highest}] Hz, using {used} Hz");
        return used;
    }

    private static int FrameCount(string name, float seconds, int sampleRate)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds))
        {
            AudioLog.Warn($"clip '{name}': length {seconds} s is not a positive number, the clip is empty");
            return 0;
        }

        return (int)Math.Round(seconds * (double)sampleRate);
    }

    private static float SafeSeconds(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    private static uint SeedState(int seed)
    {
        // Spread small seeds over the whole state; xorshift must never start at zero.
        uint state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        return state == 0 ? 1u : state;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}
