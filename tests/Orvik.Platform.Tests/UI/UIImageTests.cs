/*
 * Checks how an image's fill amount is limited, how it cuts the drawn rectangle and its texture
 * coordinates, and when an image is left out of the draw list. The tests share one 200 x 40 image
 * at (100, 200), created in the constructor on a fresh canvas for each case.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.UI;

public class UIImageTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly UIImage _image;

    public UIImageTests()
    {
        _image = UIFixture.AddImage("Bar", _ui.AddCanvas().Transform, new ScreenRect(100, 200, 200, 40));
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0.6f)]   // refused: the previous amount stays
    public void FillAmountClamps(float value, float expected)
    {
        _image.FillAmount = 0.6f;
        _image.FillAmount = value;
        Assert.Equal(expected, _image.FillAmount);
    }

    /// <summary>
    /// At a quarter fill, Horizontal keeps 200 * 0.25 = 50 pixels of width and u up to 0.25.
    /// Vertical keeps 40 * 0.25 = 10 pixels of height, so the top moves down to 230 and v starts at
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(UIFillMethod.Horizontal, 100, 200, 50, 40, 0, 0, 0.25f, 1)]
    [InlineData(UIFillMethod.Vertical, 100, 230, 200, 10, 0, 0.75f, 1, 1)]     // grows from the bottom edge
    [InlineData(UIFillMethod.Radial360, 100, 200, 200, 40, 0, 0, 1, 1)]        // the backend cuts the pie
    public void FillCutsTheDrawnRectangle(UIFillMethod method, float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        _image.FillMethod = method;
        _image.FillAmount = 0.25f;

        var drawn = _ui.World.BuildDrawList().Rects[0];
        Assert.Equal(new ScreenRect(100, 200, 200, 40), drawn.Rect);
        Assert.Equal(new ScreenRect(x, y, w, h), drawn.FilledRect);
        Assert.Equal(new Vector2(u0, v0), drawn.UvMin);
        Assert.Equal(new Vector2(u1, v1), drawn.UvMax);
        Assert.Equal(0.25f, drawn.FillAmount);
        Assert.Equal(method, drawn.FillMethod);
    }

    [Fact]
    public void EmptyOrInvisibleImageIsNotDrawnButStillHit()
    {
        _image.FillAmount = 0;
        Assert.Empty(_ui.World.BuildDrawList().Rects.ToArray());
        _image.FillAmount = 1;
        _image.Color = new Color(1, 1, 1, 0);
        Assert.Empty(_ui.World.BuildDrawList().Rects.ToArray());
        // The image is fully transparent here, yet the point lies inside its rectangle and still
        // hits it.
        Assert.Equal(_image, _ui.Input.HitTest(new Vector2(150, 210)));
    }
}
