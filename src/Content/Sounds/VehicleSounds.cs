using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The synthesized car and tyre sounds. Each clip is built once on first use (thread-safe) and shared by every car,
/// surface and host of the process: nothing changes a clip once built. Loops are seamless; one-shots start and end in
/// silence.
/// </summary>
public static class VehicleSounds
{
    private const int Rate = AudioSynth.DefaultSampleRate;

    // Noise loops are this long (s) before the crossfade, so their repeat is not heard as a pattern.
    private const float NoiseSeconds = 1.6f;
    private const float Crossfade = 0.1f;

    private static readonly Lazy<AudioClip> engine = new(() => SoundPresets.EngineLoop(55f, 1f, Rate));
    private static readonly Lazy<AudioClip> asphaltRoll = new(() => NoiseLoop("asphalt roll", 11, 60f, 450f, 0.5f));
    private static readonly Lazy<AudioClip> grassRoll = new(() => NoiseLoop("grass roll", 12, 300f, 2500f, 0.4f));
    private static readonly Lazy<AudioClip> dirtRoll = new(() => NoiseLoop("dirt roll", 13, 150f, 1400f, 0.55f));
    private static readonly Lazy<AudioClip> asphaltSkid = new(() => SoundPresets.TyreSqueal(14, Rate));
    private static readonly Lazy<AudioClip> grassSkid = new(() => NoiseLoop("grass skid", 15, 600f, 4000f, 0.6f));
    private static readonly Lazy<AudioClip> dirtSkid = new(() => NoiseLoop("dirt skid", 16, 250f, 2200f, 0.7f));
    private static readonly Lazy<AudioClip> scrape = new(BuildScrape);
    private static readonly Lazy<AudioClip> lightImpact = new(() => Impact("light impact", 21, 900f, 0.18f, 0.5f));
    private static readonly Lazy<AudioClip> mediumImpact = new(() => Impact("medium impact", 22, 500f, 0.35f, 0.75f));
    private static readonly Lazy<AudioClip> heavyImpact = new(() => Impact("heavy impact", 23, 300f, 0.7f, 0.95f));
    private static readonly Lazy<AudioClip> turboWhistle = new(BuildTurboWhistle);
    private static readonly Lazy<AudioClip> blowOff = new(() => SoundPresets.BlowOffHiss(31, Rate));
    private static readonly Lazy<AudioClip> boost = new(BuildBoost);
    private static readonly Lazy<AudioClip[]> backfires = new(() => [SoundPresets.Backfire(41, Rate), SoundPresets.Backfire(42, Rate), SoundPresets.Backfire(43, Rate)]);

    /// <summary>Engine drone loop tuned for a pitch of 1 in the middle of the rev range.</summary>
    public static AudioClip Engine => engine.Value;

    private static readonly Dictionary<int, AudioClip> EngineTones = new();

    /// <summary>An engine drone on <paramref name="toneHz"/> (rounded to whole hertz), built once per note and shared.</summary>
    public static AudioClip EngineAt(float toneHz)
    {
        var key = (int)MathF.Round(toneHz);
        if (key == 55)
        {
            return Engine;
        }

        lock (EngineTones)
        {
            if (!EngineTones.TryGetValue(key, out var clip))
            {
                clip = SoundPresets.EngineLoop(key, 1f, Rate);
                EngineTones[key] = clip;
            }

            return clip;
        }
    }

    /// <summary>Rolling rumble on asphalt (loop).</summary>
    public static AudioClip AsphaltRoll => asphaltRoll.Value;

    /// <summary>Rolling rustle on grass (loop).</summary>
    public static AudioClip GrassRoll => grassRoll.Value;

    /// <summary>Rolling crunch on dirt (loop).</summary>
    public static AudioClip DirtRoll => dirtRoll.Value;

    /// <summary>Tyre squeal on asphalt (loop).</summary>
    public static AudioClip AsphaltSkid => asphaltSkid.Value;

    /// <summary>Tyres tearing grass (loop).</summary>
    public static AudioClip GrassSkid => grassSkid.Value;

    /// <summary>Tyres spraying dirt (loop).</summary>
    public static AudioClip DirtSkid => dirtSkid.Value;

    /// <summary>Metal scraping along something (loop).</summary>
    public static AudioClip Scrape => scrape.Value;

    /// <summary>A tap or bump (one-shot).</summary>
    public static AudioClip LightImpact => lightImpact.Value;

    /// <summary>A dent-making hit (one-shot).</summary>
    public static AudioClip MediumImpact => mediumImpact.Value;

    /// <summary>A crash (one-shot).</summary>
    public static AudioClip HeavyImpact => heavyImpact.Value;

    /// <summary>Turbo whistle near 3 kHz (loop).</summary>
    public static AudioClip TurboWhistle => turboWhistle.Value;

    /// <summary>Turbo blow-off hiss (one-shot).</summary>
    public static AudioClip BlowOff => blowOff.Value;

    /// <summary>Boost roar (loop).</summary>
    public static AudioClip Boost => boost.Value;

    /// <summary>Backfire bangs, a few variants (one-shots).</summary>
    public static IReadOnlyList<AudioClip> Backfires => backfires.Value;

    private static AudioClip NoiseLoop(string name, int seed, float lowHz, float highHz, float peak)
    {
        var noise = AudioSynth.Noise(name, NoiseSeconds + Crossfade, seed, Rate);
        var band = AudioSynth.HighPass(AudioSynth.LowPass(noise, highHz), lowHz);
        return AudioSynth.SeamlessLoop(AudioSynth.Normalize(band, peak), Crossfade);
    }

    private static AudioClip Impact(string name, int seed, float cutoffHz, float decaySeconds, float peak)
    {
        var body = AudioSynth.FilteredNoise(name + " body", decaySeconds + 0.05f, cutoffHz, seed, Rate);
        var knock = AudioSynth.Sine(name + " knock", 50f + cutoffHz * 0.05f, decaySeconds + 0.05f, Rate, 0.7f);
        var rattle = AudioSynth.HighPass(AudioSynth.Noise(name + " rattle", decaySeconds * 0.5f, seed + 100, Rate, 0.3f), 2000f);
        var mixed = AudioSynth.Mix(name, body, knock, rattle);
        return AudioSynth.Normalize(AudioSynth.Envelope(mixed, 0.002f, decaySeconds), peak);
    }

    private static AudioClip BuildScrape()
    {
        // Grinding noise over two metal tones; 1.6 s holds whole periods of 50 Hz, so both parts loop together.
        var grind = NoiseLoop("scrape grind", 17, 700f, 5000f, 0.5f);
        var ring = new float[40];
        ring[22] = 0.12f;
        ring[35] = 0.08f;
        var tones = AudioSynth.HarmonicLoop("scrape ring", 50f, ring, grind.Length, Rate);
        return AudioSynth.Normalize(AudioSynth.Mix("scrape", grind, tones), 0.7f);
    }

    private static AudioClip BuildTurboWhistle()
    {
        var harmonics = new float[61];
        harmonics[29] = 0.35f;
        harmonics[59] = 0.06f;
        var tone = AudioSynth.HarmonicLoop("turbo tone", 100f, harmonics, NoiseSeconds, Rate);
        var air = NoiseLoop("turbo air", 18, 2500f, 6000f, 0.08f);
        return AudioSynth.Normalize(AudioSynth.Mix("turbo whistle", tone, air), 0.5f);
    }

    private static AudioClip BuildBoost()
    {
        var roar = NoiseLoop("boost roar", 19, 80f, 900f, 0.6f);
        var hiss = NoiseLoop("boost hiss", 20, 3000f, 8000f, 0.2f);
        return AudioSynth.Normalize(AudioSynth.Mix("boost", roar, hiss), 0.7f);
    }
}
