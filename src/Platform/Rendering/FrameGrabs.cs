namespace Orvik.Platform;

/// <summary>
/// Finished frames read back for game code (clips): the game asks for the frame being made, the backend fills the
/// buffer once that frame is drawn, on the frame thread, and calls back. Without a backend that reads frames (headless)
/// <see cref="Supported"/> is false and requests are refused.
/// </summary>
public sealed class FrameGrabs
{
    private static readonly HostLocal<FrameGrabs> Hosts = new(() => new FrameGrabs());
    private byte[]? _buffer;
    private Action<byte[], int, int>? _done;

    /// <summary>The host's frame grabs.</summary>
    public static FrameGrabs Of(GameHost host) => Hosts[host];

    /// <summary>The current host's frame grabs (off any host, ones no backend fills).</summary>
    public static FrameGrabs Current => GameHost.Current is { } host ? Hosts[host] : OffHost;

    private static FrameGrabs OffHost { get; } = new();

    /// <summary>True when a backend reads frames back.</summary>
    public bool Supported { get; set; }

    /// <summary>
    /// Width and height of the frames handed over now (pixels): as drawn, or scaled down to <see cref="Height"/> by a
    /// backend that scales; a buffer needs 4 bytes a pixel.
    /// </summary>
    public (int Width, int Height) Size { get; set; }

    /// <summary>
    /// The height the game wants frames at (pixels; 0: as drawn). A backend that can scales each frame down to it
    /// before reading it back, keeping its shape (<see cref="ScaledSize"/>), and says so in <see cref="Size"/>.
    /// </summary>
    public int Height { get; set; }

    /// <summary>The size a frame of <paramref name="width"/> × <paramref name="height"/> is handed over at when scaled to <paramref name="wanted"/> pixels high (never up; the width even).</summary>
    public static (int Width, int Height) ScaledSize(int width, int height, int wanted)
    {
        if (wanted <= 0 || height <= wanted || width < 1)
        {
            return (width, height);
        }

        return (Math.Max(2, (int)Math.Round((double)wanted * width / height / 2) * 2), wanted);
    }

    /// <summary>The longest a read-back has held the frame thread so far (milliseconds), as the backend measured it.</summary>
    public double MaxGrabMilliseconds { get; set; }

    /// <summary>True while a request waits for its frame.</summary>
    public bool IsPending => _done != null;

    /// <summary>
    /// Asks for this frame as RGBA, top row first, in <paramref name="buffer"/>; <paramref name="done"/> gets the
    /// buffer, width and height after it is drawn. False when frames cannot be read or one is already asked for.
    /// </summary>
    public bool Request(byte[] buffer, Action<byte[], int, int> done)
    {
        if (!Supported || _done != null)
        {
            return false;
        }

        _buffer = buffer;
        _done = done;
        return true;
    }

    /// <summary>For the backend: takes the waiting request, if any.</summary>
    public bool TryTake(out byte[] buffer, out Action<byte[], int, int> done)
    {
        buffer = _buffer!;
        done = _done!;
        _buffer = null;
        _done = null;
        return done != null;
    }
}
