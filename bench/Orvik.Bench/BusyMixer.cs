/*
 * Fills a new AudioMixer up to its default voice limit with quiet looping voices cycling through
 * three clips, and returns it with all of them already playing, so the caller can mix at once.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>A mixer with every voice slot busy: 32 looping voices, half of them placed in 3D.</summary>
internal static class BusyMixer
{
    internal static AudioMixer Create()
    {
        var mixer = new AudioMixer();
        var clips = new[] { SoundPresets.EngineLoop(), SoundPresets.TyreSqueal(), AudioSynth.HarmonicLoop("tone", 220f, [0.3f, 0.1f], 0.5f, 22050) };
        for (int i = 0; i < AudioMixer.DefaultMaxVoices; i++)
        {
            var voice = mixer.CreateVoice();
            voice.Clip = clips[i % clips.Length];
            voice.Loop = true;
            voice.Volume = 0.05f;
            voice.Pitch = 0.6f + i * 0.03f;
            // Even slots get 0 and odd slots 1.
            voice.SpatialBlend = i % 2;
            voice.Position = new Vector3(i - 16f, 0f, 5f + i);
            voice.Play();
        }

        return mixer;
    }
}
