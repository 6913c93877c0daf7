using BenchmarkDotNet.Attributes;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>
/// What feeding the device costs each side with 32 busy voices: the game thread's publish once a frame, and the
/// device thread taking a fresh snapshot and mixing one 512-frame block (Raylib's request size).
/// </summary>
[MemoryDiagnoser]
public class AudioFeedBenchmark
{
    private const int Frames = 512;
    private const int OutputRate = 48000;

    private readonly float[] output = new float[2 * Frames];
    private AudioFeed feed = null!;

    [GlobalSetup]
    public void Setup()
    {
        feed = new AudioFeed(BusyMixer.Create(), OutputRate);
        feed.Publish(1f / 60f);
        feed.Mix(output, Frames, OutputRate);
    }

    [Benchmark]
    public void GameThreadPublishesAFrame() => feed.Publish(1f / 60f);

    [Benchmark]
    public void DeviceThreadTakesAFrameAndMixesABlock()
    {
        feed.Publish(1f / 60f);
        feed.Mix(output, Frames, OutputRate);
    }
}
