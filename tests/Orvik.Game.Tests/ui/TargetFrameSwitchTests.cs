/*
 * Checks the button that steps the frame rate cap: the platform's default, the order of the
 * choices, the label and the stored value. The switch sits on a TestCanvas box, whose Click sends
 * a mouse press and release through the host, one frame each. Results are read from the static
 * Device.TargetFrameRate and the host's preferences.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class TargetFrameSwitchTests
{
    // The desktop steps 60, 30, 120, no cap and round again; a phone switches between 30 and 60.
    [Theory]
    [InlineData(false, 0, 60, "Max FPS: 60")]
    [InlineData(false, 1, 30, "Max FPS: 30")]
    [InlineData(false, 2, 120, "Max FPS: 120")]
    [InlineData(false, 3, -1, "Max FPS: Unlimited")]
    [InlineData(false, 4, 60, "Max FPS: 60")]
    [InlineData(true, 0, 30, "Max FPS: 30")]
    [InlineData(true, 1, 60, "Max FPS: 60")]
    [InlineData(true, 2, 30, "Max FPS: 30")]
    public void CapStartsAtThePlatformDefaultAndEachClickStepsToTheNextChoice(bool mobile, int clicks, int cap, string shown)
    {
        using var host = new PlayerTestHost(mobile);
        var canvas = new TestCanvas();
        var frames = canvas.Box<TargetFrameSwitch>("MaxFps", out var label);
        frames.CurrentFpsText = label;
        host.Frame();

        for (var i = 0; i < clicks; i++)
        {
            canvas.Click(host, frames);
        }

        Assert.Equal(cap, Device.TargetFrameRate);
        Assert.Equal(shown, label.Text);
        // The default isn't stored: before the first click the key is missing and GetInt returns
        // its fallback, -1.
        Assert.Equal(clicks == 0 ? -1 : cap, host.Host.Preferences.GetInt(TargetFrameSwitch.MaxFpsKey, -1));
    }

    [Fact]
    public void CapIsRememberedSoTheNextStartBeginsWithIt()
    {
        using var host = new PlayerTestHost();
        TestCanvas? canvas = null;
        host.Host.Scenes.Register("Options", _ =>
        {
            canvas = new TestCanvas();
            canvas.Box<TargetFrameSwitch>("MaxFps", out var label).CurrentFpsText = label;
        });
        host.Host.Scenes.RequestLoad("Options");
        host.Frame();
        var first = SceneObject.FindObjectOfType<TargetFrameSwitch>()!;
        canvas!.Click(host, first);
        Assert.Equal(30, Device.TargetFrameRate);

        // The second load builds a new switch in the same host. Starting from the desktop default
        // would put the cap back to 60, so 30 must come from the preferences.
        host.Host.Scenes.RequestLoad("Options");
        host.Frames(2);

        Assert.Equal(30, Device.TargetFrameRate);
        Assert.Equal(30, host.Host.Preferences.GetInt(TargetFrameSwitch.MaxFpsKey, -1));
    }
}
