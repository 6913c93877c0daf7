using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content.Tests.Show;

/// <summary>"Save clip" in the game scene: F6 during a replay catches the crash whole as a GIF within its bounds.</summary>
public sealed class ClipFromReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvik-clip-scene-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void F6DuringAReplayWritesTheWholeCrashAsAClip()
    {
        using var scene = new ShowScene(_folder);
        var screen = new FakeScreen(scene.Host);
        scene.Host.AddSystem(screen);
        scene.Tap(Key.Enter);
        scene.CrashAndHandOver(14f);
        scene.Host.RunSeconds(2f, 0.02f);
        scene.Tap(Key.F5);
        var director = SceneObject.FindObjectOfType<ReplayDirector>()!;
        var saver = SceneObject.FindObjectOfType<ClipSaver>()!;
        saver.Folder = _folder;
        Assert.True(director.IsPlaying, "the replay plays");

        scene.Host.RunSeconds(3f, 0.02f);

        // The replay's start reads one frame back and throws it away (the first read meets cold GPU paths).
        Assert.Equal(1, screen.Grabs);
        screen.Grabs = 0;
        scene.Tap(Key.F6);
        Assert.True(director.PlayingSeconds < 0.1, "the crash plays again from its start");
        var clip = saver.LastClip!;
        var played = 0.0;
        for (var frame = 0; frame < 10_000 && director.IsPlaying; frame++)
        {
            played = Math.Max(played, director.PlayingSeconds);
            scene.Host.RunFrames(1, 0.02f);

            // This test's frames come far faster than a window's; it lets the encoder keep up, so no frame is skipped.
            SpinWait.SpinUntil(() => clip.FramesPacked == screen.Grabs, TimeSpan.FromSeconds(30));
        }

        Assert.True(SpinWait.SpinUntil(() => clip.IsFinished, TimeSpan.FromMinutes(2)), "the clip was written");
        var path = clip.WrittenPath;
        Assert.NotNull(path);
        Assert.StartsWith(_folder, path);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("GIF89a"u8.ToArray(), bytes[..6]);
        Assert.Equal(0x3B, bytes[^1]);
        Assert.InRange(bytes.Length, 1, ClipWriter.MaxBytes);
        Assert.Equal(854, BitConverter.ToUInt16(bytes, 6));
        Assert.Equal(ClipWriter.ClipHeight, BitConverter.ToUInt16(bytes, 8));

        // The crash's stretch (up to 2 s before the hit, 3 s after) at a frame every 0.08 s, every one caught.
        var expected = (int)(played / saver.FrameSeconds) + 1;
        Assert.True(played > 4.0, $"the crash played {played:0.00} s");
        Assert.InRange(screen.Grabs, expected - 1, expected + 1);
        Assert.Equal(screen.Grabs, clip.FramesPacked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSaveClipButtonUnderTheReplayLabelCatchesTheCrash(bool phone)
    {
        Device.IsMobilePlatform = phone;
        try
        {
            using var scene = new ShowScene(_folder);
            scene.Host.Input.MouseAsTouch = phone;
            var screen = new FakeScreen(scene.Host);
            scene.Host.AddSystem(screen);
            Click(scene, ShowScene.Screen * 0.5f);
            scene.CrashAndHandOver(14f);
            scene.Host.RunSeconds(2f, 0.02f);
            scene.Tap(Key.F5);
            var director = SceneObject.FindObjectOfType<ReplayDirector>()!;
            var saver = SceneObject.FindObjectOfType<ClipSaver>()!;
            saver.Folder = _folder;
            scene.Host.RunSeconds(2f, 0.02f);
            var button = saver.SaveButton!;
            Assert.True(button.SceneObject.ActiveInHierarchy, "the button shows with the replay");
            Assert.Null(saver.LastClip);

            Click(scene, button.GetComponent<UIRect>()!.GetScreenRect().Center);
            var clip = saver.LastClip;
            Assert.NotNull(clip);
            Assert.True(director.PlayingSeconds < 0.2, "the crash plays again from its start");
            Assert.False(button.SceneObject.ActiveInHierarchy, "the button is in the clip");

            scene.Host.RunSeconds(1f, 0.02f);
            director.Stop();
            scene.Host.RunFrames(2, 0.02f);
            Assert.True(SpinWait.SpinUntil(() => clip.IsFinished, TimeSpan.FromMinutes(2)), "the clip was written");
            Assert.NotNull(clip.WrittenPath);
            // Frames here come faster than the encoder packs them, so some are skipped; the test above counts them all.
            Assert.True(clip.FramesPacked > 0, "no frame was caught");
        }
        finally
        {
            Device.IsMobilePlatform = false;
        }
    }

    // A press and release of the mouse (a finger, on the phone) at a point of the screen.
    private static void Click(ShowScene scene, Vector2 at)
    {
        scene.Input.SetMouse(at, leftDown: true);
        scene.Host.RunFrames(2, 0.02f);
        scene.Input.SetMouse(at, leftDown: false);
        scene.Host.RunFrames(2, 0.02f);
    }

    // A window's read-back without the window: each frame asked for is filled once the frame is over.
    private sealed class FakeScreen : IHostSystem
    {
        private readonly FrameGrabs _grabs;
        private int _frame;

        public FakeScreen(GameHost host)
        {
            _grabs = FrameGrabs.Of(host);
            _grabs.Supported = true;
            _grabs.Size = ((int)ShowScene.Screen.X, (int)ShowScene.Screen.Y);
        }

        public int Grabs { get; set; }

        public void EndFrame()
        {
            _frame++;
            if (_grabs.TryTake(out var buffer, out var done))
            {
                var (width, height) = _grabs.Size;
                for (var i = 0; i < width * height * 4; i++)
                {
                    buffer[i] = (byte)((i >> 2) + _frame);
                }

                Grabs++;
                done(buffer, width, height);
            }
        }
    }
}
