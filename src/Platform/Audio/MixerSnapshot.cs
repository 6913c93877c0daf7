using System.Numerics;

namespace Orvik.Platform;

/// <summary>The game's mixer as it stood at the end of one frame: the listener, the whole-mix settings and every live voice.</summary>
internal sealed class MixerSnapshot
{
    private VoiceState[] voices = new VoiceState[AudioMixer.DefaultOneShotCapacity];

    internal int VoiceCount { get; private set; }

    /// <summary>One more than the highest voice id the game's mixer has handed out.</summary>
    internal int VoiceIdCount { get; private set; }

    internal Vector3 ListenerPosition { get; private set; }

    internal Quaternion ListenerRotation { get; private set; } = Quaternion.Identity;

    internal float MasterVolume { get; private set; } = 1f;

    private readonly float[] busVolumes = [1f, 1f, 1f, 1f];

    internal int MaxVoices { get; private set; } = AudioMixer.DefaultMaxVoices;

    internal bool Paused { get; private set; }

    internal ref readonly VoiceState Voice(int index) => ref voices[index];

    /// <summary>Game thread: records <paramref name="mixer"/> as it stands. Allocates only when more voices live than ever before.</summary>
    internal void Capture(AudioMixer mixer)
    {
        ListenerPosition = mixer.ListenerPosition;
        ListenerRotation = mixer.ListenerRotation;
        MasterVolume = mixer.MasterVolume;
        for (int b = 0; b < AudioMixer.BusCount; b++)
        {
            busVolumes[b] = mixer.GetBusVolume(b);
        }

        MaxVoices = mixer.MaxVoices;
        Paused = mixer.Paused;
        VoiceIdCount = mixer.VoiceIdCount;
        int count = mixer.LiveVoiceCount;
        if (count > voices.Length)
        {
            Array.Resize(ref voices, Math.Max(count, voices.Length * 2));
        }

        for (int i = 0; i < count; i++)
        {
            voices[i] = VoiceState.Of(mixer.LiveVoice(i));
        }

        // Drop the old clips so a snapshot does not keep them alive.
        Array.Clear(voices, count, Math.Max(0, VoiceCount - count));
        VoiceCount = count;
    }

    /// <summary>Device thread: gives <paramref name="mixer"/> the whole-mix settings.</summary>
    internal void ApplySettingsTo(AudioMixer mixer)
    {
        mixer.ListenerPosition = ListenerPosition;
        mixer.ListenerRotation = ListenerRotation;
        mixer.MasterVolume = MasterVolume;
        for (int b = 0; b < AudioMixer.BusCount; b++)
        {
            mixer.SetBusVolume(b, busVolumes[b]);
        }

        mixer.MaxVoices = MaxVoices;
        mixer.Paused = Paused;
    }
}
