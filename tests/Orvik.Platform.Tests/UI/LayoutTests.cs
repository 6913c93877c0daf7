/*
 * Checks how UIRect turns anchors, pivot, position and size into screen pixels, and how that
 * result reaches hit tests and the draw list. The screen size is set on the fixture's World, the
 * canvas scales its reference resolution to fit, and GetScreenRect gives the rectangle with y
 * running down from the top, while anchors and positions count y upwards.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.UI;

public class LayoutTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly Canvas _canvas;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a changed screen size or canvas never
    /// reaches the next one.
    /// </summary>
    public LayoutTests() => _canvas = _ui.AddCanvas();

    public void Dispose() => _ui.Dispose();

    // Reference 800 x 600. At 1600 x 900 the reference fits at scale 1.5 and the canvas widens to 1066.7 x 600 units;
    // at 1000 x 1000 it fits at 1.25 and the canvas grows to 800 x 800 units.
    [Theory]
    [InlineData(800, 600, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, 10, 10, 780, 580)]          // stretch, inset 10
    [InlineData(1600, 900, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, 15, 15, 1570, 870)]
    [InlineData(800, 600, 1, 0, 1, 0, 1, 0, -10, 10, 100, 50, 690, 540, 100, 50)]             // bottom-right corner
    [InlineData(1600, 900, 1, 0, 1, 0, 1, 0, -10, 10, 100, 50, 1435, 810, 150, 75)]
    [InlineData(800, 600, 0, 1, 0, 1, 0, 1, 10, -10, 200, 40, 10, 10, 200, 40)]               // top-left corner
    [InlineData(1600, 900, 0, 1, 0, 1, 0, 1, 10, -10, 200, 40, 15, 15, 300, 60)]
    [InlineData(800, 600, 0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 80, 0, 0, 800, 80)]                   // top bar stretched across
    [InlineData(1000, 1000, 0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 80, 0, 0, 1000, 100)]
    [InlineData(1600, 900, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 50, 0, 100, 100, 800, 375, 150, 150)] // centred, moved right
    public void AnchorsPlaceTheElementAtAnyScreenSize(
        float screenW, float screenH,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        _ui.World.ScreenSize = new Vector2(screenW, screenH);
        var rect = new SceneObject("Element", _canvas.Transform).AddComponent<UIRect>();
        // Bottom-right corner at 1600 x 900: the pivot lands at 1066.7 - 10 = 1056.7 across and 10
        // up, so the left edge is 956.7 and the top 600 - 10 - 50 = 540 units. Times 1.5 this
        // gives 1435, 810, 150, 75. For stretched anchors the size is added to the anchor span:
        // 800 - 20 = 780.
        rect.Set(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY), new Vector2(sizeX, sizeY));

        AssertRect(new ScreenRect(x, y, w, h), rect.GetScreenRect());
    }

    [Fact]
    public void ChildFollowsItsScaledParentAndIsHitWhereItIsDrawn()
    {
        var panel = new SceneObject("Panel", _canvas.Transform).AddComponent<UIRect>();
        panel.SizeDelta = new Vector2(200, 100);
        // The 200 x 100 panel doubles around its centre at 400,300, so it spans 200 to 600 across
        // and 200 to 400 down.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var corner = new SceneObject("Corner", panel.Transform).AddComponent<UIRect>();
        // Anchor and pivot both sit at the parent's top-right corner, so the corner's right edge
        // is 600 and, at 40 pixels wide, its left edge is 560.
        corner.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(20, 20));
        var image = corner.SceneObject.AddComponent<UIImage>();

        AssertRect(new ScreenRect(200, 200, 400, 200), panel.GetScreenRect());
        AssertRect(new ScreenRect(560, 200, 40, 40), corner.GetScreenRect());
        // Size stays in the element's own units and leaves out the parent's scale.
        Assert.Equal(new Vector2(20, 20), corner.Size);
        Assert.Equal(image, _ui.Input.HitTest(new Vector2(595, 205)));
        // This point lies inside the panel but left of the corner. The panel has a rectangle and
        // no graphic, so there is nothing to hit.
        Assert.Null(_ui.Input.HitTest(new Vector2(555, 205)));
    }

    [Fact]
    public void ElementWithoutRectFillsItsParentAndTextScalesWithTheCanvas()
    {
        _ui.World.ScreenSize = new Vector2(1600, 900);
        var panel = UIFixture.Place("Panel", _canvas.Transform, new ScreenRect(100, 100, 200, 50));
        var label = new SceneObject("Label", panel.Transform).AddComponent<UIText>();
        label.Text = "Speed";
        label.FontSize = 20;
        label.Alignment = UITextAlignment.MiddleRight;

        var text = _ui.World.BuildDrawList().Texts[0];
        // The label has no UIRect and takes the panel's rectangle, scaled by 1.5. Its anchor is
        // the middle of the right edge: 150 + 300 = 450 and 150 + 75 / 2 = 187.5.
        AssertRect(new ScreenRect(150, 150, 300, 75), text.Box);
        Assert.Equal(30, text.FontSize, 3);
        Assert.Equal(new Vector2(450, 187.5f), text.Anchor);
        Assert.Equal(new Vector2(1, 0.5f), text.Alignment);
    }

    [Fact]
    public void BadLayoutValuesAreRefusedAndAnchorsClamped()
    {
        var rect = new SceneObject("Element", _canvas.Transform).AddComponent<UIRect>();
        // One bad component refuses the whole vector, so the valid 5 here and the valid 1 below
        // are dropped too and the earlier values stay. Anchors differ: each component is clamped
        // to 0 to 1, so -1, 2 becomes 0, 1.
        rect.SizeDelta = new Vector2(float.NaN, 5);
        rect.AnchoredPosition3D = new Vector3(1, float.PositiveInfinity, 0);
        rect.AnchorMin = new Vector2(-1, 2);
        _canvas.ReferenceResolution = new Vector2(0, 600);
        _ui.World.ScreenSize = new Vector2(-5, 100);

        Assert.Equal(new Vector2(100, 100), rect.SizeDelta);
        Assert.Equal(Vector3.Zero, rect.AnchoredPosition3D);
        Assert.Equal(new Vector2(0, 1), rect.AnchorMin);
        Assert.Equal(UIFixture.Reference, _canvas.ReferenceResolution);
        Assert.Equal(UIFixture.Reference, _ui.World.ScreenSize);
    }

    [Fact]
    public void ElementOutsideACanvasHasNoRectangle()
    {
        var loose = new SceneObject("Loose").AddComponent<UIRect>();
        Assert.Equal(default, loose.GetScreenRect());
        Assert.Equal(Vector2.Zero, loose.Size);
    }

    /// <summary>
    /// Compares within 0.01 pixel, because widths such as 1066.7 units have no exact float value.
    /// </summary>
    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
