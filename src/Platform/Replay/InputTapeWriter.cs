/*
 * Each frame goes onto the tape as a time entry followed by a list of tagged events. BeginFrame
 * appends the time entry and remembers where it starts; WriteInput then compares the snapshot with
 * the state kept from earlier frames, and the Write helpers append an event for each difference
 * and update that state at once. The kept state is thus what a reader has after applying the tape
 * so far, which is why an event and its update must stay together. Calls go in pairs, BeginFrame
 * before WriteInput, because the first event of a frame sets a flag in the byte BeginFrame wrote.
 */
using System.Buffers.Binary;

namespace Orvik.Platform;

/// <summary>
/// Writes what the game reads each frame (its frame time, the raw keys, mouse, pads, touches and whether the window was
/// in the background) as changes against the frame before. A frame where nothing changed is one byte. Pad axes and
/// the wheel are first rounded to the tape's steps in the snapshot itself, so the game reads exactly what a playback
/// will give it. Appends into a buffer that doubles when full, so recording a frame allocates nothing as a rule.
/// </summary>
public sealed class InputTapeWriter
{
    private static readonly int KeyCount = EnumRange<Key>.Count;
    private static readonly int MouseButtonCount = EnumRange<MouseButton>.Count;
    private static readonly int AxisCount = EnumRange<GamepadAxis>.Count;
    private static readonly int PadButtonCount = EnumRange<GamepadButton>.Count;

    /// <summary>
    /// The input state the tape has described so far. Touches and the background flag are compared
    /// through the fields below instead.
    /// </summary>
    private readonly InputSnapshot _last = new();
    private readonly TouchPoint[] _lastTouches = new TouchPoint[InputSnapshot.MaxTouches];
    private int _lastTouchCount;
    private bool _lastBackground;
    /// <summary>
    /// NaN marks that no frame time has been written yet, so an ordinary first frame time is stored
    /// raw and not as a difference.
    /// </summary>
    private float _lastDelta = float.NaN;
    private byte[] _bytes = new byte[64 * 1024];
    private int _count;
    /// <summary>
    /// An offset and not a reference, so it stays right when the buffer is replaced by a larger
    /// one. At −1 no frame has begun, and an event written then would fail on the array index.
    /// </summary>
    private int _frameStart = -1;
    private bool _frameHasEvents;

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The tape so far.</summary>
    public ReadOnlySpan<byte> Bytes => new(_bytes, 0, _count);

    /// <summary>A measured frame time as the tape writes it in the fewest bytes: a whole number of 1/8192 s.</summary>
    public static float TapeTime(double seconds) =>
        (float)(Math.Round(seconds * InputTapeCode.TicksPerSecond) / InputTapeCode.TicksPerSecond);

    /// <summary>Starts a frame of <paramref name="delta"/> seconds (the value passed to the host's frame).</summary>
    public void BeginFrame(float delta)
    {
        _frameStart = _count;
        _frameHasEvents = false;
        Frames++;
        if (delta.Equals(_lastDelta))
        {
            AddByte(InputTapeCode.DeltaSame);
            return;
        }

        var ticks = delta * InputTapeCode.TicksPerSecond;
        // Both this time and the last must be whole ticks, since only their difference is stored.
        // A step from 137 to 136 ticks gives −1, which takes one byte after the tag.
        if (ticks == MathF.Round(ticks) && ticks >= 0 && ticks < 1 << 24 && !float.IsNaN(_lastDelta) && IsTicks(_lastDelta))
        {
            AddByte(InputTapeCode.DeltaTicks);
            AddSigned((int)ticks - (int)(_lastDelta * InputTapeCode.TicksPerSecond));
        }
        else
        {
            AddByte(InputTapeCode.DeltaRaw);
            AddFloat(delta);
        }

        _lastDelta = delta;
    }

    /// <summary>
    /// Writes the frame's input: rounds the snapshot's pad axes and wheel to the tape's steps, then writes what changed
    /// since the last frame. Call once per frame after <see cref="BeginFrame"/>, before the game reads the snapshot.
    /// </summary>
    public void WriteInput(InputSnapshot raw, bool background)
    {
        raw.MouseWheel = InputTapeCode.Quantize(raw.MouseWheel, InputTapeCode.WheelSteps);
        for (var key = 0; key < KeyCount; key++)
        {
            var down = raw.IsKeyDown((Key)key);
            if (down != _last.IsKeyDown((Key)key))
            {
                Event(down ? InputTapeCode.KeyDown : InputTapeCode.KeyUp, key);
                _last.SetKey((Key)key, down);
            }

            // Presses are written apart from the held state and are not compared with the last
            // frame. A key pressed and released within one frame leaves the held state unchanged,
            // so this event alone records it.
            if (raw.WasKeyPressed((Key)key))
            {
                Event(InputTapeCode.KeyPress, key);
            }
        }

        for (var button = 0; button < MouseButtonCount; button++)
        {
            var down = raw.IsMouseButtonDown((MouseButton)button);
            if (down != _last.IsMouseButtonDown((MouseButton)button))
            {
                Event(down ? InputTapeCode.MouseDown : InputTapeCode.MouseUp, button);
                _last.SetMouseButton((MouseButton)button, down);
            }

            if (raw.WasMouseButtonPressed((MouseButton)button))
            {
                Event(InputTapeCode.MousePress, button);
            }
        }

        WriteMouse(raw);
        WriteScreenAndTouches(raw);
        WritePads(raw);
        if (background != _lastBackground)
        {
            Event(InputTapeCode.Background, background ? 1 : 0);
            _lastBackground = background;
        }

        EndFrame();
    }

    private void WriteMouse(InputSnapshot raw)
    {
        var position = raw.MousePosition;
        var last = _last.MousePosition;
        if (!position.Equals(last))
        {
            // The last position must be whole too, because the move is stored as a difference of
            // integers. From (400, 300) to (397, 305) the tape gets −3 and 5, one byte each; with
            // any fraction involved, both coordinates are written as full floats.
            if (InputTapeCode.IsWhole(position.X) && InputTapeCode.IsWhole(position.Y) && InputTapeCode.IsWhole(last.X) && InputTapeCode.IsWhole(last.Y))
            {
                Event(InputTapeCode.MouseMoveWhole);
                AddSigned((int)position.X - (int)last.X);
                AddSigned((int)position.Y - (int)last.Y);
            }
            else
            {
                Event(InputTapeCode.MouseMoveRaw);
                AddFloat(position.X);
                AddFloat(position.Y);
            }

            _last.MousePosition = position;
        }

        // The wheel is stored as its own step count, not as a difference. Its return to zero is a
        // change as well and gets an event.
        if (!raw.MouseWheel.Equals(_last.MouseWheel))
        {
            Event(InputTapeCode.Wheel);
            AddSigned((int)MathF.Round(raw.MouseWheel * InputTapeCode.WheelSteps));
            _last.MouseWheel = raw.MouseWheel;
        }
    }

    private void WriteScreenAndTouches(InputSnapshot raw)
    {
        if (!raw.ScreenSize.Equals(_last.ScreenSize))
        {
            Event(InputTapeCode.ScreenSize);
            AddFloat(raw.ScreenSize.X);
            AddFloat(raw.ScreenSize.Y);
            _last.ScreenSize = raw.ScreenSize;
        }

        if (raw.TouchesCanceled != _last.TouchesCanceled)
        {
            Event(InputTapeCode.TouchesCanceled, raw.TouchesCanceled ? 1 : 0);
            _last.TouchesCanceled = raw.TouchesCanceled;
        }

        // Any change rewrites the whole list, with the count first so a reader knows how many
        // touches follow. A count of zero tells it that the last touch is gone.
        if (!SameTouches(raw))
        {
            Event(InputTapeCode.Touches, raw.TouchCount);
            for (var i = 0; i < raw.TouchCount; i++)
            {
                var touch = raw.GetTouch(i);
                AddSigned(touch.Id);
                AddFloat(touch.Position.X);
                AddFloat(touch.Position.Y);
                _lastTouches[i] = touch;
            }

            _lastTouchCount = raw.TouchCount;
        }
    }

    /// <summary>
    /// Compares by position in the list, so the same touches in another order count as a change.
    /// </summary>
    private bool SameTouches(InputSnapshot raw)
    {
        if (raw.TouchCount != _lastTouchCount)
        {
            return false;
        }

        for (var i = 0; i < raw.TouchCount; i++)
        {
            if (raw.GetTouch(i) != _lastTouches[i])
            {
                return false;
            }
        }

        return true;
    }

    private void WritePads(InputSnapshot raw)
    {
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            var now = raw.Gamepads[pad];
            var last = _last.Gamepads[pad];
            if (now.Connected != last.Connected)
            {
                Event(InputTapeCode.PadConnected, pad);
                AddUnsigned(now.Connected ? 1u : 0u);
                last.Connected = now.Connected;
            }

            for (var axis = 0; axis < AxisCount; axis++)
            {
                // Rounding comes before the comparison, so jitter that stays within one step
                // writes nothing. The difference below is then between two rounded values.
                var value = InputTapeCode.Quantize(now.GetAxis((GamepadAxis)axis), InputTapeCode.AxisSteps);
                now.SetAxis((GamepadAxis)axis, value);
                var before = last.GetAxis((GamepadAxis)axis);
                if (!value.Equals(before))
                {
                    Event(InputTapeCode.PadAxis, pad);
                    AddUnsigned((uint)axis);
                    // Rounded before the cast, which truncates: a float difference that comes out
                    // just under 3 steps would otherwise be stored as 2, and playback would drift
                    // from the kept value.
                    AddSigned((int)MathF.Round((value - before) * InputTapeCode.AxisSteps));
                    last.SetAxis((GamepadAxis)axis, value);
                }
            }

            for (var button = 0; button < PadButtonCount; button++)
            {
                var down = now.IsButtonDown((GamepadButton)button);
                if (down != last.IsButtonDown((GamepadButton)button))
                {
                    Event(down ? InputTapeCode.PadButtonDown : InputTapeCode.PadButtonUp, pad);
                    AddUnsigned((uint)button);
                    last.SetButton((GamepadButton)button, down);
                }
            }
        }
    }

    /// <summary>
    /// Below 2^24 a float holds every whole number exactly; from there on every float is whole, so
    /// the rounding test would prove nothing. At 8192 ticks a second the limit is 2048 s. NaN fails
    /// these comparisons.
    /// </summary>
    private static bool IsTicks(float delta)
    {
        var ticks = delta * InputTapeCode.TicksPerSecond;
        return ticks == MathF.Round(ticks) && ticks >= 0 && ticks < 1 << 24;
    }

    private void Event(int tag, int value)
    {
        Event(tag);
        AddUnsigned((uint)value);
    }

    private void Event(int tag)
    {
        // The frame's first byte is already on the tape, so the flag is added to it afterwards,
        // only once an event turns up.
        if (!_frameHasEvents)
        {
            _frameHasEvents = true;
            _bytes[_frameStart] |= InputTapeCode.HasEvents;
        }

        AddUnsigned((uint)tag);
    }

    private void EndFrame()
    {
        // A frame without events needs no end mark: its unset flag already says that the next byte
        // starts another frame.
        if (_frameHasEvents)
        {
            AddUnsigned(InputTapeCode.End);
        }
    }

    /// <summary>
    /// Moves the sign to the lowest bit so small negative numbers stay short: 0, −1, 1, −2 become
    /// 0, 1, 2, 3. Values from −64 to 63 fit in one byte.
    /// </summary>
    private void AddSigned(int value) => AddUnsigned((uint)((value << 1) ^ (value >> 31)));

    /// <summary>
    /// Writes seven bits a byte, lowest first, with the top bit set while more follow. 300 becomes
    /// 0xAC, 0x02: its low seven bits with the top bit set, then the remaining 2.
    /// </summary>
    private void AddUnsigned(uint value)
    {
        while (value >= 0x80)
        {
            AddByte((byte)(value | 0x80));
            value >>= 7;
        }

        AddByte((byte)value);
    }

    private void AddFloat(float value)
    {
        Reserve(4);
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(_count), value);
        _count += 4;
    }

    private void AddByte(byte value)
    {
        Reserve(1);
        _bytes[_count++] = value;
    }

    private void Reserve(int bytes)
    {
        if (_count + bytes > _bytes.Length)
        {
            // Doubling once is enough because callers ask for at most 4 bytes and the buffer
            // starts at 64 KB. The old array is left behind, so a span taken from Bytes earlier
            // does not see what is written after this.
            Array.Resize(ref _bytes, _bytes.Length * 2);
        }
    }
}
