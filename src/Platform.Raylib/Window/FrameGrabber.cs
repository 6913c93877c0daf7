using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>Reads the finished frame back for <see cref="FrameGrabs"/> requests, right after the renderer has drawn it.</summary>
public sealed class FrameGrabber : IHostSystem
{
    private readonly FrameGrabs _grabs;

    public FrameGrabber(GameHost host, RaylibRenderer renderer)
    {
        _grabs = FrameGrabs.Of(host);
        _grabs.Supported = true;
        renderer.FrameDrawn += OnFrameDrawn;
    }

    public void BeginFrame(float unscaledDeltaTime) => _grabs.Size = (RL.GetRenderWidth(), RL.GetRenderHeight());

    private unsafe void OnFrameDrawn()
    {
        if (!_grabs.TryTake(out var buffer, out var done))
        {
            return;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var image = RL.LoadImageFromScreen();
        try
        {
            var bytes = image.Width * image.Height * 4;
            if (image.Format != PixelFormat.UncompressedR8G8B8A8 || buffer.Length < bytes)
            {
                return;
            }

            new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(buffer);
            done(buffer, image.Width, image.Height);
        }
        finally
        {
            RL.UnloadImage(image);
            var held = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            _grabs.MaxGrabMilliseconds = Math.Max(_grabs.MaxGrabMilliseconds, held);
        }
    }
}
