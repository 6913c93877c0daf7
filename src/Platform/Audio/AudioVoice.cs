using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// The playing state of one sound in an <see cref="AudioMixer"/>: which clip, where in it, how
/// loud, how fast and from where. Made by <see cref="AudioMixer.CreateVoice"/>; after
/// <see cref="AudioMixer.Release"/> the voice belongs to the pool again and must not be used.
/// One thread only, like its mixer.
/// </summary>
public sealed class AudioVoice
{
    /// <summary>Priority unless one is set; voices compete by priority first, then by loudness.</summary>
    public const int DefaultPriority = 128;

    private enum PlayState { Stopped, Playing, Paused }

    private PlayState state;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private Vector3 position;
    private int priority = DefaultPriority;
    private int bus;
    private double framePosition;

    internal AudioVoice(AudioMixer mixer, int id)
    {
        Mixer = mixer;
        Id = id;
    }

    /// <summary>The clip to play; null plays nothing. Changing it rewinds to the start.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            framePosition = 0.0;
            StartSerial++;
        }
    }

    /// <summary>Linear gain, 0 and up (1 = as recorded; above 1 boosts). Negative or NaN becomes 0.</summary>
    public float Volume
    {
        get => volume;
        set => volume = AudioChecks.NonNegative(value, nameof(Volume));
    }

    /// <summary>
    /// Playback rate multiplier (1 = recorded pitch and speed, 2 = an octave up at double speed).
    /// 0 or negative holds the voice silent where it is, still counted as playing. NaN becomes 1.
    /// </summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = AudioChecks.NotNaN(value, 1f, nameof(Pitch));
    }

    /// <summary>Wrap to the start at the end of the clip instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>0 = plain 2D (no distance or pan), 1 = fully placed at <see cref="Position"/>; clamped to [0, 1].</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(AudioChecks.NotNaN(value, 0f, nameof(SpatialBlend)), 0f, 1f);
    }

    /// <summary>Distance (m) inside which the 3D part plays at full volume; positive, default 1.</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            minDistance = AudioChecks.Positive(value, 1f, nameof(MinDistance));
            maxDistance = Math.Max(maxDistance, minDistance);
        }
    }

    /// <summary>Distance (m) beyond which the 3D part gets no quieter; at least <see cref="MinDistance"/>, default 500.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = Math.Max(minDistance, AudioChecks.Positive(value, minDistance, nameof(MaxDistance)));
    }

    /// <summary>World position of the sound (m); NaN components are refused and the old position kept.</summary>
    public Vector3 Position
    {
        get => position;
        set => position = AudioChecks.Finite(value, position, nameof(Position));
    }

    /// <summary>0 (most important) to 256; when too many voices play, lower numbers win, then louder ones.</summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>The mixer bus the voice plays on, 0 to <see cref="AudioMixer.BusCount"/> − 1 (0 unless set); each bus has a volume of its own.</summary>
    public int Bus
    {
        get => bus;
        set => bus = Math.Clamp(value, 0, AudioMixer.BusCount - 1);
    }

    /// <summary>Position in the clip in clip frames (fractional while resampling); set values are kept inside the clip.</summary>
    public double FramePosition
    {
        get => framePosition;
        set
        {
            int frames = clip?.Frames ?? 0;
            framePosition = frames > 0 && double.IsFinite(value) ? Math.Clamp(value, 0.0, frames - 1) : 0.0;
            StartSerial++;
        }
    }

    /// <summary>Position in the clip in seconds.</summary>
    public double Time
    {
        get => clip is null ? 0.0 : framePosition / clip.SampleRate;
        set => FramePosition = clip is null ? 0.0 : value * clip.SampleRate;
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, <see cref="Pause"/> or the end of a non-looping clip.</summary>
    public bool IsPlaying => state == PlayState.Playing;

    /// <summary>True after <see cref="Pause"/> until <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => state == PlayState.Paused;

    /// <summary>A one-shot voice came from <see cref="AudioMixer.PlayOneShot"/> and goes back to the pool when its clip ends.</summary>
    public bool OneShot { get; internal set; }

    /// <summary>False once released to the pool; a released voice ignores <see cref="Play"/>.</summary>
    public bool IsAlive { get; internal set; }

    internal AudioMixer Mixer { get; }

    /// <summary>Number of this voice in its mixer, fixed for the voice's life, pool included.</summary>
    internal int Id { get; }

    /// <summary>Goes up whenever the voice starts over: a play from stopped, a new clip or a jump in the clip.</summary>
    internal long StartSerial { get; private set; }

    /// <summary>The <see cref="StartSerial"/> of the last run that reached the end of its clip by itself.</summary>
    internal long RanOutSerial { get; private set; } = -1;

    /// <summary>Index in the mixer's list of live voices.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Channel gains used for the last buffer (left from left, left from right, right from left, right from right).</summary>
    internal VoiceGains LastGains;

    /// <summary>Channel gains wanted for the buffer being mixed.</summary>
    internal VoiceGains TargetGains;

    /// <summary>Overall amplitude factor for the buffer being mixed, used to rank voices.</summary>
    internal float Loudness;

    /// <summary>False until the voice has been mixed once since it started, so it starts at full level instead of ramping.</summary>
    internal bool HasLastGains { get; set; }

    /// <summary>Starts playing from <see cref="FramePosition"/> (the start after a stop or the end; where it was after a pause).</summary>
    public void Play()
    {
        if (!IsAlive)
        {
            AudioLog.Warn(Mixer.Log, "Play on a released voice is ignored");
            return;
        }

        if (clip is null)
        {
            AudioLog.Warn(Mixer.Log, "Play on a voice without a clip is ignored");
            return;
        }

        if (state != PlayState.Paused)
        {
            HasLastGains = false;
            StartSerial++;
        }

        state = PlayState.Playing;
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        state = PlayState.Stopped;
        framePosition = 0.0;
    }

    /// <summary>Holds the voice where it is; <see cref="Play"/> continues from there.</summary>
    public void Pause()
    {
        if (state == PlayState.Playing)
        {
            state = PlayState.Paused;
        }
    }

    /// <summary>Puts the voice back to its fresh state, as the pool hands it out.</summary>
    internal void Reset()
    {
        state = PlayState.Stopped;
        clip = null;
        volume = 1f;
        pitch = 1f;
        Loop = false;
        spatialBlend = 0f;
        minDistance = 1f;
        maxDistance = 500f;
        position = Vector3.Zero;
        priority = DefaultPriority;
        bus = 0;
        framePosition = 0.0;
        OneShot = false;
        HasLastGains = false;
    }

    /// <summary>The mixer moved the voice on; called with a position already wrapped or clamped.</summary>
    internal void Advance(double newFramePosition) => framePosition = newFramePosition;

    /// <summary>A non-looping clip ran out.</summary>
    internal void Finish()
    {
        RanOutSerial = StartSerial;
        Stop();
    }
}
