namespace Orvik.Platform.Raylib;

/// <summary>
/// Streams the game's sound to the audio device: each frame it refills the device's free buffers from an
/// <see cref="IAudioProducer"/> (interleaved stereo floats). When no device opens it logs one warning and the
/// game runs silent.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IHostSystem, IDisposable
{
    public const int DefaultSampleRate = 48000;

    /// <summary>Frames per device buffer; Raylib keeps two, so this sets about half the latency.</summary>
    public const int DefaultBufferFrames = 2048;

    private readonly float[] _buffer;
    private readonly int _frames;
    private Raylib_cs.AudioStream _stream;
    private bool _producerFailed;

    private RaylibAudioOutput(int sampleRate, int bufferFrames)
    {
        SampleRate = sampleRate;
        _frames = bufferFrames;
        _buffer = new float[bufferFrames * 2];
    }

    /// <summary>Where the samples come from; null plays silence.</summary>
    public IAudioProducer? Producer { get; set; }

    /// <summary>Output rate in Hz.</summary>
    public int SampleRate { get; }

    /// <summary>True when a device is playing our stream.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Buffers handed to the device so far.</summary>
    public long BuffersFed { get; private set; }

    /// <summary>Opens the device and starts the stream; on failure returns a silent output after one warning.</summary>
    public static RaylibAudioOutput Open(IAudioProducer? producer = null, int sampleRate = DefaultSampleRate, int bufferFrames = DefaultBufferFrames)
    {
        var output = new RaylibAudioOutput(Math.Clamp(sampleRate, 8000, 192000), Math.Clamp(bufferFrames, 256, 16384)) { Producer = producer };
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("[Audio] No audio device could be opened; the game runs silent");
            return output;
        }

        RL.SetAudioStreamBufferSizeDefault(output._frames);
        output._stream = RL.LoadAudioStream((uint)output.SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(output._stream))
        {
            Log.Warning("[Audio] The audio stream could not be created; the game runs silent");
            RL.CloseAudioDevice();
            return output;
        }

        RL.PlayAudioStream(output._stream);
        output.IsOpen = true;
        return output;
    }

    public void EndFrame() => Pump();

    /// <summary>Refills every buffer the device has finished with.</summary>
    public void Pump()
    {
        if (!IsOpen)
        {
            return;
        }

        for (var guard = 0; guard < 4 && RL.IsAudioStreamProcessed(_stream); guard++)
        {
            Fill(_buffer);
            fixed (float* samples = _buffer)
            {
                RL.UpdateAudioStream(_stream, samples, _frames);
            }

            BuffersFed++;
        }
    }

    public void Dispose()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }

    private void Fill(Span<float> samples)
    {
        samples.Clear();
        var producer = Producer;
        if (producer == null || _producerFailed)
        {
            return;
        }

        try
        {
            producer.Mix(samples, _frames, SampleRate);
        }
        catch (Exception e)
        {
            _producerFailed = true;
            samples.Clear();
            Log.Error("[Audio] The mixer failed and is muted: {0}", e);
            return;
        }

        // A runaway value must not reach the speakers.
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
    }
}
