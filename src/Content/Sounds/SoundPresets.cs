using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Starting points for the car sounds, built from <see cref="AudioSynth"/>. Each is a few
/// lines over the synthesiser, so a car may take one as it is or build its own. Loops (<see cref="EngineLoop"/>, <see cref="TyreSqueal"/>) are
/// seamless; the rest are one-shots that start and end in silence. All peaks stay below 1.
/// </summary>
public static class SoundPresets
{
    // Firing harmonics of a four-cylinder at idle: strong second and fourth, a soft tail above.
    private static readonly float[] EngineHarmonics = [1f, 0.75f, 0.35f, 0.55f, 0.2f, 0.22f, 0.1f, 0.12f, 0.05f, 0.06f, 0.03f, 0.03f];

    /// <summary>
    /// Engine drone on <paramref name="baseFrequencyHz"/> (the idle firing frequency), about
    /// <paramref name="approxSeconds"/> long. Play it looped and drive the voice pitch by rpm.
    /// </summary>
    public static AudioClip EngineLoop(float baseFrequencyHz = 45f, float approxSeconds = 1f, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        float sum = 0f;
        foreach (float amplitude in EngineHarmonics)
        {
            sum += amplitude;
        }

        var scaled = new float[EngineHarmonics.Length];
        for (int i = 0; i < scaled.Length; i++)
        {
            scaled[i] = EngineHarmonics[i] * 0.9f / sum;
        }

        return AudioSynth.HarmonicLoop("engine loop", baseFrequencyHz, scaled, approxSeconds, sampleRate);
    }

    /// <summary>
    /// Tyre squeal loop of about one second: two tones near 1 kHz beating at 6 Hz for the warble,
    /// over noise band-passed to 1.2–3.5 kHz. Drive its volume by lateral slip.
    /// </summary>
    public static AudioClip TyreSqueal(int seed = 1, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        // Both tones are harmonics of the 6 Hz beat, so one loop of the beat holds whole periods of each.
        const float beatHz = 6f;
        var tones = new float[334];
        tones[165] = 0.35f;
        tones[166] = 0.35f;
        tones[333] = 0.08f;
        var tone = AudioSynth.HarmonicLoop("squeal tone", beatHz, tones, 1f, sampleRate);

        int fade = sampleRate / 20;
        var noise = AudioSynth.NoiseFrames("squeal noise", tone.Frames + fade, seed, sampleRate);
        var band = AudioSynth.HighPass(AudioSynth.LowPass(noise, 3500f), 1200f);
        var hiss = AudioSynth.SeamlessLoop(AudioSynth.Normalize(band, 0.35f), fade / (float)sampleRate);

        return AudioSynth.Normalize(AudioSynth.Mix("tyre squeal", tone, hiss), 0.9f);
    }

    /// <summary>Body hit: a low noise burst over a 55 Hz knock, decaying in 0.4 s.</summary>
    public static AudioClip CollisionThump(int seed = 2, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        var body = AudioSynth.FilteredNoise("thump body", 0.45f, 250f, seed, sampleRate);
        var knock = AudioSynth.Sine("thump knock", 55f, 0.45f, sampleRate, 0.8f);
        return Shape(AudioSynth.Mix("collision thump", body, knock), 0.002f, 0.4f, 0.95f);
    }

    /// <summary>Exhaust backfire: a sharp mid noise crack over an 80 Hz pop, 0.12 s.</summary>
    public static AudioClip Backfire(int seed = 3, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        var crack = AudioSynth.FilteredNoise("backfire crack", 0.15f, 1800f, seed, sampleRate);
        var pop = AudioSynth.Sine("backfire pop", 80f, 0.15f, sampleRate, 0.6f);
        return Shape(AudioSynth.Mix("backfire", crack, pop), 0.001f, 0.12f, 0.95f);
    }

    /// <summary>Turbo blow-off: high-passed noise swelling in 30 ms and fading over 0.6 s.</summary>
    public static AudioClip BlowOffHiss(int seed = 4, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        var hiss = AudioSynth.HighPass(AudioSynth.Noise("blow-off hiss", 0.7f, seed, sampleRate), 2500f);
        return Shape(hiss, 0.03f, 0.6f, 0.6f);
    }

    /// <summary>UI or gear click: 6 ms of a 2 kHz square with a little noise.</summary>
    public static AudioClip Click(int seed = 5, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        var tick = AudioSynth.Square("click tone", 2000f, 0.01f, sampleRate, 0.6f);
        var grit = AudioSynth.Noise("click grit", 0.01f, seed, sampleRate, 0.3f);
        return Shape(AudioSynth.Mix("click", tick, grit), 0.0005f, 0.006f, 0.7f);
    }

    private static AudioClip Shape(AudioClip source, float attackSeconds, float decaySeconds, float peak) =>
        AudioSynth.Normalize(AudioSynth.Envelope(source, attackSeconds, decaySeconds), peak);
}
