namespace Orvik.Platform;

/// <summary>
/// Writes an animated GIF that loops: each frame scaled from RGBA to the clip's size by averaging the pixels it
/// covers, given its own palette of the 256 most used colours (counted in 5 bits a channel, each entry the mean of
/// the pixels it stands for, every pixel mapped to the nearest entry), and packed with GIF's variable-length LZW.
/// A frame that would take the file past <see cref="MaxBytes"/> is left out, and so is every later one. Not thread
/// safe; one clip is built on one thread.
/// </summary>
public sealed class GifEncoder
{
    private const int Bins = 1 << 15;
    private const int MaxCode = 4095;
    private const int HashSize = 5003;

    private readonly MemoryStream _file = new();
    private readonly MemoryStream _frame = new();
    private readonly byte[] _indices;
    private readonly byte[] _rgb;
    private readonly int[] _count = new int[Bins];
    private readonly long[] _sum = new long[Bins * 3];
    private readonly short[] _entryOfBin = new short[Bins];
    private readonly byte[] _palette = new byte[256 * 3];
    private readonly int[] _hashCodes = new int[HashSize];
    private readonly int[] _hashKeys = new int[HashSize];
    private readonly byte[] _block = new byte[255];
    private int _blockLength;
    private int _bitBuffer;
    private int _bitCount;
    private bool _full;

    /// <param name="width">Clip width in pixels.</param>
    /// <param name="height">Clip height in pixels.</param>
    /// <param name="delayCentiseconds">How long each frame shows (GIF counts in hundredths of a second).</param>
    /// <param name="maxBytes">The largest file; frames that do not fit are left out.</param>
    public GifEncoder(int width, int height, int delayCentiseconds, long maxBytes)
    {
        if (width < 1 || height < 1 || width > ushort.MaxValue || height > ushort.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a GIF size");
        }

        Width = width;
        Height = height;
        DelayCentiseconds = Math.Clamp(delayCentiseconds, 2, ushort.MaxValue);
        MaxBytes = maxBytes;
        _indices = new byte[width * height];
        _rgb = new byte[width * height * 3];
        WriteHead();
    }

    public int Width { get; }

    public int Height { get; }

    public int DelayCentiseconds { get; }

    public long MaxBytes { get; }

    /// <summary>Frames in the clip so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True once a frame did not fit under <see cref="MaxBytes"/>; later frames are refused at once.</summary>
    public bool IsFull => _full;

    /// <summary>Adds a frame of <paramref name="sourceWidth"/> by <paramref name="sourceHeight"/> RGBA pixels, top row first; false when it did not fit.</summary>
    public bool AddFrame(ReadOnlySpan<byte> rgba, int sourceWidth, int sourceHeight)
    {
        if (_full)
        {
            return false;
        }

        if (sourceWidth < 1 || sourceHeight < 1 || rgba.Length < sourceWidth * sourceHeight * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not a {sourceWidth}x{sourceHeight} RGBA picture", nameof(rgba));
        }

        Scale(rgba, sourceWidth, sourceHeight);
        Quantize();
        _frame.SetLength(0);
        WriteFrame();
        if (_file.Length + _frame.Length + 1 > MaxBytes)
        {
            _full = true;
            return false;
        }

        _frame.Position = 0;
        _frame.CopyTo(_file);
        FrameCount++;
        return true;
    }

    /// <summary>The file: every frame added, then the trailer.</summary>
    public byte[] Finish()
    {
        var bytes = new byte[_file.Length + 1];
        _file.GetBuffer().AsSpan(0, (int)_file.Length).CopyTo(bytes);
        bytes[^1] = 0x3B;
        return bytes;
    }

    private void WriteHead()
    {
        _file.Write("GIF89a"u8);
        WriteShort(_file, Width);
        WriteShort(_file, Height);
        _file.WriteByte(0x00); // no global palette: each frame has its own
        _file.WriteByte(0);
        _file.WriteByte(0);

        // Loop for ever.
        _file.Write([0x21, 0xFF, 0x0B]);
        _file.Write("NETSCAPE2.0"u8);
        _file.Write([0x03, 0x01, 0x00, 0x00, 0x00]);
    }

    // Each clip pixel is the mean of the source pixels under it (or the nearest one, when the clip is larger).
    private void Scale(ReadOnlySpan<byte> rgba, int sourceWidth, int sourceHeight)
    {
        for (var y = 0; y < Height; y++)
        {
            var y0 = y * sourceHeight / Height;
            var y1 = Math.Max(y0 + 1, (y + 1) * sourceHeight / Height);
            for (var x = 0; x < Width; x++)
            {
                var x0 = x * sourceWidth / Width;
                var x1 = Math.Max(x0 + 1, (x + 1) * sourceWidth / Width);
                int r = 0, g = 0, b = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    var row = sy * sourceWidth * 4;
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var at = row + sx * 4;
                        r += rgba[at];
                        g += rgba[at + 1];
                        b += rgba[at + 2];
                    }
                }

                var n = (y1 - y0) * (x1 - x0);
                var to = (y * Width + x) * 3;
                _rgb[to] = (byte)(r / n);
                _rgb[to + 1] = (byte)(g / n);
                _rgb[to + 2] = (byte)(b / n);
            }
        }
    }

    private void Quantize()
    {
        Array.Clear(_count);
        Array.Clear(_sum);
        for (var i = 0; i < _rgb.Length; i += 3)
        {
            var bin = Bin(_rgb[i], _rgb[i + 1], _rgb[i + 2]);
            _count[bin]++;
            _sum[bin * 3] += _rgb[i];
            _sum[bin * 3 + 1] += _rgb[i + 1];
            _sum[bin * 3 + 2] += _rgb[i + 2];
        }

        // The 256 most used bins, each as the mean colour of its pixels.
        var used = new List<int>();
        for (var bin = 0; bin < Bins; bin++)
        {
            if (_count[bin] > 0)
            {
                used.Add(bin);
            }
        }

        used.Sort((a, b) => _count[b].CompareTo(_count[a]));
        var entries = Math.Min(256, used.Count);
        Array.Clear(_palette);
        for (var e = 0; e < entries; e++)
        {
            var bin = used[e];
            for (var c = 0; c < 3; c++)
            {
                _palette[e * 3 + c] = (byte)(_sum[bin * 3 + c] / _count[bin]);
            }
        }

        foreach (var bin in used)
        {
            _entryOfBin[bin] = (short)Nearest(bin, entries);
        }

        for (var i = 0; i < _indices.Length; i++)
        {
            _indices[i] = (byte)_entryOfBin[Bin(_rgb[i * 3], _rgb[i * 3 + 1], _rgb[i * 3 + 2])];
        }
    }

    private int Nearest(int bin, int entries)
    {
        var r = (int)(_sum[bin * 3] / _count[bin]);
        var g = (int)(_sum[bin * 3 + 1] / _count[bin]);
        var b = (int)(_sum[bin * 3 + 2] / _count[bin]);
        var best = 0;
        var bestDistance = int.MaxValue;
        for (var e = 0; e < entries; e++)
        {
            var dr = _palette[e * 3] - r;
            var dg = _palette[e * 3 + 1] - g;
            var db = _palette[e * 3 + 2] - b;
            var distance = dr * dr * 2 + dg * dg * 4 + db * db * 3;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = e;
            }
        }

        return best;
    }

    private static int Bin(byte r, byte g, byte b) => (r >> 3) << 10 | (g >> 3) << 5 | b >> 3;

    private void WriteFrame()
    {
        // Graphic control: drawn over the frame before, shown for the delay.
        _frame.Write([0x21, 0xF9, 0x04, 0x04]);
        WriteShort(_frame, DelayCentiseconds);
        _frame.Write([0x00, 0x00]);

        _frame.WriteByte(0x2C);
        WriteShort(_frame, 0);
        WriteShort(_frame, 0);
        WriteShort(_frame, Width);
        WriteShort(_frame, Height);
        _frame.WriteByte(0x87); // a local palette of 256 entries
        _frame.Write(_palette);
        _frame.WriteByte(8);
        Compress();
        _frame.WriteByte(0x00);
    }

    // GIF's LZW: codes start at 9 bits and grow to 12; the table starts over (a clear code) when full.
    private void Compress()
    {
        const int ClearCode = 256;
        const int EndCode = 257;
        _bitBuffer = 0;
        _bitCount = 0;
        _blockLength = 0;
        var width = 9;
        var next = EndCode + 1;
        Array.Fill(_hashKeys, -1);
        Put(ClearCode, width);
        int prefix = _indices[0];
        for (var i = 1; i < _indices.Length; i++)
        {
            int symbol = _indices[i];
            var key = (symbol << 12) | prefix;
            var slot = ((symbol << 4) ^ prefix) % HashSize;
            var found = -1;
            while (_hashKeys[slot] >= 0)
            {
                if (_hashKeys[slot] == key)
                {
                    found = _hashCodes[slot];
                    break;
                }

                slot = slot == 0 ? HashSize - 1 : slot - 1;
            }

            if (found >= 0)
            {
                prefix = found;
                continue;
            }

            Put(prefix, width);
            if (next <= MaxCode)
            {
                _hashKeys[slot] = key;
                _hashCodes[slot] = next;
                if (next == 1 << width && width < 12)
                {
                    width++;
                }

                next++;
            }
            else
            {
                Put(ClearCode, width);
                Array.Fill(_hashKeys, -1);
                width = 9;
                next = EndCode + 1;
            }

            prefix = symbol;
        }

        Put(prefix, width);
        Put(EndCode, width);
        if (_bitCount > 0)
        {
            AddToBlock((byte)_bitBuffer);
        }

        FlushBlock();
    }

    private void Put(int code, int width)
    {
        _bitBuffer |= code << _bitCount;
        _bitCount += width;
        while (_bitCount >= 8)
        {
            AddToBlock((byte)_bitBuffer);
            _bitBuffer >>= 8;
            _bitCount -= 8;
        }
    }

    private void AddToBlock(byte value)
    {
        _block[_blockLength++] = value;
        if (_blockLength == _block.Length)
        {
            FlushBlock();
        }
    }

    private void FlushBlock()
    {
        if (_blockLength == 0)
        {
            return;
        }

        _frame.WriteByte((byte)_blockLength);
        _frame.Write(_block, 0, _blockLength);
        _blockLength = 0;
    }

    private static void WriteShort(Stream stream, int value)
    {
        stream.WriteByte((byte)value);
        stream.WriteByte((byte)(value >> 8));
    }
}
