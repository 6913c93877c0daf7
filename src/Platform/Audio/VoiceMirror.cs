namespace Orvik.Platform;

/// <summary>
/// The device side's copy of one voice of the game's mixer. The game's voice says what should play; the copy
/// keeps its own place in the clip, so the sound goes on between frames however long a frame takes. Used under
/// the <see cref="AudioFeed"/>'s lock.
/// </summary>
internal sealed class VoiceMirror
{
    private readonly AudioVoice source;
    private AudioVoice? heard;
    private long serial = -1;
    private bool started;

    internal VoiceMirror(AudioVoice source) => this.source = source;

    /// <summary>The <see cref="AudioFeed"/>'s publish count when the game's voice was last seen live.</summary>
    internal int SeenStamp { get; set; }

    // The game moves its voices on by the frame clock, a little ahead of what the device has played, so a run
    // that ran out on the game side still has its tail to play here.
    private bool RanOutOnGameSide => source.RanOutSerial == serial;

    /// <summary>Brings the copy in line with the game's voice, taking a voice from <paramref name="heardMixer"/> when it has none.</summary>
    internal void Sync(AudioMixer heardMixer)
    {
        heard ??= heardMixer.CreateVoice();
        if (source.StartSerial != serial)
        {
            Restart(heardMixer);
        }

        CopySettings(source, heard);
        if (source.IsPlaying)
        {
            // Once started, a stopped copy has reached its end by itself; only a paused one resumes.
            if (heard.Clip is not null && (!started || heard.IsPaused))
            {
                heard.Play();
                started = true;
            }
        }
        else if (source.IsPaused)
        {
            heard.Pause();
        }
        else if (!RanOutOnGameSide)
        {
            heard.Stop();
        }
    }

    /// <summary>The game's voice went back to its pool: a run that ran out plays its tail, anything else stops.</summary>
    internal void LetGo(AudioMixer heardMixer)
    {
        if (heard is null)
        {
            return;
        }

        PlayOutOrRelease(heardMixer);
        heard = null;
    }

    private void Restart(AudioMixer heardMixer)
    {
        if (RanOutOnGameSide && heard!.IsPlaying)
        {
            PlayOutOrRelease(heardMixer);
            heard = heardMixer.CreateVoice();
        }

        var voice = heard!;
        voice.Stop();
        voice.Clip = source.Clip;
        voice.FramePosition = source.FramePosition;
        serial = source.StartSerial;
        started = false;
    }

    private void PlayOutOrRelease(AudioMixer heardMixer)
    {
        if (RanOutOnGameSide && heard!.IsPlaying && !heard.Loop)
        {
            heardMixer.LetPlayOut(heard);
        }
        else
        {
            heardMixer.Release(heard!);
        }
    }

    private static void CopySettings(AudioVoice from, AudioVoice to)
    {
        to.Volume = from.Volume;
        to.Pitch = from.Pitch;
        to.Loop = from.Loop;
        to.SpatialBlend = from.SpatialBlend;
        to.MinDistance = from.MinDistance;
        to.MaxDistance = from.MaxDistance;
        to.Position = from.Position;
        to.Priority = from.Priority;
    }
}
