using Orvik.Platform;

namespace Orvik.Platform.Tests.Audio;

/// <summary>
/// A sound card on a manual clock: it pulls fixed blocks from a producer as its clock moves on and keeps
/// everything it was given, so a test can look for gaps in what a listener would have heard.
/// </summary>
internal sealed class FakeAudioDevice
{
    internal const int Rate = 48000;

    private readonly IAudioProducer producer;
    private readonly float[] block;
    private readonly List<float> heard = [];
    private double clock;
    private float lastFrame;

    internal FakeAudioDevice(IAudioProducer producer, int blockFrames = 480)
    {
        this.producer = producer;
        BlockFrames = blockFrames;
        block = new float[2 * blockFrames];
    }

    internal int BlockFrames { get; }

    /// <summary>Interleaved stereo of every block pulled so far.</summary>
    internal IReadOnlyList<float> Heard => heard;

    /// <summary>Frames pulled so far.</summary>
    internal int FramesHeard => heard.Count / 2;

    /// <summary>Pulls blocks until the device has played <paramref name="seconds"/> more.</summary>
    internal void Play(double seconds)
    {
        clock += seconds;
        while (FramesHeard + BlockFrames <= clock * Rate + 1e-6)
        {
            producer.Mix(block, BlockFrames, Rate);
            heard.AddRange(block);
        }
    }

    /// <summary>
    /// Runs a game at the given frame lengths: each frame the game acts (<paramref name="frame"/> gets the
    /// frame's index and its delta time, the length of the frame before, as a host measures it), publishes and
    /// then takes this frame's length, while the device plays on.
    /// </summary>
    internal void RunFrames(IReadOnlyList<float> frameSeconds, Action<int, float>? frame = null)
    {
        for (int i = 0; i < frameSeconds.Count; i++)
        {
            frame?.Invoke(i, lastFrame);
            producer.Publish(lastFrame);
            lastFrame = frameSeconds[i];
            Play(lastFrame);
        }
    }

    /// <summary>Longest run of frames, from <paramref name="fromFrame"/> on, in which both channels are silent, in ms.</summary>
    internal double LongestSilenceMs(int fromFrame = 0)
    {
        int longest = 0;
        int run = 0;
        for (int frame = fromFrame; frame < FramesHeard; frame++)
        {
            bool silent = Math.Abs(heard[2 * frame]) < 1e-4f && Math.Abs(heard[2 * frame + 1]) < 1e-4f;
            run = silent ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return 1000.0 * longest / Rate;
    }

    /// <summary>Frames with sound on either channel, from <paramref name="fromFrame"/> on.</summary>
    internal int SoundingFrames(int fromFrame = 0)
    {
        int count = 0;
        for (int frame = fromFrame; frame < FramesHeard; frame++)
        {
            count += Math.Abs(heard[2 * frame]) >= 1e-4f || Math.Abs(heard[2 * frame + 1]) >= 1e-4f ? 1 : 0;
        }

        return count;
    }

    /// <summary>RMS of one channel over the frames from <paramref name="fromFrame"/> on.</summary>
    internal double Rms(int channel, int fromFrame = 0)
    {
        double sum = 0;
        int frames = FramesHeard - fromFrame;
        for (int frame = fromFrame; frame < FramesHeard; frame++)
        {
            double sample = heard[2 * frame + channel];
            sum += sample * sample;
        }

        return frames > 0 ? Math.Sqrt(sum / frames) : 0.0;
    }
}
