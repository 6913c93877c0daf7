/*
 * Decodes a byte array of recorded input one frame at a time, keeping its read position, the last
 * frame time and the background flag between frames, because much of the tape is stored as changes
 * to earlier values. A caller alternates TryNextFrame and ReadInput, passing the same snapshot
 * every time; skipping ReadInput on a frame with events would make the next header be read from
 * event bytes. The small Try methods take bytes and report false when the data does not suit, and
 * the frame and event methods turn that into a recorded problem through Fail. Once a problem is
 * set, both entry points return false.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Plays an input tape back (see <see cref="InputTapeWriter"/>): each frame's time, then its input written into the
/// host's raw snapshot. A tape that does not decode stops with <see cref="Problem"/> set; <see cref="Check"/> reads a
/// whole tape that way before a playback starts, so a damaged one is refused up front.
/// </summary>
public sealed class InputTapeReader
{
    /// <summary>
    /// These counts are exclusive upper limits for TryIndex, so a number from the tape is checked
    /// before it is cast to its enum.
    /// </summary>
    private static readonly int KeyCount = EnumRange<Key>.Count;
    private static readonly int MouseButtonCount = EnumRange<MouseButton>.Count;
    private static readonly int AxisCount = EnumRange<GamepadAxis>.Count;
    private static readonly int PadButtonCount = EnumRange<GamepadButton>.Count;

    private readonly byte[] _bytes;
    /// <summary>
    /// Index of the next unread byte; it only moves forward.
    /// </summary>
    private int _at;
    /// <summary>
    /// NaN means no frame time has been read yet, so the first frame must carry a raw time: the
    /// other two kinds build on the previous one.
    /// </summary>
    private float _delta = float.NaN;
    /// <summary>
    /// Set from the header by TryNextFrame and read by ReadInput, which must therefore run once for
    /// each frame started.
    /// </summary>
    private bool _hasEvents;
    /// <summary>
    /// Holds its value across frames until a Background event changes it.
    /// </summary>
    private bool _background;

    /// <summary>
    /// The array is kept, not copied, so it must stay unchanged during playback. The frame count
    /// comes from the caller because the loop relies on it, not on an end mark, to stop.
    /// </summary>
    public InputTapeReader(byte[] bytes, int frames)
    {
        _bytes = bytes;
        FramesLeft = frames;
    }

    /// <summary>Frames not yet played.</summary>
    public int FramesLeft { get; private set; }

    /// <summary>Why the tape stopped decoding, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Whether the window was in the background in the frame last read.</summary>
    public bool Background => _background;

    /// <summary>Reads a whole tape of <paramref name="frames"/> frames; null when it decodes to its end, else what is wrong.</summary>
    public static string? Check(byte[] bytes, int frames)
    {
        var reader = new InputTapeReader(bytes, frames);
        // A scratch snapshot is still needed for a check, since gamepad axis changes are added to
        // the state already there and range-checked on the result.
        var feed = new InputSnapshot();
        while (reader.TryNextFrame(out _))
        {
            // The result can be ignored: a failure sets Problem, which makes the next TryNextFrame
            // return false.
            reader.ReadInput(feed);
        }

        // Leftover bytes mean the frame count and the data disagree, even though each frame
        // decoded.
        if (reader.Problem == null && reader._at != bytes.Length)
        {
            return $"{bytes.Length - reader._at} bytes after the last frame";
        }

        return reader.Problem;
    }

    /// <summary>Starts the next frame: false at the end of the tape or on damage; else its time in seconds.</summary>
    public bool TryNextFrame(out float delta)
    {
        delta = 0f;
        if (FramesLeft <= 0 || Problem != null)
        {
            return false;
        }

        // Counted before decoding, so a frame that turns out damaged is also used up.
        FramesLeft--;
        // Only the low three bits may be set; a header of 8, for example, is refused.
        if (!TryByte(out var header) || (header & ~(InputTapeCode.HasEvents | InputTapeCode.DeltaMask)) != 0)
        {
            return Fail("a frame header is damaged");
        }

        _hasEvents = (header & InputTapeCode.HasEvents) != 0;
        switch (header & InputTapeCode.DeltaMask)
        {
            case InputTapeCode.DeltaSame:
                if (float.IsNaN(_delta))
                {
                    return Fail("the first frame has no time");
                }

                break;
            case InputTapeCode.DeltaTicks:
                if (float.IsNaN(_delta) || !TrySigned(out var change))
                {
                    return Fail("a frame time is damaged");
                }

                // The previous time is cut to whole ticks before the change is added: 1/64 s is
                // 128 ticks, and a change of +1 gives 129/8192 s, about 0.01575 s.
                _delta = ((int)(_delta * InputTapeCode.TicksPerSecond) + change) / InputTapeCode.TicksPerSecond;
                break;
            case InputTapeCode.DeltaRaw:
                if (!TryFloat(out _delta))
                {
                    return Fail("a frame time is cut off");
                }

                break;
            default:
                return Fail("a frame time has an unknown kind");
        }

        // Checked after all kinds, since a tick change can also lead below zero or past the limit.
        // Exactly 0 and 10 pass.
        if (!float.IsFinite(_delta) || _delta < 0f || _delta > 10f)
        {
            return Fail($"a frame time of {_delta} s is out of range");
        }

        delta = _delta;
        return true;
    }

    /// <summary>Writes the frame's input into <paramref name="feed"/>, whose state is the last frame's; false on damage.</summary>
    public bool ReadInput(InputSnapshot feed)
    {
        // Done before the early return, so a frame without events also drops the presses of the
        // frame before.
        feed.ClearPresses();
        if (!_hasEvents || Problem != null)
        {
            return Problem == null;
        }

        while (true)
        {
            if (!TryUnsigned(out var tag) || tag > InputTapeCode.LastTag)
            {
                return Fail("an input event has an unknown kind");
            }

            if (tag == InputTapeCode.End)
            {
                return true;
            }

            // Events already applied stay in the snapshot when a later one fails, so after false
            // it may be half updated.
            if (!ReadEvent((int)tag, feed))
            {
                return false;
            }
        }
    }

    /// <summary>
    /// Tags that share a payload layout share a case, and the tag then picks the target. Tags 13 to
    /// 16 reach the default, as ReadInput has already handled End and refused anything above
    /// LastTag.
    /// </summary>
    private bool ReadEvent(int tag, InputSnapshot feed)
    {
        switch (tag)
        {
            case InputTapeCode.KeyDown or InputTapeCode.KeyUp or InputTapeCode.KeyPress:
                if (!TryIndex(KeyCount, out var key))
                {
                    return Fail("a key is out of range");
                }

                if (tag == InputTapeCode.KeyPress)
                {
                    feed.AddKeyPress((Key)key);
                }
                else
                {
                    feed.SetKey((Key)key, tag == InputTapeCode.KeyDown);
                }

                return true;
            case InputTapeCode.MouseDown or InputTapeCode.MouseUp or InputTapeCode.MousePress:
                if (!TryIndex(MouseButtonCount, out var button))
                {
                    return Fail("a mouse button is out of range");
                }

                if (tag == InputTapeCode.MousePress)
                {
                    feed.AddMouseButtonPress((MouseButton)button);
                }
                else
                {
                    feed.SetMouseButton((MouseButton)button, tag == InputTapeCode.MouseDown);
                }

                return true;
            case InputTapeCode.MouseMoveWhole:
                if (!TrySigned(out var dx) || !TrySigned(out var dy))
                {
                    return Fail("a mouse move is cut off");
                }

                // A move is relative to the snapshot's position with its fraction cut off: X of
                // 100.5 with a change of 3 becomes 103.
                feed.MousePosition = new Vector2((int)feed.MousePosition.X + dx, (int)feed.MousePosition.Y + dy);
                return true;
            case InputTapeCode.MouseMoveRaw or InputTapeCode.ScreenSize:
                if (!TryFloat(out var x) || !TryFloat(out var y) || !float.IsFinite(x) || !float.IsFinite(y))
                {
                    return Fail("a position is damaged");
                }

                if (tag == InputTapeCode.ScreenSize)
                {
                    feed.ScreenSize = new Vector2(x, y);
                }
                else
                {
                    feed.MousePosition = new Vector2(x, y);
                }

                return true;
            case InputTapeCode.Wheel:
                if (!TrySigned(out var wheel))
                {
                    return Fail("a wheel turn is cut off");
                }

                // Unlike a mouse move, this is the value itself and not a change: 96 gives 1.5
                // notches.
                feed.MouseWheel = wheel / InputTapeCode.WheelSteps;
                return true;
            case InputTapeCode.TouchesCanceled or InputTapeCode.Background:
                if (!TryIndex(2, out var on))
                {
                    return Fail("a switch is damaged");
                }

                if (tag == InputTapeCode.Background)
                {
                    _background = on == 1;
                }
                else
                {
                    feed.TouchesCanceled = on == 1;
                }

                return true;
            case InputTapeCode.Touches:
                return ReadTouches(feed);
            default:
                return ReadPadEvent(tag, feed);
        }
    }

    private bool ReadTouches(InputSnapshot feed)
    {
        // TryIndex excludes its limit, so the + 1 lets a full set of touches through.
        if (!TryIndex(InputSnapshot.MaxTouches + 1, out var count))
        {
            return Fail("a touch count is out of range");
        }

        // The event carries the whole set, so touches missing from it end here; a count of 0
        // leaves none.
        feed.ClearTouches();
        for (var i = 0; i < count; i++)
        {
            if (!TrySigned(out var id) || !TryFloat(out var x) || !TryFloat(out var y) || !float.IsFinite(x) || !float.IsFinite(y))
            {
                return Fail("a touch is damaged");
            }

            feed.SetTouch(id, new Vector2(x, y));
        }

        return true;
    }

    private bool ReadPadEvent(int tag, InputSnapshot feed)
    {
        if (!TryIndex(InputSnapshot.MaxGamepads, out var pad))
        {
            return Fail("a gamepad slot is out of range");
        }

        var state = feed.Gamepads[pad];
        switch (tag)
        {
            case InputTapeCode.PadConnected:
                if (!TryIndex(2, out var connected))
                {
                    return Fail("a gamepad switch is damaged");
                }

                state.Connected = connected == 1;
                return true;
            case InputTapeCode.PadAxis:
                if (!TryIndex(AxisCount, out var axis) || !TrySigned(out var change))
                {
                    return Fail("a gamepad axis is damaged");
                }

                // Rounding recovers the whole step from the stored float before adding the change:
                // 0.5 is step 512, and a change of -12 gives 500, stored as 500/1024.
                var steps = (int)MathF.Round(state.GetAxis((GamepadAxis)axis) * InputTapeCode.AxisSteps) + change;
                if (Math.Abs(steps) > InputTapeCode.AxisSteps)
                {
                    return Fail("a gamepad axis is out of range");
                }

                state.SetAxis((GamepadAxis)axis, steps / InputTapeCode.AxisSteps);
                return true;
            default:
                if (!TryIndex(PadButtonCount, out var button))
                {
                    return Fail("a gamepad button is out of range");
                }

                state.SetButton((GamepadButton)button, tag == InputTapeCode.PadButtonDown);
                return true;
        }
    }

    private bool TryIndex(int count, out int index)
    {
        index = 0;
        // Compared while still unsigned, so a huge value cannot turn negative in the cast and slip
        // under the limit.
        if (!TryUnsigned(out var value) || value >= (uint)count)
        {
            return false;
        }

        index = (int)value;
        return true;
    }

    private bool TrySigned(out int value)
    {
        value = 0;
        if (!TryUnsigned(out var raw))
        {
            return false;
        }

        // Undoes zig-zag, where the lowest bit holds the sign: raw 4 gives 2, and raw 5 gives 2 ^
        // -1 = -3.
        value = (int)(raw >> 1) ^ -(int)(raw & 1);
        return true;
    }

    private bool TryUnsigned(out uint value)
    {
        value = 0;
        // Seven bits a byte, lowest group first, at most five bytes: AC 02 gives 44 + (2 << 7) =
        // 300. A fifth byte that still asks for more ends in false.
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (!TryByte(out var b))
            {
                return false;
            }

            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return true;
            }
        }

        return false;
    }

    private bool TryFloat(out float value)
    {
        value = 0f;
        // Tested before reading, so a cut-off float leaves the position where it was.
        if (_at + 4 > _bytes.Length)
        {
            return false;
        }

        value = BinaryPrimitives.ReadSingleLittleEndian(_bytes.AsSpan(_at));
        _at += 4;
        return true;
    }

    private bool TryByte(out byte value)
    {
        value = 0;
        if (_at >= _bytes.Length)
        {
            return false;
        }

        value = _bytes[_at++];
        return true;
    }

    private bool Fail(string problem)
    {
        // Keeps the first problem only. The position is where reading stopped, often just past the
        // bad value: a bad header at byte 0 is reported as byte 1.
        Problem ??= $"{problem} (byte {_at} of the input)";
        return false;
    }
}
