namespace Orvik.Platform;

/// <summary>
/// The device side's copy of one voice of the game's mixer. The game's voice says what should play; the copy
/// keeps its own place in the clip, so the sound goes on between frames however long a frame takes.
/// Device thread only.
/// </summary>
internal sealed class VoiceMirror
{
    private AudioVoice? heard;
    private long serial = -1;
    private long ranOutSerial = -1;
    private bool started;
    private bool oneShot;

    /// <summary>The publish count of the last snapshot that held the game's voice.</summary>
    internal int SeenStamp { get; set; }

    private bool RanOutOnGameSide => ranOutSerial == serial;

    // The game moves its voices on by the frame clock, a little ahead of what the device has played, so a run
    // that ran out on the game side, or a one-shot the game has let go, still has its tail to play here.
    private bool HasTailToPlay => (RanOutOnGameSide || oneShot) && heard!.IsPlaying && !heard.Loop;

    /// <summary>Brings the copy in line with <paramref name="state"/>, taking a voice from <paramref name="heardMixer"/> when it has none.</summary>
    internal void Sync(in VoiceState state, AudioMixer heardMixer)
    {
        heard ??= heardMixer.CreateVoice();
        ranOutSerial = state.RanOutSerial;
        if (state.StartSerial != serial)
        {
            Restart(state, heardMixer);
        }

        oneShot = state.OneShot;
        state.CopySettingsTo(heard);
        if (state.IsPlaying)
        {
            // Once started, a stopped copy has reached its end by itself; only a paused one resumes.
            if (heard.Clip is not null && (!started || heard.IsPaused))
            {
                heard.Play();
                started = true;
            }
        }
        else if (state.IsPaused)
        {
            heard.Pause();
        }
        else if (!RanOutOnGameSide)
        {
            heard.Stop();
        }
    }

    /// <summary>The game's voice went back to its pool: a tail still to play plays out, anything else stops.</summary>
    internal void LetGo(AudioMixer heardMixer)
    {
        if (heard is null)
        {
            return;
        }

        PlayOutOrRelease(heardMixer);
        heard = null;
        serial = -1;
        started = false;
    }

    private void Restart(in VoiceState state, AudioMixer heardMixer)
    {
        // The serial still names the run that was playing: its tail plays on another voice.
        if (HasTailToPlay)
        {
            PlayOutOrRelease(heardMixer);
            heard = heardMixer.CreateVoice();
        }

        var voice = heard!;
        voice.Stop();
        voice.Clip = state.Clip;
        voice.FramePosition = state.FramePosition;
        serial = state.StartSerial;
        started = false;
    }

    private void PlayOutOrRelease(AudioMixer heardMixer)
    {
        if (HasTailToPlay)
        {
            heardMixer.LetPlayOut(heard!);
        }
        else
        {
            heardMixer.Release(heard!);
        }
    }
}
