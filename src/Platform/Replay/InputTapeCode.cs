namespace Orvik.Platform;

/// <summary>
/// The words of an input tape. Each frame is a header byte (<see cref="HasEvents"/> and a delta kind), the delta, then,
/// when it has events, tagged changes to the raw input ended by <see cref="End"/>. Whole numbers are LEB128 varints,
/// signed ones zig-zagged; floats are 4 little-endian bytes.
/// </summary>
internal static class InputTapeCode
{
    // Frame header bits.
    public const byte HasEvents = 1;
    public const byte DeltaSame = 0 << 1;
    public const byte DeltaTicks = 1 << 1;
    public const byte DeltaRaw = 2 << 1;
    public const byte DeltaMask = 3 << 1;

    /// <summary>Frame times that are a whole number of these ticks (1/8192 s) are written as ticks, not as floats.</summary>
    public const float TicksPerSecond = 8192f;

    /// <summary>Pad axes are kept in these steps (1/1024): finer than a driver can tell, and a byte or two per change.</summary>
    public const float AxisSteps = 1024f;

    /// <summary>Wheel notches are kept in these steps (1/64).</summary>
    public const float WheelSteps = 64f;

    // Event tags.
    public const int End = 0;
    public const int KeyDown = 1;
    public const int KeyUp = 2;
    public const int KeyPress = 3;
    public const int MouseDown = 4;
    public const int MouseUp = 5;
    public const int MousePress = 6;
    public const int MouseMoveWhole = 7;
    public const int MouseMoveRaw = 8;
    public const int Wheel = 9;
    public const int ScreenSize = 10;
    public const int TouchesCanceled = 11;
    public const int Touches = 12;
    public const int PadConnected = 13;
    public const int PadAxis = 14;
    public const int PadButtonDown = 15;
    public const int PadButtonUp = 16;
    public const int Background = 17;
    public const int LastTag = Background;

    /// <summary>The value <paramref name="value"/> takes on the tape: a whole number of <paramref name="steps"/>.</summary>
    public static float Quantize(float value, float steps) => MathF.Round(value * steps) / steps;

    /// <summary>True when <paramref name="value"/> is a whole number that fits an int exactly.</summary>
    public static bool IsWhole(float value) => value == MathF.Round(value) && MathF.Abs(value) < 1 << 24;
}
