/*
 * Covers hex parsing, including its white fallback, and the clamped blend of Color.
 */
using Orvik.Platform;

namespace Orvik.Platform.Tests.Rendering;

public class ColorTests
{
    /// <summary>
    /// Six digits give full alpha and eight carry it last: 40 hex is 64. The # is optional, case is
    /// ignored and outer spaces are dropped.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800040", 255, 128, 0, 64)]
    [InlineData("  #0a0B0c ", 10, 11, 12, 255)]
    public void HexColoursParse(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color.TryParseHex(text, out var color));
        Assert.Equal(new Color32(r, g, b, a), color.ToColor32());
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    [InlineData("red")]
    public void BadHexGivesWhite(string text)
    {
        Assert.False(Color.TryParseHex(text, out var color));
        Assert.Equal(Color.White, color);
        Assert.Equal(Color.White, Color.FromHex(text));
    }

    /// <summary>
    /// A fraction of 2 stops at red instead of overshooting, and alpha stays 1 because both ends
    /// have it.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void LerpClampsItsFraction(float t, float expectedRed)
    {
        var c = Color.Lerp(Color.Black, Color.Red, t);
        Assert.Equal(expectedRed, c.R, 5);
        Assert.Equal(1f, c.A);
    }
}
