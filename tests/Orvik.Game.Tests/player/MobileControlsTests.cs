/*
 * Plays simulated fingers, clicks and timed frames against CustomButton and MobileButtonsPanel. A
 * test first builds a TouchLayout or a panel on the running host, then plays a frame so that the
 * components are started, and after that moves a finger or clicks and reads the result. Finger and
 * Lift play a frame themselves, which is why an assertion can follow them directly.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class MobileControlsTests : IDisposable
{
    private PlayerTestHost _host = new(mobile: true);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ControlsShowOnlyWithTheTouchLayout(bool mobile)
    {
        // The field initialiser has already made a mobile host, so that one is disposed before
        // another takes its place; Dispose then releases the second.
        _host.Dispose();
        _host = new PlayerTestHost(mobile);
        var layout = new TouchLayout();
        _host.Frame();

        Assert.Equal(mobile, layout.Root.ActiveSelf);
        // The instance is registered for a hidden layout too, so a non-null Instance does not mean
        // that the controls are showing.
        Assert.Same(layout.UI, MobileUI.Instance);

        // A hidden layout reports nothing held, whatever the pointer does.
        _host.Finger(0, layout.Centre(layout.UI.AccelerometrButton!));
        Assert.Equal(mobile, layout.UI.AccelerometrButton!.Pressed);
        Assert.Equal(mobile, layout.UI.AccelerometrButton.IsPointerInside);
    }

    [Fact]
    public void HeldButtonIsPressedUntilReleasedAndInsideOnlyWhileTheFingerIsOverIt()
    {
        var layout = new TouchLayout();
        _host.Frame();
        var brake = layout.UI.BrakeButton!;

        _host.Finger(0, layout.Centre(brake));
        Assert.True(brake.Pressed);
        Assert.True(brake.IsPointerInside);

        // Sliding off keeps the press (it was taken on the button) but the pointer is no longer inside.
        _host.Finger(0, TouchLayout.FreeSpace);
        Assert.True(brake.Pressed);
        Assert.False(brake.IsPointerInside);

        _host.Lift(0);
        Assert.False(brake.Pressed);
    }

    [Fact]
    public void FingerSlidingOntoBoostEntersItWithoutAPress()
    {
        var layout = new TouchLayout();
        _host.Frame();
        var boost = layout.UI.BoostButton!;

        _host.Finger(0, TouchLayout.FreeSpace);
        Assert.False(boost.IsPointerInside);
        _host.Finger(0, layout.Centre(boost));
        Assert.True(boost.IsPointerInside);
        Assert.False(boost.Pressed);
        _host.Finger(0, TouchLayout.FreeSpace);
        Assert.False(boost.IsPointerInside);
    }

    [Fact]
    public void NonInteractableButtonIsNeverPressed()
    {
        var layout = new TouchLayout();
        _host.Frame();
        var left = layout.UI.LeftButton!;
        left.Button!.Interactable = false;

        _host.Finger(0, layout.Centre(left));
        Assert.False(left.Pressed);
    }

    [Fact]
    public void PanelOpensInThreeTenthsOfASecondAndStartsClosed()
    {
        var panel = MakePanel(out var open, out var close);
        _host.Frame();
        var rect = panel.GetComponent<UIRect>()!;
        Assert.Equal(-300f, rect.AnchoredPosition.Y);
        Assert.True(open.SceneObject.ActiveSelf);
        Assert.False(close.SceneObject.ActiveSelf);

        open.Click();
        Assert.False(open.SceneObject.ActiveSelf);
        Assert.True(close.SceneObject.ActiveSelf);

        // The way from -300 to 0 takes 0.3 s, which is 1000 units a second: after 0.29 s the panel
        // stands at -300 + 290 = -10. The band of half a unit absorbs the rounding of the summed
        // 0.01 s steps.
        _host.Run(0.29f, 0.01f);
        Assert.InRange(rect.AnchoredPosition.Y, -10.5f, -9.5f);
        _host.Run(0.02f, 0.01f);
        // After 0.31 s an unclamped move would stand at +10, so the exact 0 shows that the panel
        // stops on OpenY.
        Assert.Equal(0f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void ClosingWhileOpeningSendsThePanelBackFromWhereItIs()
    {
        var panel = MakePanel(out var open, out _);
        _host.Frame();
        var rect = panel.GetComponent<UIRect>()!;
        open.Click();
        _host.Run(0.1f, 0.01f);
        Assert.InRange(rect.AnchoredPosition.Y, -200.5f, -199.5f);

        panel.CloseButton!.Click();
        // Closing runs at the same speed from the present position: -200 goes to -250 in 0.05 s.
        // The next 0.1 s would reach -350 but ends at CloseY, -300.
        _host.Run(0.05f, 0.01f);
        Assert.InRange(rect.AnchoredPosition.Y, -250.5f, -249.5f);
        Assert.True(open.SceneObject.ActiveSelf);
        _host.Run(0.1f, 0.01f);
        Assert.Equal(-300f, rect.AnchoredPosition.Y);
    }

    private static MobileButtonsPanel MakePanel(out UIButton open, out UIButton close)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = PlayerTestHost.Screen;
        var obj = new SceneObject("Panel", canvas.Transform);
        obj.AddComponent<UIRect>();
        open = new SceneObject("Open", canvas.Transform).AddComponent<UIButton>();
        close = new SceneObject("Close", canvas.Transform).AddComponent<UIButton>();
        var panel = obj.AddComponent<MobileButtonsPanel>();
        // Positions and buttons are filled in after the component is added, so callers must not
        // play a frame before this method returns.
        panel.CloseY = -300f;
        panel.OpenY = 0f;
        panel.OpenButton = open;
        panel.CloseButton = close;
        return panel;
    }
}
