using BenchmarkDotNet.Attributes;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>One audio buffer with every voice slot busy: 32 looping voices, half of them placed in 3D.</summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private const int Frames = 1024;
    private const int OutputRate = 48000;

    private readonly float[] output = new float[2 * Frames];
    private AudioMixer mixer = null!;

    [GlobalSetup]
    public void Setup() => mixer = BusyMixer.Create();

    [Benchmark]
    public void Mix32VoicesInto1024Frames() => mixer.Mix(output, Frames, OutputRate);
}
