/*
 * Checks that an open audio device pulls samples by calling the producer's Mix from a thread of
 * its own, while BeginFrame just passes the elapsed time to Publish. The recording producer notes
 * each call and signals at the third, which the test awaits before reading the notes.
 */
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

        // Without an audio device to open, the output must leave the producer alone, and the test
        // ends here.
        if (!output.IsOpen)
        {
            Assert.Equal(0, output.Callbacks);
            Assert.Equal(0, producer.Calls);
            Assert.Empty(producer.Published);
            return;
        }

        // No frame runs while we wait: the device keeps asking by itself. The wait is bounded only so that a device
        // that never asks fails the test instead of hanging it.
        Assert.True(producer.ThirdCall.Wait(TimeSpan.FromMinutes(1)), $"the device asked {producer.Calls} times");
        Assert.NotEqual(Environment.CurrentManagedThreadId, producer.Thread);
        Assert.True(producer.Last.Frames > 0);
        // The span holds two samples per frame, so 512 frames would need a length of 1024.
        Assert.Equal((2 * producer.Last.Frames, 44100), (producer.Last.Length, producer.Last.Rate));
        Assert.Equal([0.25f], producer.Published);
    }

    private sealed class RecordingProducer : IAudioProducer
    {
        private int calls;

        public int Calls => Volatile.Read(ref calls);

        public ManualResetEventSlim ThirdCall { get; } = new();

        public int Thread { get; private set; }

        public (int Frames, int Length, int Rate) Last { get; private set; }

        public List<float> Published { get; } = [];

        public void Mix(Span<float> output, int frames, int sampleRate)
        {
            // These are written before the count rises and the event is set, so they are visible
            // to the test once its wait ends.
            Thread = Environment.CurrentManagedThreadId;
            Last = (frames, output.Length, sampleRate);
            output.Fill(0.25f);
            if (Interlocked.Increment(ref calls) >= 3)
            {
                ThirdCall.Set();
            }
        }

        public void Publish(float elapsedSeconds) => Published.Add(elapsedSeconds);
    }
}
