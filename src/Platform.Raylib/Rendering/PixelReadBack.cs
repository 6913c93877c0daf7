using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>
/// Reads a finished frame back without holding the frame thread while the whole picture crosses: the GPU scales the
/// back buffer into a small target (flipped on the way, so rows come top first) and copies that into a pixel buffer
/// of its own; the next frame maps the buffer, by when the GPU is done with it, and copies the few pixels out. One
/// read is in flight at a time. Call everything with the window's GL context current.
/// </summary>
internal sealed unsafe class PixelReadBack : IDisposable
{
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;
    private const uint Linear = 0x2601;
    private const uint PixelPackBuffer = 0x88EB;
    private const uint StreamRead = 0x88E1;
    private const uint MapReadBit = 0x0001;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;
    private const uint SyncGpuCommandsComplete = 0x9117;
    private const uint SyncFlushCommandsBit = 0x0001;
    private const uint WaitFailed = 0x911D;

    // A GPU that has not finished a frame's copy a second later is not going to: the read is dropped.
    private const ulong WaitNanoseconds = 1_000_000_000;

    private readonly delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    private readonly delegate* unmanaged<int, uint*, void> _genBuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteBuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindBuffer;
    private readonly delegate* unmanaged<uint, nint, void*, uint, void> _bufferData;
    private readonly delegate* unmanaged<uint, nint, nint, uint, void*> _mapBufferRange;
    private readonly delegate* unmanaged<uint, byte> _unmapBuffer;
    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private readonly delegate* unmanaged<uint, uint, nint> _fenceSync;
    private readonly delegate* unmanaged<nint, uint, ulong, uint> _clientWaitSync;
    private readonly delegate* unmanaged<nint, void> _deleteSync;

    private Target _small;
    private Target _resolved;
    private uint _pixels;
    private int _pixelBytes;
    private nint _fence;
    private byte[]? _buffer;
    private Action<byte[], int, int>? _done;
    private int _width;
    private int _height;

    private PixelReadBack(nint[] f)
    {
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)f[0];
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)f[1];
        _genBuffers = (delegate* unmanaged<int, uint*, void>)f[2];
        _deleteBuffers = (delegate* unmanaged<int, uint*, void>)f[3];
        _bindBuffer = (delegate* unmanaged<uint, uint, void>)f[4];
        _bufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)f[5];
        _mapBufferRange = (delegate* unmanaged<uint, nint, nint, uint, void*>)f[6];
        _unmapBuffer = (delegate* unmanaged<uint, byte>)f[7];
        _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)f[8];
        _fenceSync = (delegate* unmanaged<uint, uint, nint>)f[9];
        _clientWaitSync = (delegate* unmanaged<nint, uint, ulong, uint>)f[10];
        _deleteSync = (delegate* unmanaged<nint, void>)f[11];
    }

    /// <summary>True while a read waits for <see cref="Complete"/>.</summary>
    public bool InFlight => _done != null;

    /// <summary>The reader, or null (with the missing function's name) when the GL lacks what it needs.</summary>
    public static PixelReadBack? Create(out string? missing)
    {
        string[] names =
        [
            "glBindFramebuffer", "glBlitFramebuffer", "glGenBuffers", "glDeleteBuffers", "glBindBuffer", "glBufferData",
            "glMapBufferRange", "glUnmapBuffer", "glReadPixels", "glFenceSync", "glClientWaitSync", "glDeleteSync",
        ];
        var found = new nint[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            found[i] = GlEntryPoints.Find(names[i]);
            if (found[i] == 0)
            {
                missing = names[i];
                return null;
            }
        }

        missing = null;
        return new PixelReadBack(found);
    }

    /// <summary>
    /// Starts reading the frame in the window's back buffer (<paramref name="drawnWidth"/> × <paramref name="drawnHeight"/>,
    /// multisampled or not) scaled to <paramref name="width"/> × <paramref name="height"/>; <see cref="Complete"/>
    /// fills <paramref name="buffer"/> (RGBA, top row first) and calls <paramref name="done"/>.
    /// </summary>
    public void Start(int drawnWidth, int drawnHeight, bool multisampled, int width, int height, byte[] buffer, Action<byte[], int, int> done)
    {
        Complete();
        var bytes = width * height * 4;
        if (buffer.Length < bytes || width < 1 || height < 1)
        {
            return;
        }

        _small.Fit(width, height);
        var source = 0u;
        if (multisampled)
        {
            // Samples are resolved only between pictures of one size; the scaling blit reads the resolved copy.
            _resolved.Fit(drawnWidth, drawnHeight);
            _bindFramebuffer(ReadFramebuffer, 0);
            _bindFramebuffer(DrawFramebuffer, _resolved.Id);
            _blitFramebuffer(0, 0, drawnWidth, drawnHeight, 0, 0, drawnWidth, drawnHeight, ColorBufferBit, Nearest);
            source = _resolved.Id;
        }

        _bindFramebuffer(ReadFramebuffer, source);
        _bindFramebuffer(DrawFramebuffer, _small.Id);
        _blitFramebuffer(0, 0, drawnWidth, drawnHeight, 0, height, width, 0, ColorBufferBit, Linear);

        if (_pixels == 0)
        {
            fixed (uint* id = &_pixels)
            {
                _genBuffers(1, id);
            }
        }

        _bindBuffer(PixelPackBuffer, _pixels);
        if (_pixelBytes != bytes)
        {
            _bufferData(PixelPackBuffer, bytes, null, StreamRead);
            _pixelBytes = bytes;
        }

        _bindFramebuffer(ReadFramebuffer, _small.Id);
        _readPixels(0, 0, width, height, Rgba, UnsignedByte, null);
        _bindBuffer(PixelPackBuffer, 0);
        _bindFramebuffer(Framebuffer, 0);
        _fence = _fenceSync(SyncGpuCommandsComplete, 0);
        (_buffer, _done, _width, _height) = (buffer, done, width, height);
    }

    /// <summary>Finishes the read in flight, if any: waits for the GPU's copy (done by now, as a frame has passed), copies it out, calls back.</summary>
    public void Complete()
    {
        if (_done == null)
        {
            return;
        }

        var (buffer, done, width, height) = (_buffer!, _done, _width, _height);
        (_buffer, _done) = (null, null);
        var waited = _clientWaitSync(_fence, SyncFlushCommandsBit, WaitNanoseconds);
        _deleteSync(_fence);
        _fence = 0;
        if (waited == WaitFailed)
        {
            return;
        }

        var bytes = width * height * 4;
        _bindBuffer(PixelPackBuffer, _pixels);
        var mapped = _mapBufferRange(PixelPackBuffer, 0, bytes, MapReadBit);
        var copied = false;
        if (mapped != null)
        {
            new ReadOnlySpan<byte>(mapped, bytes).CopyTo(buffer);
            copied = true;
            _unmapBuffer(PixelPackBuffer);
        }

        _bindBuffer(PixelPackBuffer, 0);
        if (copied)
        {
            done(buffer, width, height);
        }
    }

    public void Dispose()
    {
        if (_fence != 0)
        {
            _deleteSync(_fence);
            _fence = 0;
        }

        _done = null;
        _buffer = null;
        if (_pixels != 0)
        {
            fixed (uint* id = &_pixels)
            {
                _deleteBuffers(1, id);
            }

            _pixels = 0;
        }

        _small.Release();
        _resolved.Release();
    }

    // A framebuffer with one colour texture, remade when the size changes.
    private struct Target
    {
        public uint Id;
        private uint _texture;
        private int _width;
        private int _height;

        public void Fit(int width, int height)
        {
            if (Id != 0 && _width == width && _height == height)
            {
                return;
            }

            Release();
            Id = Rlgl.LoadFramebuffer();
            _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(Id, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            (_width, _height) = (width, height);
        }

        public void Release()
        {
            if (Id != 0)
            {
                Rlgl.UnloadFramebuffer(Id);
                Id = 0;
            }

            if (_texture != 0)
            {
                Rlgl.UnloadTexture(_texture);
                _texture = 0;
            }
        }
    }
}
