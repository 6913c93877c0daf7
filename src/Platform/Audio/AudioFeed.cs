namespace Orvik.Platform;

/// <summary>
/// Lets the device's own thread mix the game's sound, so the output never waits for a frame.
/// <para>
/// The game changes its <see cref="AudioMixer"/> (sources, listener, pause) on the game thread as before. Once a
/// frame <see cref="Publish"/> copies those settings into a second mixer that only <see cref="Mix"/> plays, and
/// then moves the game's voices on by the frame's length. The device side keeps its own place in every clip, so
/// a slow frame delays a change by that frame and never starves the device. The game side reads nothing back:
/// whether a sound still plays follows from the frame clock alone, however the device thread is scheduled.
/// </para>
/// <para>
/// One lock guards the device-side mixer. The device thread takes it for <see cref="ChunkFrames"/> frames of
/// mixing at a time and the game thread for one publish (a copy of a few dozen voices), so neither waits long.
/// </para>
/// </summary>
public sealed class AudioFeed : IAudioProducer
{
    /// <summary>Frames mixed per hold of the lock (5 ms at 48 kHz).</summary>
    public const int ChunkFrames = 256;

    private readonly AudioMixer game;
    private readonly AudioMixer heard = new();
    private readonly object gate = new();
    private VoiceMirror?[] mirrors = new VoiceMirror?[AudioMixer.DefaultOneShotCapacity];
    private int stamp;
    private double carriedFrames;

    /// <summary>A feed of <paramref name="game"/> for a device playing at <paramref name="sampleRate"/> Hz.</summary>
    public AudioFeed(AudioMixer game, int sampleRate)
    {
        this.game = game;
        SampleRate = sampleRate > 0 ? sampleRate : AudioClip.FallbackSampleRate;
    }

    /// <summary>Rate (Hz) at which the game's voices are moved on; the device's rate.</summary>
    public int SampleRate { get; }

    /// <summary>Voices the device side holds, including tails still playing out after the game let them go.</summary>
    public int HeardVoiceCount
    {
        get
        {
            lock (gate)
            {
                return heard.LiveVoiceCount;
            }
        }
    }

    /// <summary>
    /// Game thread, once per frame after LateUpdate: hands this frame's settings to the device side, then moves
    /// the game's voices on by <paramref name="elapsedSeconds"/> (the unscaled frame time).
    /// </summary>
    public void Publish(float elapsedSeconds)
    {
        lock (gate)
        {
            CopyMixerSettings();
            stamp++;
            for (int i = 0; i < game.LiveVoiceCount; i++)
            {
                var mirror = MirrorOf(game.LiveVoice(i));
                mirror.SeenStamp = stamp;
                mirror.Sync(heard);
            }

            foreach (var mirror in mirrors)
            {
                if (mirror is not null && mirror.SeenStamp != stamp)
                {
                    mirror.LetGo(heard);
                }
            }
        }

        AdvanceGame(elapsedSeconds);
    }

    /// <summary>Device thread: mixes the next <paramref name="frames"/> frames of what was last published.</summary>
    public void Mix(Span<float> output, int frames, int sampleRate)
    {
        frames = Math.Min(frames, output.Length / 2);
        for (int done = 0; done < frames; done += ChunkFrames)
        {
            int count = Math.Min(ChunkFrames, frames - done);
            var chunk = output.Slice(2 * done, 2 * count);
            lock (gate)
            {
                heard.Mix(chunk, count, sampleRate);
            }
        }
    }

    private void CopyMixerSettings()
    {
        heard.ListenerPosition = game.ListenerPosition;
        heard.ListenerRotation = game.ListenerRotation;
        heard.MasterVolume = game.MasterVolume;
        heard.MaxVoices = game.MaxVoices;
        heard.Paused = game.Paused;
    }

    private VoiceMirror MirrorOf(AudioVoice voice)
    {
        if (voice.Id >= mirrors.Length)
        {
            Array.Resize(ref mirrors, Math.Max(mirrors.Length * 2, game.VoiceIdCount));
        }

        return mirrors[voice.Id] ??= new VoiceMirror(voice);
    }

    private void AdvanceGame(float elapsedSeconds)
    {
        if (!(elapsedSeconds > 0f) || !float.IsFinite(elapsedSeconds))
        {
            return;
        }

        carriedFrames += elapsedSeconds * (double)SampleRate;
        int frames = (int)carriedFrames;
        carriedFrames -= frames;
        game.Advance(frames, SampleRate);
    }
}
