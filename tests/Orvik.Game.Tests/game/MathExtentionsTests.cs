/*
 * Pins down the number helpers at their edges: wrapping into a range, rounding, packing -1 to 1
 * into a byte and back, and clamping a magnitude. The rows are the contract, including what empty
 * ranges, NaN and out-of-range values give. The two Repeat overloads differ at the upper bound,
 * which the int version includes and the float version excludes.
 */
namespace Orvik.Game.Tests;

public class MathExtentionsTests
{
    /// <summary>
    /// The wrap length is max - min + 1. For 1 to 5 that is 5, so 17 becomes 17 - 15 = 2 and -9
    /// becomes -9 + 10 = 1. The full int range has a length that does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 5, 1)]                                   // max + 1 wraps to min
    [InlineData(0, 1, 5, 5)]                                   // min - 1 wraps to max
    [InlineData(5, 1, 5, 5)]                                   // the upper bound is inside the range
    [InlineData(17, 1, 5, 2)]                                  // several wraps up
    [InlineData(-9, 1, 5, 1)]                                  // several wraps down
    [InlineData(7, 3, 3, 3)]                                   // one-value range: everything is min
    [InlineData(-100, 3, 3, 3)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue, int.MaxValue)] // full range does not overflow
    [InlineData(int.MinValue, 0, 9, 2)]                        // -2147483648 = -214748365·10 + 2
    [InlineData(2, 5, 1, 5)]                                   // empty range gives min instead of looping forever
    public void RepeatIntWrapsIntoClosedRange(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, value.Repeat(min, max));
    }

    /// <summary>
    /// The wrap length is max - min, so -12.5 in 0 to 5 becomes -12.5 + 15 = 2.5. NaN gives min.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 5f, 0f)]          // the upper bound is excluded
    [InlineData(-1f, 0f, 5f, 4f)]
    [InlineData(4.99f, 0f, 5f, 4.99f)]
    [InlineData(12.5f, 0f, 5f, 2.5f)]
    [InlineData(-12.5f, 0f, 5f, 2.5f)]
    [InlineData(370f, 0f, 360f, 10f)]
    [InlineData(180f, -180f, 180f, -180f)]
    [InlineData(-180f, -180f, 180f, -180f)]
    [InlineData(3f, 2f, 2f, 2f)]          // empty range gives min
    [InlineData(float.NaN, 0f, 5f, 0f)]
    public void RepeatFloatWrapsIntoHalfOpenRange(float value, float min, float max, float expected)
    {
        var result = value.Repeat(min, max);
        Assert.Equal(expected, result, 4);
        // InRange accepts max itself, so only the rows that start on the upper bound prove it is
        // excluded.
        Assert.InRange(result, min, max);
    }

    /// <summary>
    /// The -0.6 row rules out truncation, which would give 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.49f, 2)]
    [InlineData(-0.6f, -1)]
    public void ToIntRoundsHalvesToEven(float value, int expected)
    {
        Assert.Equal(expected, value.ToInt());
    }

    /// <summary>
    /// Results follow (value + 1) * 128, cut down to a whole number and held to 0 to 255: 0.999
    /// gives 255.87 and so 255, while 1 gives 256 and is held at 255.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(0f, 128)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 192)]
    [InlineData(-0.5f, 64)]
    [InlineData(0.999f, 255)]
    [InlineData(7f, 255)]
    [InlineData(-7f, 0)]
    public void ToByte01PacksMinusOneToOne(float value, byte expected)
    {
        Assert.Equal(expected, value.ToByte01());
    }

    /// <summary>
    /// The reverse is value / 128 - 1, so 255 gives 127/128 = 0.9921875 and 1 cannot be reached.
    /// </summary>
    [Theory]
    [InlineData(128, 0f)]
    [InlineData(0, -1f)]
    [InlineData(192, 0.5f)]
    [InlineData(255, 0.9921875f)]
    public void ToFloat01Unpacks(byte value, float expected)
    {
        Assert.Equal(expected, value.ToFloat01());
    }

    [Fact]
    public void PackingRoundTripLosesAtMostOneStep()
    {
        for (var x = -1f; x < 1f; x += 0.01f)
        {
            // Packing cuts downwards, so the result is never above x. For -0.99, 1.28 becomes 1,
            // which unpacks to -0.9921875, a loss of about 0.0022.
            Assert.InRange(x - x.ToByte01().ToFloat01(), 0f, 1f / 128f);
        }
    }

    /// <summary>
    /// The sign is dropped before the limits apply: -7 becomes 7 and then 5, and the result stays
    /// positive.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, 0f, 1f, 0.3f)]
    [InlineData(-7f, 2f, 5f, 5f)]
    [InlineData(0.5f, 2f, 5f, 2f)]
    [InlineData(-3f, 2f, 5f, 3f)]
    public void AbsClampClampsTheMagnitude(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, value.AbsClamp(min, max));
    }
}
