/*
 * Checks that a button instantiated from a template keeps its settings, points at its own image
 * and leaves the template untouched. The copy goes under a live canvas and is then driven by
 * pointer events.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.UI;

public class UITemplateTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void CopiedButtonKeepsItsDesignButNotItsListenersAndTintsItsOwnImage()
    {
        var template = SceneObject.CreateTemplate("ButtonTemplate");
        template.AddComponent<UIRect>().Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(100, 50));
        var templateImage = template.AddComponent<UIImage>();
        templateImage.FillAmount = 0.5f;
        var templateButton = template.AddComponent<UIButton>();
        templateButton.TargetGraphic = templateImage;
        templateButton.HighlightedColor = new Color(0, 1, 0, 1);
        var templateClicks = 0;
        templateButton.OnClick += () => templateClicks++;

        var canvas = _ui.AddCanvas();
        var copy = SceneObject.Instantiate(template, canvas.Transform).GetComponent<UIButton>()!;
        var copyImage = copy.GetComponent<UIImage>()!;

        // TargetGraphic was set to the template's image, so copying has to redirect the reference
        // to the matching component of the copy; otherwise hovering would tint the template.
        Assert.Same(copyImage, copy.TargetGraphic);
        Assert.Equal(0.5f, copyImage.FillAmount);
        Assert.Equal(new ScreenRect(10, 10, 100, 50), copy.SceneObject.GetComponent<UIRect>()!.GetScreenRect());

        // (20, 20) lies inside the copy's rectangle, which spans 10 to 110 across and 10 to 60
        // down.
        _ui.Input.PointerMove(UIInputModule.MouseId, new Vector2(20, 20));
        Assert.Equal(new Color(0, 1, 0, 1), copyImage.Tint);
        Assert.Equal(Color.White, templateImage.Tint);
        _ui.Input.PointerDown(UIInputModule.MouseId, new Vector2(20, 20));
        _ui.Input.PointerUp(UIInputModule.MouseId, new Vector2(20, 20));
        Assert.Equal(0, templateClicks);
    }
}
