using System.Collections.Concurrent;

namespace Orvik.Platform;

/// <summary>
/// Builds an animated GIF on a worker thread of its own while the game goes on: the frame thread hands over read-back
/// frames in buffers it rents here (a few, made once per clip, so a clip makes no garbage per frame), the worker
/// scales, colours and packs each and gives its buffer back, and at the end writes the file through
/// <see cref="SafeFile"/>. When every buffer is still being packed, the frame is skipped rather than waited for.
/// </summary>
public sealed class ClipWriter
{
    /// <summary>Height of every clip (pixels); the width keeps the screen's shape.</summary>
    public const int ClipHeight = 480;

    /// <summary>The largest clip file (10 MB); frames past it are left out.</summary>
    public const long MaxBytes = 10L * 1000 * 1000;

    private const int Buffers = 3;

    private readonly ConcurrentBag<byte[]> _free = new();
    private readonly BlockingCollection<(byte[]? Pixels, int Width, int Height)> _work = new();
    private readonly GifEncoder _gif;
    private readonly HostLog _log;
    private readonly TaskCompletionSource<string?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _packed;

    /// <param name="path">The file to write.</param>
    /// <param name="sourceWidth">Width of the frames handed over (pixels).</param>
    /// <param name="sourceHeight">Height of the frames handed over (pixels).</param>
    /// <param name="delayCentiseconds">How long each frame shows.</param>
    /// <param name="log">The host whose log hears how it went.</param>
    public ClipWriter(string path, int sourceWidth, int sourceHeight, int delayCentiseconds, HostLog log)
    {
        Path = path;
        _log = log;
        var width = Math.Max(2, (int)Math.Round((double)ClipHeight * sourceWidth / Math.Max(1, sourceHeight) / 2) * 2);
        _gif = new GifEncoder(width, ClipHeight, delayCentiseconds, MaxBytes);
        for (var i = 0; i < Buffers; i++)
        {
            _free.Add(new byte[sourceWidth * sourceHeight * 4]);
        }

        var worker = new Thread(Work) { IsBackground = true, Name = "Clip writer", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    /// <summary>The file being written.</summary>
    public string Path { get; }

    /// <summary>Frames packed so far (read on any thread).</summary>
    public int FramesPacked => Volatile.Read(ref _packed);

    /// <summary>Ends with the path written, or null when the clip could not be written (the log says why).</summary>
    public Task<string?> Completion => _done.Task;

    /// <summary>True once the worker is done, the file written or given up.</summary>
    public bool IsFinished => _done.Task.IsCompleted;

    /// <summary>The path written once <see cref="IsFinished"/>, or null (not yet, or it failed).</summary>
    public string? WrittenPath => _done.Task.IsCompletedSuccessfully ? _done.Task.Result : null;

    /// <summary>A buffer for the next frame, or null while all are being packed.</summary>
    public byte[]? RentBuffer() => _free.TryTake(out var buffer) ? buffer : null;

    /// <summary>Hands over a frame in a rented buffer (RGBA, top row first).</summary>
    public void Add(byte[] pixels, int width, int height)
    {
        if (!_work.IsAddingCompleted)
        {
            _work.Add((pixels, width, height));
        }
    }

    /// <summary>No more frames: the worker writes the file once it has packed what it has.</summary>
    public void Finish()
    {
        if (!_work.IsAddingCompleted)
        {
            _work.Add((null, 0, 0));
            _work.CompleteAdding();
        }
    }

    private void Work()
    {
        try
        {
            foreach (var (pixels, width, height) in _work.GetConsumingEnumerable())
            {
                if (pixels == null)
                {
                    break;
                }

                _gif.AddFrame(pixels, width, height);
                Volatile.Write(ref _packed, _gif.FrameCount);
                _free.Add(pixels);
            }

            if (_gif.FrameCount == 0)
            {
                _log.Warning("[Clip] No frame was caught; '{0}' was not written", Path);
                _done.SetResult(null);
                return;
            }

            var bytes = _gif.Finish();
            SafeFile.Write(Path, bytes);
            _log.Info("[Clip] Saved {0} ({1} frames, {2}x{3}, {4:0.0} MB{5})", Path, _gif.FrameCount, _gif.Width, _gif.Height, bytes.Length / 1e6, _gif.IsFull ? ", cut at 10 MB" : string.Empty);
            _done.SetResult(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Error("[Clip] Cannot save '{0}': {1}", Path, e.Message);
            _done.SetResult(null);
        }
    }
}
