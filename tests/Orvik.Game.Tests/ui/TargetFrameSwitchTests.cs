using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class TargetFrameSwitchTests
{
    [Theory]
    [InlineData(false, 0, 60)]
    [InlineData(false, 1, 30)]
    [InlineData(false, 2, 60)]
    [InlineData(true, 0, 30)]
    [InlineData(true, 1, 60)]
    [InlineData(true, 2, 30)]
    public void CapStartsAtThePlatformDefaultAndEachClickSwitchesBetween60And30(bool mobile, int clicks, int cap)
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
        Assert.Equal($"Max FPS: {cap}", label.Text);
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

        host.Host.Scenes.RequestLoad("Options");
        host.Frames(2);

        Assert.Equal(30, Device.TargetFrameRate);
        Assert.Equal(30, host.Host.Preferences.GetInt(TargetFrameSwitch.MaxFpsKey, -1));
    }
}
