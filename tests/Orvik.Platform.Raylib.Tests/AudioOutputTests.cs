/*
 * Opens the real audio output with a recording producer and checks who calls it: the device asks
 * for samples on a thread of its own, while frames only publish. The producer's call counter
 * carries the news between the two threads, and the test polls it. Where no device opens, the test
 * instead checks that nothing reached the producer.
 */
using System.Diagnostics;

namespace Orvik.Platform.Raylib.Tests;

[Collection(RaylibCollection.Name)]
public class AudioOutputTests
{
    [Fact]
    public void DevicePullsFromTheProducerOnItsOwnThreadAndFramesOnlyPublish()
    {
        var producer = new RecordingProducer();
        using var output = RaylibAudioOutput.Open(producer, 44100, 512);
        output.BeginFrame(0.25f);
        output.Render(0f);

        if (!output.IsOpen)
        {
            Assert.Equal(0, output.Callbacks);
            Assert.Equal(0, producer.Calls);
            Assert.Empty(producer.Published);
            return;
        }

        // No frame runs while we wait: the device keeps asking by itself.
        var waited = Stopwatch.StartNew();
        while (producer.Calls < 3 && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(10);
        }

        Assert.True(producer.Calls >= 3, $"the device asked {producer.Calls} times in 5 s");
        Assert.NotEqual(Environment.CurrentManagedThreadId, producer.Thread);
        Assert.True(producer.Last.Frames > 0);
        // The buffer holds two samples per frame, so a request for 512 frames would bring a span
        // of 1024.
        Assert.Equal((2 * producer.Last.Frames, 44100), (producer.Last.Length, producer.Last.Rate));
        // One BeginFrame and Render pair gives one entry, however often the device called Mix
        // meanwhile.
        Assert.Equal([0.25f], producer.Published);
    }

    private sealed class RecordingProducer : IAudioProducer
    {
        private int calls;

        public int Calls => Volatile.Read(ref calls);

        public int Thread { get; private set; }

        public (int Frames, int Length, int Rate) Last { get; private set; }

        public List<float> Published { get; } = [];

        public void Mix(Span<float> output, int frames, int sampleRate)
        {
            Thread = Environment.CurrentManagedThreadId;
            Last = (frames, output.Length, sampleRate);
            output.Fill(0.25f);
            // Counted last, so a reader that sees the new count also sees the Thread and Last
            // written before it.
            Interlocked.Increment(ref calls);
        }

        public void Publish(float elapsedSeconds) => Published.Add(elapsedSeconds);
    }
}
