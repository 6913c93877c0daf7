namespace Orvik.Platform.Tests;

/// <summary>
/// A file on a disk with <paramref name="capacity"/> bytes free: writes past it fail with the system's "No space left
/// on device", and so does every later flush or close while anything is held back, as a buffered file does.
/// </summary>
public sealed class FullDiskStream(long capacity) : Stream
{
    private long written;
    private bool stuck;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => written;

    public override long Position
    {
        get => written;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (stuck || written + count > capacity)
        {
            stuck = true;
            throw new IOException("No space left on device");
        }

        written += count;
    }

    public override void Flush()
    {
        if (stuck)
        {
            throw new IOException("No space left on device");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (stuck)
        {
            stuck = false;
            throw new IOException("No space left on device");
        }

        base.Dispose(disposing);
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
