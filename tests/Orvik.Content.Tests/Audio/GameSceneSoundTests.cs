using Orvik.Content.Tests.Game;
using Orvik.Platform;
using Orvik.Platform.Tests.Audio;

namespace Orvik.Content.Tests.Audio;

/// <summary>The game scene's own sounds, fed to a device on its own clock the way the desktop output feeds it.</summary>
public class GameSceneSoundTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 3);
    private readonly ScriptedInput _input = new();

    public GameSceneSoundTests() => Host.InputFeed = _input.Snapshot;

    private GameHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    public void TheDrivingCarSoundsWithoutAGapAtAnyFrameRate(float frameSeconds)
    {
        Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(1f, 0.02f);
        var feed = new AudioFeed(Host.Audio, FakeAudioDevice.Rate);
        var device = new FakeAudioDevice(feed);

        // Off the line and up the revs, with one frame of 200 ms in the middle of it.
        _input.Press(Key.W);
        var count = (int)(2f / frameSeconds);
        var frames = Enumerable.Repeat(frameSeconds, count).ToList();
        frames.Insert(count / 2, 0.2f);
        device.RunFrames(frames, (_, delta) => Host.Frame(delta > 0f ? delta : frameSeconds));

        Assert.True(device.SoundingFrames() > device.FramesHeard * 9 / 10, $"{device.SoundingFrames()} of {device.FramesHeard} frames sound");
        Assert.InRange(device.LongestSilenceMs(), 0.0, 1.0);
    }
}
