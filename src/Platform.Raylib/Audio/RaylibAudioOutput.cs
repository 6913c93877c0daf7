using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvik.Platform.Raylib;

/// <summary>
/// Plays the game's sound on the audio device. The device asks for samples from its own thread through a stream
/// callback, so the output keeps going through slow frames; the game's changes reach the producer once per frame
/// through <see cref="IAudioProducer.Publish"/>. When no device opens it logs one warning and the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IHostSystem, IDisposable
{
    public const int DefaultSampleRate = 48000;

    /// <summary>Frames per device buffer; Raylib keeps two, so the queue ahead of the speakers is at most twice this (43 ms at 48 kHz).</summary>
    public const int DefaultBufferFrames = 1024;

    // Raylib's stream callback carries no user pointer; one device is open at a time.
    private static RaylibAudioOutput? _playing;

    private Raylib_cs.AudioStream _stream;
    private float _frameSeconds;
    private volatile bool _producerFailed;
    private bool _failureLogged;
    private long _framesFed;
    private long _callbacks;

    private RaylibAudioOutput(int sampleRate, int bufferFrames)
    {
        SampleRate = sampleRate;
        BufferFrames = bufferFrames;
    }

    /// <summary>Where the samples come from; null plays silence. Its Mix runs on the device thread.</summary>
    public IAudioProducer? Producer { get; private init; }

    /// <summary>Output rate in Hz.</summary>
    public int SampleRate { get; }

    /// <summary>Frames per device buffer.</summary>
    public int BufferFrames { get; }

    /// <summary>True when a device is playing our stream.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Frames the device has taken so far (read from any thread).</summary>
    public long FramesFed => Interlocked.Read(ref _framesFed);

    /// <summary>Times the device has asked for samples so far (read from any thread).</summary>
    public long Callbacks => Interlocked.Read(ref _callbacks);

    /// <summary>Opens the device for the game's <paramref name="mixer"/>, mixed on the device thread through an <see cref="AudioFeed"/>.</summary>
    public static RaylibAudioOutput Open(AudioMixer mixer, int sampleRate = DefaultSampleRate, int bufferFrames = DefaultBufferFrames)
    {
        var rate = ClampRate(sampleRate);
        return Open(new AudioFeed(mixer, rate), rate, bufferFrames);
    }

    /// <summary>Opens the device and starts the stream; on failure returns a silent output after one warning.</summary>
    public static RaylibAudioOutput Open(IAudioProducer? producer, int sampleRate = DefaultSampleRate, int bufferFrames = DefaultBufferFrames)
    {
        var output = new RaylibAudioOutput(ClampRate(sampleRate), Math.Clamp(bufferFrames, 256, 16384)) { Producer = producer };
        if (_playing != null)
        {
            Log.Warning("[Audio] An audio output is already open; this one runs silent");
            return output;
        }

        SoundServerBuffer.Request();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("[Audio] No audio device could be opened; the game runs silent");
            return output;
        }

        RL.SetAudioStreamBufferSizeDefault(output.BufferFrames);
        output._stream = RL.LoadAudioStream((uint)output.SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(output._stream))
        {
            Log.Warning("[Audio] The audio stream could not be created; the game runs silent");
            RL.CloseAudioDevice();
            return output;
        }

        _playing = output;
        RL.SetAudioStreamCallback(output._stream, &FillFromDevice);
        RL.PlayAudioStream(output._stream);
        output.IsOpen = true;
        return output;
    }

    public void BeginFrame(float unscaledDeltaTime) => _frameSeconds = unscaledDeltaTime;

    public void Render(float interpolationAlpha)
    {
        if (!IsOpen || Producer == null)
        {
            return;
        }

        if (_producerFailed)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Error("[Audio] The mixer failed on the device thread and is muted");
            }

            return;
        }

        Producer.Publish(_frameSeconds);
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
        _playing = null;
    }

    private static int ClampRate(int sampleRate) => Math.Clamp(sampleRate, 8000, 192000);

    /// <summary>The device thread wants <paramref name="frames"/> more frames of interleaved stereo float.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillFromDevice(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        var output = _playing;
        if (output == null)
        {
            samples.Clear();
            return;
        }

        output.Fill(samples, (int)frames);
    }

    private void Fill(Span<float> samples, int frames)
    {
        Interlocked.Increment(ref _callbacks);
        Interlocked.Add(ref _framesFed, frames);
        samples.Clear();
        var producer = Producer;
        if (producer == null || _producerFailed)
        {
            return;
        }

        try
        {
            producer.Mix(samples, frames, SampleRate);
        }
        catch (Exception)
        {
            // Nothing may escape into the native thread; the game thread reports it.
            _producerFailed = true;
            samples.Clear();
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
