using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>
/// Reads the finished frame back for <see cref="FrameGrabs"/> requests, right after the renderer has drawn it. Where
/// the GL allows, the frame is scaled to the height asked for on the GPU and read through a pixel buffer that the next
/// frame maps (<see cref="PixelReadBack"/>), so the frame thread never waits for a whole picture to cross; else the
/// whole picture is read at once.
/// </summary>
public sealed class FrameGrabber : IHostSystem, IDisposable
{
    private readonly FrameGrabs _grabs;
    private readonly PixelReadBack? _reader;

    public FrameGrabber(GameHost host, RaylibRenderer renderer)
    {
        _grabs = FrameGrabs.Of(host);
        _grabs.Supported = true;
        renderer.FrameDrawn += OnFrameDrawn;
        _reader = PixelReadBack.Create(out var missing);
        if (_reader == null)
        {
            host.Log.Info("[Clip] The GL has no {0}; frames are read back whole, on the frame thread", missing);
        }
    }

    public void BeginFrame(float unscaledDeltaTime)
    {
        // The read started last frame is done on the GPU by now: only the copy out is left.
        if (_reader is { InFlight: true })
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            _reader.Complete();
            Held(started);
        }

        var (width, height) = (RL.GetRenderWidth(), RL.GetRenderHeight());
        _grabs.Size = _reader != null ? FrameGrabs.ScaledSize(width, height, _grabs.Height) : (width, height);
    }

    public void Dispose() => _reader?.Dispose();

    private void OnFrameDrawn()
    {
        if (!_grabs.TryTake(out var buffer, out var done))
        {
            return;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_reader != null)
        {
            var (width, height) = _grabs.Size;
            var multisampled = GlMultisample.WindowHasSamples;
            _reader.Start(RL.GetRenderWidth(), RL.GetRenderHeight(), multisampled, width, height, buffer, done);
        }
        else
        {
            ReadWhole(buffer, done);
        }

        Held(started);
    }

    private static unsafe void ReadWhole(byte[] buffer, Action<byte[], int, int> done)
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            var bytes = image.Width * image.Height * 4;
            if (image.Format == PixelFormat.UncompressedR8G8B8A8 && buffer.Length >= bytes)
            {
                new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(buffer);
                done(buffer, image.Width, image.Height);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void Held(long started)
    {
        var held = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _grabs.MaxGrabMilliseconds = Math.Max(_grabs.MaxGrabMilliseconds, held);
    }
}
