using Orvik.Platform;

namespace Orvik.Platform.Tests.Audio;

/// <summary>Runs a mixer into fresh buffers and measures what came out.</summary>
internal static class Signal
{
    internal const int Rate = 44100;

    /// <summary>Interleaved stereo from one Mix call of <paramref name="frames"/> frames.</summary>
    internal static float[] Render(AudioMixer mixer, int frames, int rate = Rate)
    {
        var buffer = new float[2 * frames];
        mixer.Mix(buffer, frames, rate);
        return buffer;
    }

    /// <summary>Every <paramref name="stride"/>-th sample starting at <paramref name="channel"/>.</summary>
    internal static float[] Channel(ReadOnlySpan<float> samples, int channel, int stride = 2)
    {
        var result = new float[samples.Length / stride];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = samples[i * stride + channel];
        }

        return result;
    }

    internal static double Rms(float[] samples)
    {
        double sum = 0;
        foreach (float sample in samples)
        {
            sum += sample * (double)sample;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    internal static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float sample in samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    /// <summary>Sign changes per sample.</summary>
    internal static double CrossingRate(float[] samples)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f != samples[i] < 0f)
            {
                crossings++;
            }
        }

        return crossings / (double)(samples.Length - 1);
    }

    /// <summary>Frequency of a tone: rising zero crossings over the time between the first and the last of them.</summary>
    internal static double Frequency(float[] samples, int rate)
    {
        int first = -1;
        int last = -1;
        int rises = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                first = first < 0 ? i : first;
                last = i;
                rises++;
            }
        }

        return rises < 2 ? 0.0 : (rises - 1) * (double)rate / (last - first);
    }

    /// <summary>Largest difference between neighbouring samples.</summary>
    internal static float MaxStep(float[] samples)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }

    /// <summary>The jump a loop makes from its last sample back to its first.</summary>
    internal static float WrapStep(float[] samples) => Math.Abs(samples[0] - samples[^1]);
}
