namespace Orvik.Platform.Raylib.Tests;

[Collection(RaylibCollection.Name)]
public class AudioOutputTests
{
    [Fact]
    public void OutputFeedsTheDeviceFromTheProducerOrRunsSilent()
    {
        var producer = new RecordingProducer();
        using var output = RaylibAudioOutput.Open(producer, 44100, 512);
        output.Pump();
        output.EndFrame();

        if (output.IsOpen)
        {
            // A fresh stream has both device buffers free.
            Assert.True(output.BuffersFed >= 1);
            Assert.Equal(output.BuffersFed, producer.Calls);
            Assert.Equal((512, 1024, 44100), producer.Last);
        }
        else
        {
            Assert.Equal(0, output.BuffersFed);
            Assert.Equal(0, producer.Calls);
        }
    }

    private sealed class RecordingProducer : IAudioProducer
    {
        public int Calls { get; private set; }

        public (int Frames, int Length, int Rate) Last { get; private set; }

        public void Mix(Span<float> output, int frames, int sampleRate)
        {
            Calls++;
            Last = (frames, output.Length, sampleRate);
            output.Fill(0.25f);
        }
    }
}
