/*
 * Checks the life of voices in AudioMixer: starting, holding, silencing, ending, pooling and
 * competing for a limited number of mixed slots. PlayingTone and AddTone prepare voices, and
 * SilentStates maps a state name to the action that brings it about. The tests render buffers to
 * move time on, then look at samples, FramePosition or the mixer's counts. Position and sound are
 * checked separately, since a voice may go unheard and still advance.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Audio;

public class MixerVoiceTests
{
    private static readonly AudioClip Tone = AudioSynth.HarmonicLoop("tone", 441f, [0.5f], 0.1f);

    /// <summary>
    /// Two theories share these actions, each applied after the voice has been rendered once. In
    /// the "never played" case the voice was not started, so Stop meets an idle voice.
    /// </summary>
    private static readonly Dictionary<string, Action<AudioMixer, AudioVoice>> SilentStates = new()
    {
        ["never played"] = (_, voice) => voice.Stop(),
        ["stopped"] = (_, voice) => voice.Stop(),
        ["paused"] = (_, voice) => voice.Pause(),
        ["pitch zero"] = (_, voice) => voice.Pitch = 0f,
        ["pitch negative"] = (_, voice) => voice.Pitch = -1f,
        ["volume zero"] = (_, voice) => voice.Volume = 0f,
        ["mixer paused"] = (mixer, _) => mixer.Paused = true,
        ["master volume zero"] = (mixer, _) => mixer.MasterVolume = 0f,
        ["clip removed"] = (_, voice) => voice.Clip = null,
    };

    private static AudioVoice PlayingTone(AudioMixer mixer, bool play = true)
    {
        var voice = mixer.CreateVoice();
        voice.Clip = Tone;
        voice.Loop = true;
        if (play)
        {
            voice.Play();
        }

        return voice;
    }

    [Theory]
    [InlineData("never played", false)]
    [InlineData("stopped", false)]
    [InlineData("paused", false)]
    [InlineData("pitch zero", false)]
    [InlineData("pitch negative", false)]
    [InlineData("mixer paused", false)]
    [InlineData("master volume zero", false)]
    [InlineData("clip removed", false)]
    [InlineData("volume zero", true)]   // volume changes glide over one buffer so they do not click
    public void Silent_voice_adds_exactly_nothing(string state, bool fadesOverOneBuffer)
    {
        var mixer = new AudioMixer();
        var voice = PlayingTone(mixer, play: state != "never played");
        // Rendering first puts a started voice in full sound before its state changes, and gives
        // the peak the fade is measured against.
        var before = Signal.Render(mixer, 2048);
        SilentStates[state](mixer, voice);

        if (fadesOverOneBuffer)
        {
            var fading = Signal.Render(mixer, 2048);
            // The last 200 samples are the final 100 of 2048 frames. A straight glide to zero has
            // about 5 % of its level left there, within the 10 % allowed.
            Assert.InRange(Signal.Peak(fading.AsSpan(fading.Length - 200)), 0f, 0.1f * Signal.Peak(before));
        }

        var buffer = Signal.Render(mixer, 2048);

        Assert.All(buffer, sample => Assert.Equal(0f, sample));
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("pitch zero")]
    [InlineData("mixer paused")]
    public void Held_voice_keeps_its_place_and_continues_from_it(string state)
    {
        var mixer = new AudioMixer();
        var voice = PlayingTone(mixer);
        Signal.Render(mixer, 1000);
        double heldAt = voice.FramePosition;
        SilentStates[state](mixer, voice);

        Signal.Render(mixer, 2048);
        Assert.Equal(heldAt, voice.FramePosition);

        // Undoes all three ways of holding at once, so one path serves each case. Play must
        // continue from the held position rather than restart the clip.
        voice.Pitch = 1f;
        mixer.Paused = false;
        voice.Play();
        Signal.Render(mixer, 100);
        // At pitch 1 and equal rates, 100 output frames move the voice by exactly 100 clip frames.
        Assert.Equal(heldAt + 100, voice.FramePosition, 1e-9);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(2.0f)]
    [InlineData(0.5f)]
    public void One_shot_ends_by_itself_and_returns_its_voice_to_the_pool(float pitch)
    {
        var mixer = new AudioMixer();
        int pooled = mixer.PooledVoiceCount;
        var clip = AudioSynth.Sine("blip", 441f, 0.1f, amplitude: 0.5f);
        mixer.PlayOneShot(clip, 1f, Vector3.Zero, 0f, pitch);
        Assert.Equal(1, mixer.LiveVoiceCount);

        // The clip lasts its frames divided by pitch, so 4410 frames at pitch 2 end after 2205.
        // The extra 500 frames let the end fall inside this buffer.
        var left = Signal.Channel(Signal.Render(mixer, (int)(clip.Frames / pitch) + 500), 0);

        Assert.Equal(0, mixer.LiveVoiceCount);
        Assert.Equal(pooled, mixer.PooledVoiceCount);
        int lastSound = Array.FindLastIndex(left, sample => sample != 0f);
        // Sound must reach to within 10 frames of the expected end and not past it, which catches
        // both an early cut and a late stop.
        Assert.InRange(lastSound, clip.Frames / pitch - 10, clip.Frames / pitch);
    }

    [Fact]
    public void One_shots_beyond_capacity_replace_the_quietest()
    {
        var mixer = new AudioMixer { OneShotCapacity = 3 };
        var clip = AudioSynth.Sine("long", 441f, 1f, amplitude: 0.1f);
        mixer.PlayOneShot(clip, 0.01f);
        mixer.PlayOneShot(clip, 1f);
        mixer.PlayOneShot(clip, 1f);
        mixer.PlayOneShot(clip, 1f);

        Assert.Equal(3, mixer.LiveVoiceCount);

        // Three loud copies in phase, so the quiet one is the voice that went.
        var left = Signal.Channel(Signal.Render(mixer, 4410), 0);
        // Had the quiet voice stayed in place of a loud one, the peak would be near 0.201 instead
        // of 0.3.
        Assert.Equal(3 * 0.1, Signal.Peak(left), 0.005);
    }

    [Fact]
    public void Released_voice_is_reused_and_ignores_the_old_handle()
    {
        var mixer = new AudioMixer();
        var voice = PlayingTone(mixer);
        mixer.Release(voice);

        Assert.False(voice.IsAlive);
        // A released handle ignores Play, and releasing it again changes nothing.
        voice.Play();
        Assert.False(voice.IsPlaying);
        mixer.Release(voice);
        Assert.Equal(0, mixer.LiveVoiceCount);
        // The pool hands out the same object again, so a handle kept after Release refers to the
        // next owner's voice. Callers must drop it.
        Assert.Same(voice, mixer.CreateVoice());
    }

    /// <summary>
    /// In the second case the volumes are equal and distance decides: gains of 1, 1/8 and 1/3 drop
    /// voice 1. In the third, voice 0 is the quietest but its priority of 10 beats 128, so a lower
    /// number matters more, and volume settles the remaining slot.
    /// </summary>
    public static TheoryData<float[], float[], int[], int[]> VoiceLimitCases => new()
    {
        // volumes, distances (3D when > 0), priorities, voices expected to be heard
        { [0.1f, 0.3f, 0.2f], [0f, 0f, 0f], [128, 128, 128], [1, 2] },
        { [1f, 1f, 1f], [1f, 8f, 3f], [128, 128, 128], [0, 2] },
        { [0.1f, 0.3f, 0.2f], [0f, 0f, 0f], [10, 128, 128], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(VoiceLimitCases))]
    public void Voice_limit_mixes_only_the_most_important_and_keeps_the_rest_moving(float[] volumes, float[] distances, int[] priorities, int[] heard)
    {
        var limited = new AudioMixer { MaxVoices = 2 };
        var reference = new AudioMixer();
        var voices = new AudioVoice[volumes.Length];
        for (int i = 0; i < volumes.Length; i++)
        {
            voices[i] = AddTone(limited, i, volumes[i], distances[i], priorities[i]);
            // The reference mixer receives only the voices expected to win, so its output is what
            // the limited mixer must produce.
            if (heard.Contains(i))
            {
                AddTone(reference, i, volumes[i], distances[i], priorities[i]);
            }
        }

        var expected = Signal.Render(reference, 4410);
        var actual = Signal.Render(limited, 4410);

        Assert.Equal(2, limited.LastMixedVoiceCount);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], actual[i], 1e-5f);
        }

        // Voices left out of the mix advance as well, so they would come back in at the right
        // place. The loops last 0.5 s, longer than this render, so no position has wrapped.
        Assert.All(voices, voice => Assert.Equal(4410.0, voice.FramePosition, 1e-6));
    }

    /// <summary>
    /// Each index gets its own pitch (300, 450, 600 Hz), so mixing the wrong voice changes the
    /// samples. A distance of 0 makes the voice 2D.
    /// </summary>
    private static AudioVoice AddTone(AudioMixer mixer, int index, float volume, float distance, int priority)
    {
        var voice = mixer.CreateVoice();
        voice.Clip = AudioSynth.HarmonicLoop($"tone {index}", 300f + 150f * index, [0.2f], 0.5f);
        voice.Loop = true;
        voice.Volume = volume;
        voice.Priority = priority;
        voice.SpatialBlend = distance > 0f ? 1f : 0f;
        voice.Position = new Vector3(0f, 0f, distance);
        voice.Play();
        return voice;
    }
}
