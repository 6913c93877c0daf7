using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Owns every voice and mixes them into interleaved stereo float32 for the backend to play.
/// <para>
/// Each voice is resampled by linear interpolation at clip rate / output rate × pitch, scaled by
/// its volume and split into a 2D part (weight 1 − SpatialBlend, both ears, no distance) and a 3D
/// part (weight SpatialBlend) that fades with distance and pans between the ears as
/// <see cref="AudioAttenuation"/> describes. The sum is scaled by <see cref="MasterVolume"/> and
/// kept inside [−1, 1] by a soft limiter.
/// </para>
/// <para>
/// Threading: a mixer belongs to one thread. The game's mixer (<see cref="GameHost.Audio"/>) is
/// changed on the game thread and moved on by <see cref="Advance"/> with the frame time; the
/// device hears it through an <see cref="AudioFeed"/>, which copies it once per frame into a
/// second mixer that only the device thread mixes.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Number of buses; a voice plays on one (<see cref="AudioVoice.Bus"/>), each scaled by its own volume.</summary>
    public const int BusCount = 4;

    /// <summary>Voices mixed per buffer unless set otherwise.</summary>
    public const int DefaultMaxVoices = 32;

    /// <summary>One-shots alive at once unless set otherwise; more steal the quietest.</summary>
    public const int DefaultOneShotCapacity = 64;

    private AudioVoice[] live = new AudioVoice[DefaultOneShotCapacity];
    private AudioVoice[] free = new AudioVoice[DefaultOneShotCapacity];
    private AudioVoice[] ranked = new AudioVoice[DefaultOneShotCapacity];
    private int liveCount;
    private int freeCount;
    private int oneShotCount;
    private int nextVoiceId;
    private int maxVoices = DefaultMaxVoices;
    private int oneShotCapacity = DefaultOneShotCapacity;
    private float masterVolume = 1f;
    private readonly float[] busVolumes = [1f, 1f, 1f, 1f];
    private Vector3 listenerPosition;
    private Quaternion listenerRotation = Quaternion.Identity;
    private bool warnedShortOutput;
    private bool warnedOutputRate;

    /// <summary>
    /// Creates a mixer with <see cref="DefaultMaxVoices"/> voices already pooled. Its warnings go to
    /// <paramref name="log"/> (its host's), from whichever thread they come; null sends them to the current log.
    /// </summary>
    public AudioMixer(HostLog? log = null)
    {
        Log = log;
        for (int i = 0; i < DefaultMaxVoices; i++)
        {
            free[freeCount++] = NewVoice();
        }
    }

    /// <summary>The log of the host this mixer works for, or null for the current one.</summary>
    internal HostLog? Log { get; }

    /// <summary>
    /// Most voices mixed in one buffer (at least 1, default 32). When more play, those with the
    /// lowest priority and then the lowest effective gain are left out of that buffer; they keep
    /// moving through their clips so they come back in time.
    /// </summary>
    public int MaxVoices
    {
        get => maxVoices;
        set
        {
            if (value < 1)
            {
                AudioLog.Warn(Log, $"MaxVoices {value} is below 1, using 1");
            }

            maxVoices = Math.Max(1, value);
        }
    }

    /// <summary>Most one-shots alive at once (at least 1, default 64); a new one beyond that replaces the quietest.</summary>
    public int OneShotCapacity
    {
        get => oneShotCapacity;
        set => oneShotCapacity = Math.Max(1, value);
    }

    /// <summary>World position of the ears (m).</summary>
    public Vector3 ListenerPosition
    {
        get => listenerPosition;
        set => listenerPosition = AudioChecks.Finite(value, listenerPosition, nameof(ListenerPosition));
    }

    /// <summary>Orientation of the ears; their right is this rotation applied to +x. Normalized on set; a zero or NaN rotation becomes identity.</summary>
    public Quaternion ListenerRotation
    {
        get => listenerRotation;
        set
        {
            float length = value.Length();
            if (length > 1e-6f && float.IsFinite(length))
            {
                listenerRotation = Quaternion.Normalize(value);
                return;
            }

            AudioLog.Warn(Log, $"ListenerRotation {value} is not a rotation, using identity");
            listenerRotation = Quaternion.Identity;
        }
    }

    /// <summary>Gain on the whole mix before the limiter, 0 and up (default 1).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = AudioChecks.NonNegative(value, nameof(MasterVolume));
    }

    /// <summary>Gain of bus <paramref name="bus"/> (0 to <see cref="BusCount"/> − 1), 0 and up (default 1); 1 for a bus out of range.</summary>
    public float GetBusVolume(int bus) => bus >= 0 && bus < BusCount ? busVolumes[bus] : 1f;

    /// <summary>Sets the gain of every voice on bus <paramref name="bus"/>; a bus out of range is ignored with a warning.</summary>
    public void SetBusVolume(int bus, float volume)
    {
        if (bus < 0 || bus >= BusCount)
        {
            AudioLog.Warn(Log, $"Bus {bus} is not one of the mixer's {BusCount}; its volume is ignored");
            return;
        }

        busVolumes[bus] = AudioChecks.NonNegative(volume, nameof(SetBusVolume));
    }

    /// <summary>While true, <see cref="Mix"/> writes silence and no voice moves on (game pause).</summary>
    public bool Paused { get; set; }

    /// <summary>Voices made by this mixer so far, pooled ones included; every <see cref="AudioVoice.Id"/> is below it.</summary>
    internal int VoiceIdCount => nextVoiceId;

    /// <summary>Voices handed out and not yet released, one-shots included.</summary>
    public int LiveVoiceCount => liveCount;

    /// <summary>Released voices waiting in the pool.</summary>
    public int PooledVoiceCount => freeCount;

    /// <summary>Voices added to the output in the last <see cref="Mix"/> (at most <see cref="MaxVoices"/>; held and silent-pitch voices do not count).</summary>
    public int LastMixedVoiceCount { get; private set; }

    /// <summary>A fresh, stopped voice owned by this mixer; pair with <see cref="Release"/>.</summary>
    public AudioVoice CreateVoice()
    {
        var voice = freeCount > 0 ? free[--freeCount] : NewVoice();
        voice.Reset();
        voice.IsAlive = true;
        if (liveCount == live.Length)
        {
            Array.Resize(ref live, live.Length * 2);
            Array.Resize(ref ranked, live.Length);
        }

        voice.Slot = liveCount;
        live[liveCount++] = voice;
        return voice;
    }

    /// <summary>Stops the voice and returns it to the pool; a voice of another mixer or one already released is ignored with a warning.</summary>
    public void Release(AudioVoice voice)
    {
        if (voice is null || voice.Mixer != this || !voice.IsAlive)
        {
            AudioLog.Warn(Log, "Release of a voice that is not live in this mixer is ignored");
            return;
        }

        if (voice.OneShot)
        {
            oneShotCount--;
        }

        voice.Reset();
        voice.IsAlive = false;
        int slot = voice.Slot;
        var last = live[--liveCount];
        live[slot] = last;
        last.Slot = slot;
        live[liveCount] = null!;
        voice.Slot = -1;

        if (freeCount == free.Length)
        {
            Array.Resize(ref free, free.Length * 2);
        }

        free[freeCount++] = voice;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on a pooled voice that goes back to the pool by itself
    /// at the end. <paramref name="volume"/> ≥ 0, <paramref name="spatialBlend"/> in [0, 1],
    /// <paramref name="pitch"/> as <see cref="AudioVoice.Pitch"/>. Allocates nothing once the
    /// pool has grown to the number of one-shots that overlap.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, Vector3 position = default, float spatialBlend = 0f, float pitch = 1f)
    {
        if (clip is null)
        {
            AudioLog.Warn(Log, "PlayOneShot without a clip is ignored");
            return;
        }

        AudioVoice voice;
        if (oneShotCount < oneShotCapacity)
        {
            voice = CreateVoice();
            oneShotCount++;
        }
        else
        {
            voice = QuietestOneShot();
            voice.Reset();
        }

        voice.OneShot = true;
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Position = position;
        voice.SpatialBlend = spatialBlend;
        voice.Pitch = pitch;
        voice.Play();
    }

    /// <summary>
    /// Writes <paramref name="frames"/> frames of interleaved stereo (left, right) into
    /// <paramref name="output"/> at <paramref name="outputSampleRate"/> Hz and moves every playing
    /// voice on by that much; non-looping voices that reach their end stop, one-shots are
    /// released. A too-short output is filled as far as it goes; a rate ≤ 0 gives silence.
    /// Allocates nothing.
    /// </summary>
    public void Mix(Span<float> output, int frames, int outputSampleRate)
    {
        LastMixedVoiceCount = 0;
        if (frames <= 0)
        {
            return;
        }

        if (output.Length < 2 * frames)
        {
            WarnOnce(ref warnedShortOutput, "Mix output holds fewer samples than two per frame; mixing only what fits");
            frames = output.Length / 2;
        }

        var target = output[..(2 * frames)];
        target.Clear();
        if (outputSampleRate <= 0)
        {
            WarnOnce(ref warnedOutputRate, "Mix output rate is not positive; writing silence");
            return;
        }

        if (Paused || frames == 0)
        {
            return;
        }

        int candidates = GatherPlaying();
        int heard = Math.Min(candidates, maxVoices);
        if (candidates > maxVoices)
        {
            RankByImportance(candidates);
        }

        int mixed = 0;
        for (int i = 0; i < candidates; i++)
        {
            mixed += MixVoice(ranked[i], target, frames, outputSampleRate, i < heard) ? 1 : 0;
            ranked[i] = null!;
        }

        LastMixedVoiceCount = mixed;
        Finish(target);
    }

    /// <summary>
    /// Moves every playing voice on by <paramref name="frames"/> output frames at
    /// <paramref name="outputSampleRate"/> Hz without mixing them, as <see cref="Mix"/> would: clips
    /// that run out stop and one-shots go back to the pool. Keeps the game's view of its sounds in
    /// step with the frame clock while another thread does the mixing. Allocates nothing.
    /// </summary>
    public void Advance(int frames, int outputSampleRate)
    {
        if (frames <= 0 || outputSampleRate <= 0 || Paused)
        {
            return;
        }

        // Backwards, because a release moves the last live voice into the freed slot.
        for (int i = liveCount - 1; i >= 0; i--)
        {
            var voice = live[i];
            if (!voice.IsPlaying || voice.Pitch <= 0f)
            {
                continue;
            }

            var clip = voice.Clip;
            if (clip is null || clip.Frames == 0 || VoiceRenderer.Skip(voice, frames, clip.SampleRate / (double)outputSampleRate * voice.Pitch))
            {
                EndVoice(voice);
            }
        }
    }

    /// <summary>A live voice of this mixer becomes a one-shot: it plays to the end of its clip and then goes back to the pool.</summary>
    internal void LetPlayOut(AudioVoice voice)
    {
        if (voice.Mixer == this && voice.IsAlive && !voice.OneShot)
        {
            voice.OneShot = true;
            oneShotCount++;
        }
    }

    /// <summary>The live voice at <paramref name="index"/>, below <see cref="LiveVoiceCount"/>.</summary>
    internal AudioVoice LiveVoice(int index) => live[index];

    private AudioVoice NewVoice() => new(this, nextVoiceId++);

    private int GatherPlaying()
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, listenerRotation);
        int count = 0;
        for (int i = 0; i < liveCount; i++)
        {
            var voice = live[i];
            if (!voice.IsPlaying)
            {
                continue;
            }

            voice.TargetGains = VoiceGains.For(voice, listenerPosition, right, busVolumes[voice.Bus], out voice.Loudness);
            ranked[count++] = voice;
        }

        return count;
    }

    // Insertion sort: the list is a few dozen voices and must be sorted without allocating.
    private void RankByImportance(int count)
    {
        for (int i = 1; i < count; i++)
        {
            var voice = ranked[i];
            int j = i - 1;
            while (j >= 0 && MoreImportant(voice, ranked[j]))
            {
                ranked[j + 1] = ranked[j];
                j--;
            }

            ranked[j + 1] = voice;
        }
    }

    private static bool MoreImportant(AudioVoice a, AudioVoice b) =>
        a.Priority != b.Priority ? a.Priority < b.Priority : a.Loudness > b.Loudness;

    /// <summary>Mixes or skips one voice; true when it was added to the output.</summary>
    private bool MixVoice(AudioVoice voice, Span<float> target, int frames, int outputSampleRate, bool heard)
    {
        var clip = voice.Clip;
        if (clip is null || clip.Frames == 0)
        {
            EndVoice(voice);
            return false;
        }

        if (voice.Pitch <= 0f)
        {
            // Held in place; when pitch comes back the voice fades in over one buffer.
            voice.LastGains = default;
            voice.HasLastGains = true;
            return false;
        }

        double step = clip.SampleRate / (double)outputSampleRate * voice.Pitch;
        bool ended;
        if (heard)
        {
            var from = voice.HasLastGains ? voice.LastGains : voice.TargetGains;
            ended = VoiceRenderer.Render(voice, target, frames, step, from, voice.TargetGains);
            voice.LastGains = voice.TargetGains;
        }
        else
        {
            ended = VoiceRenderer.Skip(voice, frames, step);
            voice.LastGains = default;
        }

        voice.HasLastGains = true;
        if (ended)
        {
            EndVoice(voice);
        }

        return heard;
    }

    private void EndVoice(AudioVoice voice)
    {
        voice.Finish();
        if (voice.OneShot)
        {
            Release(voice);
        }
    }

    private void Finish(Span<float> target)
    {
        float master = masterVolume;
        for (int i = 0; i < target.Length; i++)
        {
            target[i] = SoftLimiter.Apply(target[i] * master);
        }
    }

    private AudioVoice QuietestOneShot()
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, listenerRotation);
        AudioVoice? quietest = null;
        float lowest = float.MaxValue;
        for (int i = 0; i < liveCount; i++)
        {
            var voice = live[i];
            if (!voice.OneShot)
            {
                continue;
            }

            VoiceGains.For(voice, listenerPosition, right, busVolumes[voice.Bus], out float loudness);
            if (loudness < lowest)
            {
                lowest = loudness;
                quietest = voice;
            }
        }

        return quietest!;
    }

    private void WarnOnce(ref bool warned, string message)
    {
        if (!warned)
        {
            warned = true;
            AudioLog.Warn(Log, message);
        }
    }
}
