namespace Orvik.Platform;

/// <summary>
/// An immutable buffer of float PCM samples, mono or interleaved stereo, nominally in [-1, 1].
/// Clips are shared between every voice and every copy of an object that plays them.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    /// <summary>Rate used when a clip is given a rate that is not positive.</summary>
    public const int FallbackSampleRate = 44100;

    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
    }

    /// <summary>Name shown in logs.</summary>
    public string Name { get; }

    /// <summary>Frames per second of the stored samples (Hz, positive).</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (interleaved left, right).</summary>
    public int Channels { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>The interleaved samples, <see cref="Frames"/> × <see cref="Channels"/> long.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The stored array itself, for the mixer's inner loop. Never write to it.</summary>
    internal float[] Data => samples;

    /// <summary>
    /// Builds a clip from a copy of <paramref name="samples"/> (interleaved when stereo).
    /// Bad input is logged and repaired: a missing array gives an empty clip, a rate ≤ 0 becomes
    /// <see cref="FallbackSampleRate"/>, more than two channels keep the first two, fewer than one
    /// means mono, a trailing partial frame is dropped and NaN or infinite samples become 0.
    /// </summary>
    public static AudioClip FromSamples(string name, float[]? samples, int sampleRate, int channels)
    {
        name = string.IsNullOrEmpty(name) ? "unnamed clip" : name;
        samples ??= LogAndUseEmpty(name);
        if (sampleRate <= 0)
        {
            AudioLog.Warn($"clip '{name}': sample rate {sampleRate} Hz is not positive, using {FallbackSampleRate} Hz");
            sampleRate = FallbackSampleRate;
        }

        int sourceChannels = channels;
        if (channels < 1)
        {
            AudioLog.Warn($"clip '{name}': {channels} channels, treating the samples as mono");
            sourceChannels = channels = 1;
        }
        else if (channels > 2)
        {
            AudioLog.Warn($"clip '{name}': {channels} channels, keeping the first two");
            channels = 2;
        }

        int frames = samples.Length / sourceChannels;
        if (frames * sourceChannels != samples.Length)
        {
            AudioLog.Warn($"clip '{name}': {samples.Length} samples is not a whole number of {sourceChannels}-channel frames, dropping the last partial frame");
        }

        var copy = new float[frames * channels];
        int badSamples = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            for (int channel = 0; channel < channels; channel++)
            {
                float value = samples[frame * sourceChannels + channel];
                if (!float.IsFinite(value))
                {
                    value = 0f;
                    badSamples++;
                }

                copy[frame * channels + channel] = value;
            }
        }

        if (badSamples > 0)
        {
            AudioLog.Warn($"clip '{name}': {badSamples} samples were NaN or infinite and are now silent");
        }

        return new AudioClip(name, copy, sampleRate, channels);
    }

    /// <summary>Wraps an array the caller built for this clip alone and will not touch again.</summary>
    internal static AudioClip Adopt(string name, float[] samples, int sampleRate, int channels) =>
        new(name, samples, sampleRate, channels);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Frames} frames, {Channels} ch, {SampleRate} Hz)";

    private static float[] LogAndUseEmpty(string name)
    {
        AudioLog.Warn($"clip '{name}': no samples given, the clip is empty");
        return [];
    }
}
