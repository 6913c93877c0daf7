namespace Orvik.Platform;

/// <summary>
/// Plays a clip from a point in the scene through the host's mixer. Field changes reach the mixer in
/// LateUpdate, once per frame; Play and Stop act at once.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;

    /// <summary>Volume, 0 and up (1 = as recorded).</summary>
    public float Volume = 1f;

    /// <summary>Playback speed and pitch factor (1 = as recorded; 0 or less holds the sound).</summary>
    public float Pitch = 1f;

    public bool Loop;

    /// <summary>Starts playing when the source becomes live.</summary>
    public bool PlayOnAwake;

    /// <summary>0 = plain stereo sound, 1 = fully placed in the world (distance and pan from the listener).</summary>
    public float SpatialBlend;

    /// <summary>Within this distance (metres) a placed sound is at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>Beyond this distance (metres) a placed sound gets no quieter.</summary>
    public float MaxDistance = 500f;

    /// <summary>0–256, lower keeps its voice first when too many sounds play.</summary>
    public int Priority = AudioVoice.DefaultPriority;

    /// <summary>The mixer bus the sound plays on (see <see cref="AudioMixer.SetBusVolume"/>); 0 unless set.</summary>
    public int Bus;

    public bool Mute;

    private AudioVoice? _voice;

    /// <summary>True while the clip plays (not when paused or ended).</summary>
    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>Play position in seconds.</summary>
    public float Time
    {
        get => (float)(_voice?.Time ?? 0);
        set
        {
            if (_voice != null && Clip != null)
            {
                _voice.FramePosition = Math.Clamp(value, 0f, Clip.Length) * Clip.SampleRate;
            }
        }
    }

    private AudioMixer? Mixer => HostOrNull?.Audio;

    /// <summary>Plays <see cref="Clip"/> from where it was (from the start after a stop).</summary>
    public void Play()
    {
        var voice = EnsureVoice();
        if (voice == null || Clip == null)
        {
            return;
        }

        Sync(voice);
        voice.Play();
    }

    public void Stop() => _voice?.Stop();

    public void Pause() => _voice?.Pause();

    /// <summary>Plays a clip once from this source's place, beside whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Mute)
        {
            return;
        }

        Mixer?.PlayOneShot(clip, Volume * volumeScale, Transform.Position, SpatialBlend, Pitch);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => _voice?.Stop();

    protected override void OnDestroy()
    {
        if (_voice != null)
        {
            _voice.Mixer.Release(_voice);
            _voice = null;
        }
    }

    protected override void LateUpdate()
    {
        if (_voice != null)
        {
            Sync(_voice);
        }
    }

    private AudioVoice? EnsureVoice() => _voice ??= Mixer?.CreateVoice();

    private void Sync(AudioVoice voice)
    {
        if (voice.Clip != Clip)
        {
            voice.Clip = Clip;
        }

        // The voice repairs bad settings (with a warning); the repaired values come back to the fields, so a bad
        // value is reported once rather than on every frame.
        voice.Volume = Mute ? 0f : Volume;
        if (!Mute)
        {
            Volume = voice.Volume;
        }

        voice.Pitch = Pitch;
        Pitch = voice.Pitch;
        voice.Loop = Loop;
        voice.SpatialBlend = SpatialBlend;
        SpatialBlend = voice.SpatialBlend;
        voice.MinDistance = MinDistance;
        voice.MaxDistance = MaxDistance;
        MinDistance = voice.MinDistance;
        MaxDistance = voice.MaxDistance;
        voice.Priority = Priority;
        voice.Bus = Bus;
        voice.Position = Transform.Position;
    }
}
