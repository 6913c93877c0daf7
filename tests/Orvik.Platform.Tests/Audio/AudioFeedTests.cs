/*
 * Tests AudioFeed, which carries sounds from a game's AudioMixer to an audio device. The game
 * changes the mixer and calls Publish once a frame with the frame's length; the device pulls
 * blocks through Mix at its own pace, and hears a change only after a publish. Most tests use a
 * FakeAudioDevice on the test's own thread, so the order of Publish and Play calls fixes what can
 * be heard. Its Heard samples are interleaved stereo: frame f has its left sample at 2 * f. One
 * test mixes on a real second thread instead.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Audio;

public class AudioFeedTests
{
    private const int Rate = FakeAudioDevice.Rate;
    private const float Fps60 = 1f / 60f;

    /// <summary>
    /// 480 Hz for 0.1 s is exactly 48 periods, so the end of the clip joins its start without a gap
    /// or a jump.
    /// </summary>
    private static readonly AudioClip Tone = AudioSynth.HarmonicLoop("tone", 480f, [0.5f], 0.1f, Rate);

    // 100 ms of tone at an even level, so a cut tail shows in the count of sounding frames.
    private static readonly AudioClip Blip = AudioSynth.Sine("blip", 480f, 0.1f, Rate, 0.5f);

    /// <summary>
    /// Lengths in seconds of the frames the game takes. Long ones matter because the device has to
    /// go on playing between two publishes that are far apart.
    /// </summary>
    public static TheoryData<string, float[]> FramePatterns => new()
    {
        { "60 fps", Repeat(Fps60, 120) },
        { "10 fps", Repeat(0.1f, 20) },
        { "one 200 ms frame", [.. Repeat(Fps60, 30), 0.2f, .. Repeat(Fps60, 30)] },
        { "200 ms frames only", Repeat(0.2f, 10) },
        { "uneven 10 to 60 fps", [.. Repeat(0.02f, 10), 0.1f, 0.03f, 0.2f, 0.016f, 0.07f, 0.2f, 0.2f, .. Repeat(0.05f, 10)] },
    };

    [Theory]
    [MemberData(nameof(FramePatterns))]
    public void A_steady_loop_never_runs_dry_however_long_the_frames_take(string pattern, float[] frames)
    {
        var game = new AudioMixer();
        var engine = Looping(game, Tone);
        var device = new FakeAudioDevice(new AudioFeed(game, Rate));

        // The game keeps moving the sound as a driving car would; each change waits for the next publish.
        device.RunFrames(frames, (i, _) =>
        {
            engine.Pitch = 1f + 0.01f * (i % 10);
            engine.Position = new Vector3(i % 7, 0f, 3f);
        });

        // One block of slack, since the device plays whole blocks and may end short of the summed
        // time. Without this check a device that had played little would pass the silence check
        // too easily.
        Assert.True(device.FramesHeard >= (int)(frames.Sum() * Rate) - device.BlockFrames, pattern);
        Assert.InRange(device.LongestSilenceMs(), 0.0, 1.0);
    }

    [Theory]
    [InlineData("start", false, true)]
    [InlineData("stop", true, false)]
    [InlineData("pause", true, false)]
    [InlineData("mixer pause", true, false)]
    [InlineData("mixer resume", true, true)]
    [InlineData("master volume zero", true, false)]
    public void A_change_is_heard_from_the_first_block_after_the_frame_that_made_it(string change, bool playingBefore, bool soundAfter)
    {
        var game = new AudioMixer();
        var voice = Looping(game, Tone, play: playingBefore);
        // The voice is playing but its mixer is paused, so this case starts out silent although
        // playingBefore is true.
        if (change == "mixer resume")
        {
            game.Paused = true;
        }

        var feed = new AudioFeed(game, Rate);
        var device = new FakeAudioDevice(feed);
        feed.Publish(Fps60);
        device.Play(0.05);

        Action act = change switch
        {
            "start" => voice.Play,
            "stop" => voice.Stop,
            "pause" => voice.Pause,
            "mixer pause" => () => game.Paused = true,
            "mixer resume" => () => game.Paused = false,
            _ => () => game.MasterVolume = 0f,
        };
        // The change is made but not published. For a start or a resume the device must therefore
        // still have heard nothing at all.
        act();
        device.Play(0.05);
        Assert.Equal(playingBefore && change != "mixer resume", device.SoundingFrames() > 0);

        int from = device.FramesHeard;
        // From this publish on the change must be complete within one block. Where silence is
        // expected the range is 0 to 0, so not even a short fade is allowed.
        feed.Publish(Fps60);
        device.Play(0.01);

        // A tone touches zero twice a period, so a sounding block has a few silent frames.
        Assert.InRange(device.SoundingFrames(from), soundAfter ? device.BlockFrames * 9 / 10 : 0, soundAfter ? device.BlockFrames : 0);
    }

    [Fact]
    public void A_paused_voice_goes_on_from_where_the_device_held_it()
    {
        var game = new AudioMixer();
        // One slow sine over the whole clip makes a sample's value tell its place. After 0.25 s it
        // is near its peak; starting over would give about 0, and running on through the 0.5 s
        // pause would give the trough.
        var voice = Looping(game, AudioSynth.Sine("rise", 1f, 1f, Rate, 1f));
        var feed = new AudioFeed(game, Rate);
        var device = new FakeAudioDevice(feed);
        feed.Publish(Fps60);
        device.Play(0.25);
        // The left sample of the last frame heard.
        float heldNear = device.Heard[^2];

        voice.Pause();
        feed.Publish(0.25f);
        device.Play(0.5);
        voice.Play();
        feed.Publish(0.5f);
        int from = device.FramesHeard;
        device.Play(0.01);

        Assert.InRange(device.Heard[2 * from], heldNear - 0.01f, heldNear + 0.01f);
    }

    [Fact]
    public void A_placed_sound_follows_the_listener_once_published()
    {
        var game = new AudioMixer();
        var voice = Looping(game, Tone);
        voice.SpatialBlend = 1f;
        voice.Position = new Vector3(5f, 0f, 0f);
        var feed = new AudioFeed(game, Rate);
        var device = new FakeAudioDevice(feed);
        feed.Publish(Fps60);
        device.Play(0.1);
        // Channel 1 is the right one. The factor of 3 asks for a clear difference between the
        // sides, not an exact pan.
        Assert.True(device.Rms(1) > 3 * device.Rms(0), "a sound on the right is louder on the right");

        // Half a turn about the vertical axis; the voice itself stays at x = 5.
        game.ListenerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        feed.Publish(Fps60);
        int from = device.FramesHeard + device.BlockFrames; // past the block that glides over
        device.Play(0.1);

        Assert.True(device.Rms(0, from) > 3 * device.Rms(1, from), "turned round, the sound is on the left");
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    public void A_one_shot_the_game_has_let_go_plays_to_its_end(float frameSeconds)
    {
        var game = new AudioMixer();
        var feed = new AudioFeed(game, Rate);
        var device = new FakeAudioDevice(feed);
        device.RunFrames([Fps60, frameSeconds]);
        int from = device.FramesHeard;

        // After a slow frame the game's clock runs ahead: the one-shot has ended for the game at the first
        // publish and is gone from the second, when the device has played one short frame of it.
        game.PlayOneShot(Blip);
        device.RunFrames([Fps60]);
        Assert.Equal(0, game.LiveVoiceCount);
        // Twelve frames of 1/60 s make 0.2 s, twice the clip's length, so it has time to finish.
        device.RunFrames(Repeat(Fps60, 12));

        // 0.1 s at 480 Hz crosses zero about 96 times, so up to 200 frames may count as silent; a
        // tail cut by one frame of the game would lose far more.
        Assert.InRange(device.SoundingFrames(from), Blip.Frames - 200, Blip.Frames);
        Assert.Equal(0, feed.HeardVoiceCount);
    }

    [Fact]
    public void A_source_restarted_in_one_frame_starts_over_and_a_stopped_one_is_cut()
    {
        var game = new AudioMixer();
        var voice = game.CreateVoice();
        voice.Clip = AudioSynth.Sine("rise", 1f, 1f, Rate, 1f);
        voice.Play();
        var feed = new AudioFeed(game, Rate);
        var device = new FakeAudioDevice(feed);
        device.RunFrames([0.2f, 0.2f]);

        // Stop and Play fall between the same two publishes, so the voice is playing at both. The
        // feed must still notice the restart and not let the old sound run on.
        voice.Stop();
        voice.Play();
        int restart = device.FramesHeard;
        device.RunFrames([0.1f]);
        voice.Stop();
        // Gives the stop a frame to reach the device; silence is counted only from the frame after
        // it.
        device.RunFrames([0.1f]);
        int cut = device.FramesHeard;
        device.RunFrames([0.1f]);

        // The clip begins at zero, so a sample near 0 at the restart, followed by a clear level
        // 2400 frames later, shows that it began again and did not just fall silent.
        Assert.InRange(Math.Abs(device.Heard[2 * restart]), 0f, 0.01f);
        Assert.True(Math.Abs(device.Heard[2 * restart + 2 * 2400]) > 0.05f, "the restarted clip plays from its start");
        Assert.Equal(0, device.SoundingFrames(cut));
    }

    [Fact]
    public void The_game_sees_the_same_sounds_whatever_the_device_does()
    {
        float[] frames = [.. Repeat(0.05f, 10), 0.2f, .. Repeat(Fps60, 20)];
        var quiet = GameSideStates(frames, devicePulls: false);
        var busy = GameSideStates(frames, devicePulls: true);

        Assert.Equal(quiet, busy);
        // Guards against comparing two empty runs: the voice and the one-shot must have been live
        // together. At the end the one-shot is gone, while the created voice still counts although
        // its clip is over.
        Assert.Contains(quiet, state => state.Live == 2);
        Assert.Equal(1, quiet[^1].Live);
    }

    [Fact]
    public void Publish_and_mix_allocate_nothing_in_steady_play()
    {
        var game = new AudioMixer();
        for (int i = 0; i < 20; i++)
        {
            Looping(game, Tone).Position = new Vector3(i, 0f, 0f);
        }

        var feed = new AudioFeed(game, Rate);
        var buffer = new float[2 * 480];
        // One game frame: a new one-shot, a publish and two blocks mixed. Mix runs on this thread
        // because the probe counts only the calling thread's allocations.
        void Window()
        {
            for (int i = 0; i < 50; i++)
            {
                game.PlayOneShot(Blip, position: new Vector3(i, 0f, 1f), spatialBlend: 1f);
                feed.Publish(Fps60);
                feed.Mix(buffer, 480, Rate);
                feed.Mix(buffer, 480, Rate);
            }
        }

        // A first window outside the measurement, so that storage which grows to its working size
        // is already there.
        Window();

        Assert.Equal(0, AllocationProbe.SteadyStateBytes(Window));
    }

    [Fact]
    public void A_device_thread_mixing_while_the_game_changes_its_sounds_never_falls_silent()
    {
        const int Block = 256;
        const int FrameLength = Rate / 60;
        var game = new AudioMixer();
        Looping(game, Tone);
        var feed = new AudioFeed(game, Rate);
        feed.Publish(Fps60);
        using var stop = new CancellationTokenSource();
        int blocks = 0;
        int silentBlocks = 0;
        // Only the game writes publishedFrames and only the device thread writes playedFrames.
        // Each reads its own counter plainly and the other's through Volatile.
        long publishedFrames = FrameLength;
        long playedFrames = 0;
        Exception? failure = null;

        // Device and game keep to one clock, as a sound card and a frame loop both keep to the wall: the device plays
        // no further than the game has published, and the game runs at most two frames ahead of what was played.
        var device = new Thread(() =>
        {
            var block = new float[2 * Block];
            var wait = new SpinWait();
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    if (playedFrames + Block > Volatile.Read(ref publishedFrames))
                    {
                        wait.SpinOnce();
                        continue;
                    }

                    feed.Mix(block, Block, Rate);
                    Volatile.Write(ref playedFrames, playedFrames + Block);
                    Interlocked.Increment(ref blocks);
                    // The tone peaks near 0.5 and the rest stays under 0.4, so at least 0.1 is
                    // left in any block, twice this limit.
                    silentBlocks += Signal.Peak(block) < 0.05f ? 1 : 0;
                }
            }
            catch (Exception e)
            {
                // An exception that left the thread would end the whole test process, so it is
                // kept for the assertion after Join.
                failure = e;
            }
        });
        device.Start();

        // The first tone peaks near 0.5; everything else together stays under 0.4 whatever the phases (at most 20
        // loops of 0.02 and about a dozen blips of 0.03, at half scale), so only a tone that stops sounds can make a
        // block fall silent, never same-pitch sounds cancelling.
        var sources = new List<AudioVoice>();
        var gameWait = new SpinWait();
        // Enough frames, and enough blocks on the other thread, for their work to overlap many times over.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Runs until both minimums are met, 3000 frames and 200 blocks, but gives up on a failure
        // or after 30 s.
        for (int frame = 0; (frame < 3000 || Volatile.Read(ref blocks) < 200) && failure == null && watch.Elapsed.TotalSeconds < 30; frame++)
        {
            // Both sides cannot wait at once: the device waits only when less than a block is
            // left, the game only when more than two frames are. The checks on failure and IsAlive
            // end the wait if the device thread has died.
            while (publishedFrames - Volatile.Read(ref playedFrames) > 2 * FrameLength && failure == null && device.IsAlive)
            {
                gameWait.SpinOnce();
            }

            if (frame % 3 == 0)
            {
                var voice = Looping(game, Tone);
                voice.Volume = 0.02f;
                sources.Add(voice);
            }

            // Keeps at most 20 added loops, oldest out first. The first tone is not in this list,
            // so it is never released.
            if (sources.Count > 20)
            {
                game.Release(sources[0]);
                sources.RemoveAt(0);
            }

            game.PlayOneShot(Blip, 0.03f);
            game.ListenerPosition = new Vector3(frame % 11, 0f, 0f);
            feed.Publish(Fps60);
            Volatile.Write(ref publishedFrames, publishedFrames + FrameLength);
        }

        stop.Cancel();
        // After Join the device thread writes no more, so failure and silentBlocks can be read
        // plainly.
        device.Join();

        Assert.Null(failure);
        Assert.InRange(blocks, 200, int.MaxValue);
        Assert.Equal(0, silentBlocks);
    }

    /// <summary>
    /// Plays one fixed script and notes what the game sees after each publish. With devicePulls the
    /// device plays three times the length of each frame, well ahead of the game, and the list must
    /// come out the same.
    /// </summary>
    private static List<(int Live, bool Playing, double Place)> GameSideStates(float[] frames, bool devicePulls)
    {
        var game = new AudioMixer();
        var voice = game.CreateVoice();
        voice.Clip = Blip;
        var feed = new AudioFeed(game, Rate);
        var device = new FakeAudioDevice(feed);
        var states = new List<(int, bool, double)>();
        float last = 0f;
        for (int i = 0; i < frames.Length; i++)
        {
            if (i == 2)
            {
                voice.Play();
                game.PlayOneShot(Tone);
            }

            // Publish gets the length of the frame just finished, so the first call passes 0.
            feed.Publish(last);
            last = frames[i];
            if (devicePulls)
            {
                device.Play(last * 3);
            }

            states.Add((game.LiveVoiceCount, voice.IsPlaying, voice.FramePosition));
        }

        return states;
    }

    private static AudioVoice Looping(AudioMixer mixer, AudioClip clip, bool play = true)
    {
        var voice = mixer.CreateVoice();
        voice.Clip = clip;
        voice.Loop = true;
        if (play)
        {
            voice.Play();
        }

        return voice;
    }

    private static float[] Repeat(float seconds, int count) => Enumerable.Repeat(seconds, count).ToArray();
}
