/*
 * Checks two extension methods: LayerInMask, which tests one bit of an int mask, and Add, which
 * returns a longer array and leaves its input as it was.
 */
namespace Orvik.Game.Tests;

public class CollectionHelperTests
{
    /// <summary>
    /// Layer 33 wraps to 33 - 32 = 1, which is set in 0b10 but not in 0b01. int.MinValue has only
    /// bit 31 set, so the sign bit works too.
    /// </summary>
    [Theory]
    [InlineData(0b10, 1, true)]
    [InlineData(0b10, 33, true)]      // layer numbers wrap at 32
    [InlineData(0b10, 0, false)]
    [InlineData(0b01, 32, true)]
    [InlineData(0b01, 33, false)]
    [InlineData(int.MinValue, 31, true)]
    public void LayerInMaskTestsBitOfLayerModulo32(int mask, int layer, bool expected)
    {
        Assert.Equal(expected, mask.LayerInMask(layer));
    }

    [Fact]
    public void AddToEmptyOrMissingArrayMakesANewOneElementArray()
    {
        var empty = Array.Empty<int>();

        var fromEmpty = empty.Add(7);
        var fromNull = ((int[]?)null).Add(7);

        Assert.Equal(new[] { 7 }, fromEmpty);
        Assert.NotSame(empty, fromEmpty);
        Assert.Equal(new[] { 7 }, fromNull);
    }

    [Fact]
    public void AddAppendsWithoutChangingTheInput()
    {
        var original = new[] { "a", "b" };

        var grown = original.Add("c");

        Assert.Equal(new[] { "a", "b", "c" }, grown);
        Assert.Equal(new[] { "a", "b" }, original);
    }
}
