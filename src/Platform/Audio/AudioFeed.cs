namespace Orvik.Platform;

/// <summary>
/// Lets the device's own thread mix the game's sound, so the output never waits for a frame.
/// <para>
/// The game changes its <see cref="AudioMixer"/> (sources, listener, pause) on the game thread as before. Once a
/// frame <see cref="Publish"/> records it in a snapshot and then moves the game's voices on by the frame's
/// length. <see cref="Mix"/>, on the device thread, takes the newest snapshot, brings a second mixer of its own
/// in line with it and mixes that. The device side keeps its own place in every clip, so a slow frame delays a
/// change by that frame and never starves the device. The game reads nothing back: whether a sound still plays
/// follows from the frame clock alone, however the device thread is scheduled.
/// </para>
/// <para>
/// Snapshots pass between the threads through three buffers swapped with one atomic exchange, so neither thread
/// ever waits for the other (a game thread descheduled mid-publish cannot hold the device up). A snapshot the
/// device did not get to before the next one is simply skipped.
/// </para>
/// </summary>
public sealed class AudioFeed : IAudioProducer
{
    private const int Fresh = 4;
    private const int IndexMask = 3;

    private readonly AudioMixer game;
    private readonly AudioMixer heard;
    private readonly MixerSnapshot[] snapshots = [new(), new(), new()];
    private int backIndex;
    private int sharedSlot = 1;
    private int frontIndex = 2;
    private VoiceMirror?[] mirrors = new VoiceMirror?[AudioMixer.DefaultOneShotCapacity];
    private int stamp;
    private int heardVoiceCount;
    private double carriedFrames;

    /// <summary>A feed of <paramref name="game"/> for a device playing at <paramref name="sampleRate"/> Hz.</summary>
    public AudioFeed(AudioMixer game, int sampleRate)
    {
        this.game = game;
        heard = new AudioMixer(game.Log);
        SampleRate = sampleRate > 0 ? sampleRate : AudioClip.FallbackSampleRate;
    }

    /// <summary>Rate (Hz) at which the game's voices are moved on; the device's rate.</summary>
    public int SampleRate { get; }

    /// <summary>Voices the device side held after its last mix, tails still playing out included (read from any thread).</summary>
    public int HeardVoiceCount => Volatile.Read(ref heardVoiceCount);

    /// <summary>
    /// Game thread, once per frame after LateUpdate: hands this frame's state to the device side, then moves
    /// the game's voices on by <paramref name="elapsedSeconds"/> (the unscaled frame time). Allocates nothing
    /// once as many voices have lived at once as ever will.
    /// </summary>
    public void Publish(float elapsedSeconds)
    {
        snapshots[backIndex].Capture(game);
        backIndex = Interlocked.Exchange(ref sharedSlot, backIndex | Fresh) & IndexMask;
        AdvanceGame(elapsedSeconds);
    }

    /// <summary>Device thread: mixes the next <paramref name="frames"/> frames of what was last published.</summary>
    public void Mix(Span<float> output, int frames, int sampleRate)
    {
        if ((Volatile.Read(ref sharedSlot) & Fresh) != 0)
        {
            frontIndex = Interlocked.Exchange(ref sharedSlot, frontIndex) & IndexMask;
            Apply(snapshots[frontIndex]);
        }

        heard.Mix(output, frames, sampleRate);
        Volatile.Write(ref heardVoiceCount, heard.LiveVoiceCount);
    }

    private void Apply(MixerSnapshot snapshot)
    {
        snapshot.ApplySettingsTo(heard);
        if (snapshot.VoiceIdCount > mirrors.Length)
        {
            Array.Resize(ref mirrors, Math.Max(snapshot.VoiceIdCount, mirrors.Length * 2));
        }

        stamp++;
        for (int i = 0; i < snapshot.VoiceCount; i++)
        {
            ref readonly var state = ref snapshot.Voice(i);
            var mirror = mirrors[state.Id] ??= new VoiceMirror();
            mirror.SeenStamp = stamp;
            mirror.Sync(state, heard);
        }

        foreach (var mirror in mirrors)
        {
            if (mirror is not null && mirror.SeenStamp != stamp)
            {
                mirror.LetGo(heard);
            }
        }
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
