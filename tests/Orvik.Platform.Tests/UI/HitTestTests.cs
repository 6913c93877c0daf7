/*
 * Checks which element a hit test picks when several cover one point, when a canvas is disabled or
 * in world space, and when two rectangles share an edge. Each test lays out named images through
 * its own UIFixture and compares the name of the hit with the expected one, where null means that
 * nothing was hit.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.UI;

public class HitTestTests : IDisposable
{
    /// <summary>
    /// The centre of Area, which spans 100 to 200 on both axes, so edge rules play no part in the
    /// overlap cases.
    /// </summary>
    private static readonly Vector2 Point = new(150, 150);
    private static readonly ScreenRect Area = new(100, 100, 100, 100);

    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    public enum Overlap
    {
        LaterSibling,
        ChildOverParent,
        HigherSortOrderCreatedFirst,
        EqualSortOrderLaterCanvas,
        TopIsNotARaycastTarget,
        ChildOutsideItsParent,
        TopGraphicDisabled,
    }

    [Theory]
    [InlineData(Overlap.LaterSibling, "top")]
    [InlineData(Overlap.ChildOverParent, "top")]
    [InlineData(Overlap.HigherSortOrderCreatedFirst, "top")]
    [InlineData(Overlap.EqualSortOrderLaterCanvas, "top")]
    [InlineData(Overlap.TopIsNotARaycastTarget, "bottom")]
    [InlineData(Overlap.ChildOutsideItsParent, "top")]
    [InlineData(Overlap.TopGraphicDisabled, "bottom")]
    public void TopmostElementWins(Overlap overlap, string expected)
    {
        var canvas = _ui.AddCanvas();
        switch (overlap)
        {
            case Overlap.LaterSibling:
                UIFixture.AddImage("bottom", canvas.Transform, Area);
                UIFixture.AddImage("top", canvas.Transform, Area);
                break;
            case Overlap.ChildOverParent:
                var parent = UIFixture.AddImage("bottom", canvas.Transform, Area);
                // Child rectangles are relative to the parent: 0,0 inside a parent at 100,100
                // covers the same screen area as Area.
                UIFixture.AddImage("top", parent.Transform, new ScreenRect(0, 0, 100, 100));
                break;
            case Overlap.HigherSortOrderCreatedFirst:
                // The top canvas is made first, so only its sort order, 5 against 1, can put it in
                // front.
                canvas.SortOrder = 5;
                UIFixture.AddImage("top", canvas.Transform, Area);
                UIFixture.AddImage("bottom", _ui.AddCanvas("Under", sortOrder: 1).Transform, Area);
                break;
            case Overlap.EqualSortOrderLaterCanvas:
                UIFixture.AddImage("bottom", canvas.Transform, Area);
                UIFixture.AddImage("top", _ui.AddCanvas("Over").Transform, Area);
                break;
            case Overlap.TopIsNotARaycastTarget:
                UIFixture.AddImage("bottom", canvas.Transform, Area);
                UIFixture.AddImage("top", canvas.Transform, Area).RaycastTarget = false;
                break;
            case Overlap.ChildOutsideItsParent:
                // The parent covers just 10 x 10 units at the origin, so the child lies wholly
                // outside it and must still be hit: a parent does not clip its children here.
                var small = UIFixture.AddImage("parent", canvas.Transform, new ScreenRect(0, 0, 10, 10));
                UIFixture.AddImage("top", small.Transform, Area);
                break;
            case Overlap.TopGraphicDisabled:
                UIFixture.AddImage("bottom", canvas.Transform, Area);
                UIFixture.AddImage("top", canvas.Transform, Area).Enabled = false;
                break;
        }

        Assert.Equal(expected, _ui.Input.HitTest(Point)?.Name);
    }

    [Fact]
    public void DisabledCanvasAndWorldCanvasAreNotHit()
    {
        var off = _ui.AddCanvas("Off");
        UIFixture.AddImage("a", off.Transform, Area);
        off.Enabled = false;
        var world = _ui.AddCanvas("World");
        world.RenderMode = CanvasRenderMode.WorldSpace;
        UIFixture.AddImage("b", world.Transform, Area);

        Assert.Null(_ui.Input.HitTest(Point));
        // Hitting "a" now shows that the null above came from the disabled canvas and not from bad
        // placement. The world canvas, added later over the same area, still does not take the
        // hit.
        off.Enabled = true;
        Assert.Equal("a", _ui.Input.HitTest(Point)?.Name);
    }

    [Fact]
    public void EdgesBelongToOneRectangleOnly()
    {
        var canvas = _ui.AddCanvas();
        UIFixture.AddImage("left", canvas.Transform, new ScreenRect(0, 0, 100, 100));
        // Puts "right" behind "left". If "left" also owned x = 100 it would win there, so the
        // first assertion proves that its right edge is excluded: it covers 0 up to but not
        // including 100, and 99.9 is still inside.
        UIFixture.AddImage("right", canvas.Transform, new ScreenRect(100, 0, 100, 100)).Transform.SetAsFirstSibling();

        Assert.Equal("right", _ui.Input.HitTest(new Vector2(100, 50))?.Name);
        Assert.Equal("left", _ui.Input.HitTest(new Vector2(99.9f, 50))?.Name);
    }
}
